/*
 * Runs lobby, account, store and match-loading events from a scripted server through a connected
 * client and checks what they change. Each test first shows the view it needs through the runner,
 * then hands events to Deliver, which returns only once they have been handled, so assertions can
 * follow directly. Results are read from the application manager, the account manager, the log, or
 * the call lists kept by the small test views. Several tests deliver the same event with and
 * without its receiver, because an absent view or account must not make the event fail.
 */
using System.Text.Json.Nodes;
using Assets.Project.Code.General;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.Web;

namespace Derirere.Tests.Client.Networking;

/// <summary>
/// Writes each call down as text, so that a test can compare which calls came, with what arguments
/// and in which order.
/// </summary>
public sealed class AFKCheckerTestView : TestView, IAFKCheckerView
{
    public void ReenterAFKCheck() => Calls.Add("reenter");
    public void UpdatePlayerAccepted(int index, bool accepted) => Calls.Add($"update {index} {accepted}");
    public void ForceCloseAFKChecker() => Calls.Add("close");
    public void QueueClosed() => Calls.Add("queueClosed");
    public void QueueLost() => Calls.Add("queueLost");
}

/// <summary>
/// Keeps the answer in plain properties, since the client hands over a promo code result by setting
/// them and not by calling a method.
/// </summary>
public sealed class PromoCodesTestView : TestView, IPromoCodesView
{
    public PromoCode? PromoCodeData { get; set; }
    public bool SubmitPromoCodeComplete { get; set; }
}

/// <summary>
/// Both methods write to one list, which lets a test check that an answer came before a refresh.
/// </summary>
public sealed class StoreTestView : TestView, IStoreView
{
    public void RefreshAfterPurchase() => Calls.Add("refresh");
    public void PurchaseAnswered(bool isCompleted, string message) => Calls.Add($"answer {isCompleted} {message}");
}

/// <summary>
/// The event name is part of the recorded text, because banner, trail and title answers all arrive
/// through the same method.
/// </summary>
public sealed class CustomizationTestView : TestView, IPlayerCustomizationView
{
    public void EquipAnswered(string eventName, bool isCompleted, string message) => Calls.Add($"{eventName} {isCompleted} {message}");
}

public sealed class LobbyTests : IAsyncLifetime
{
    /// <summary>
    /// Logged once for each checker event that finds no open checker, so its count tells how many
    /// events went that way.
    /// </summary>
    private const string NoChecker = "Unable to update AFK Checker as it was not found";
    /// <summary>
    /// The application manager here has no usable match graph, so an attempt to start the match
    /// flow ends in this message. The tests count it as proof that the flow was started.
    /// </summary>
    private const string InGameGraphStarted = "[View Graph] The inGameGraph setting holds no graph with a node to start from";

    private NetFixture fx = null!;
    private ViewGraphRunner runner = null!;

    /// <summary>
    /// The fixture comes first because it creates the engine host that the game objects need. The
    /// frame at the end lets the runner start before a test shows a view on it.
    /// </summary>
    public async Task InitializeAsync()
    {
        fx = (await NetFixture.StartAsync()).Connected();
        runner = new GameObject("Runner").AddComponent(new ViewGraphRunner { container = new GameObject("Views", ui: true) });
        fx.Host.Step();
    }

    public async Task DisposeAsync() => await fx.DisposeAsync();

    /// <summary>
    /// The view's type name also serves as its template name. The result is taken as non-null, so a
    /// view that could not be created shows up as a failure in the calling test.
    /// </summary>
    private T Show<T>() where T : TestView, new() => runner.Create<T>(ViewTemplates.Of<T>(typeof(T).Name), ViewType.View)!;

    /// <summary>
    /// Leaves out PremiumOnly on purpose of the format: a reward without that key is read as not
    /// premium-only, which the promo code test checks.
    /// </summary>
    private static JsonArray Rewards(params (string Type, int Id)[] rewards) =>
        new(rewards.Select(r => (JsonNode)new JsonObject { ["Type"] = r.Type, ["ID"] = r.Id }).ToArray());

    /// <summary>
    /// The match id and player count are stored in both cases. With a checker already open, the
    /// second event calls reenter on it and the start message stays at one, so the flow is not
    /// started twice.
    /// </summary>
    [Fact]
    public void AfkCheck_stores_the_match_and_starts_the_match_flow_unless_the_checker_is_open()
    {
        fx.Deliver(("afkCheck", new JsonObject { ["id"] = "match-9", ["playerCount"] = 2 }));
        Assert.Equal(("match-9", 2), (fx.App.CurrentGameID, fx.App.CurrentGamePlayerCount));
        Assert.Equal(1, fx.Logs.Count(InGameGraphStarted));

        var checker = Show<AFKCheckerTestView>();
        fx.Deliver(("afkCheck", new JsonObject { ["id"] = "match-10", ["playerCount"] = 2 }));
        Assert.Equal("match-10", fx.App.CurrentGameID);
        Assert.Equal(1, fx.Logs.Count(InGameGraphStarted));
        Assert.Equal(new[] { "reenter" }, checker.Calls.Where(c => c == "reenter"));
    }

    [Fact]
    public void The_checker_hears_updates_close_and_queue_closed_and_without_it_they_are_logged()
    {
        var users = new JsonArray(new JsonObject { ["username"] = "Ann", ["tag"] = 2, ["avatar"] = 3, ["banner"] = 4 });
        fx.Deliver(
            ("afkCheckUpdate", new JsonObject { ["index"] = 1, ["accepted"] = true }),
            ("closeAFKChecker", new JsonObject { ["users"] = users.DeepClone() }),
            ("queueClosed", null));
        // One message for each of the three events. The users of closeAFKChecker are stored for
        // the loading screen all the same, so that data does not depend on the checker being open.
        Assert.Equal(3, fx.Logs.Count(NoChecker));
        var entry = Assert.Single(fx.App.LoadingScreenData!.users);
        Assert.Equal(("Ann", 2, 3, 4), (entry.username, entry.tag, entry.avatarID, entry.banner));

        var checker = Show<AFKCheckerTestView>();
        fx.Deliver(
            ("afkCheckUpdate", new JsonObject { ["index"] = 0, ["accepted"] = false }),
            ("closeAFKChecker", new JsonObject { ["users"] = new JsonArray() }),
            ("queueClosed", null));

        // The filter drops four general view calls, leaving those that answer the events. The
        // empty user list must replace Ann from the first delivery and not be added to her.
        Assert.Equal(new[] { "update 0 False", "close", "queueClosed" }, checker.Calls.Where(c => c is not ("localization" or "setup" or "connections" or "complete")));
        Assert.Empty(fx.App.LoadingScreenData!.users);
        Assert.Equal(2, fx.Logs.Count("AFK Check Update"));
    }

    /// <summary>
    /// An empty list must still reach the action, as a receiver could not otherwise learn that the
    /// player has no skins. The order sent, 5 before 2, is kept and not sorted by id.
    /// </summary>
    [Fact]
    public void GetSkins_passes_the_skins_in_order_also_when_there_are_none()
    {
        var lists = new List<List<SkinData>>();
        NetworkClient.GetSkinsAction = lists.Add;
        try
        {
            fx.Deliver(
                ("getSkins", new JsonObject { ["skins"] = new JsonArray() }),
                ("getSkins", new JsonObject
                {
                    ["skins"] = new JsonArray(new JsonObject { ["skinID"] = 5, ["skinAmount"] = 1 }, new JsonObject { ["skinID"] = 2, ["skinAmount"] = 3 }),
                }));
        }
        finally
        {
            // The action is static and would outlive this test, so it is cleared even when a
            // delivery fails.
            NetworkClient.GetSkinsAction = null;
        }

        Assert.Empty(lists[0]);
        Assert.Equal(new[] { (5, 1), (2, 3) }, lists[1].Select(s => (s.skinID, s.skinAmount)));
    }

    [Fact]
    public void A_promo_code_answer_reaches_only_the_promo_codes_view()
    {
        var answer = new JsonObject { ["isCompleted"] = true, ["message"] = "Enjoy", ["unlockedContent"] = Rewards(("Emote", 3)) };
        // A JsonNode can have only one parent, so this delivery gets a clone and the original
        // stays free for the second one.
        fx.Deliver(("promoCode", answer.DeepClone()));
        Assert.False(fx.Logs.Contains("Promo code response"));

        var view = Show<PromoCodesTestView>();
        fx.Deliver(("promoCode", answer));

        Assert.True(view.SubmitPromoCodeComplete);
        Assert.True(view.PromoCodeData!.isComplete);
        Assert.Equal("Enjoy", view.PromoCodeData.message);
        Assert.Equal(("Emote", 3, false), (view.PromoCodeData.unlockedContent[0].type, view.PromoCodeData.unlockedContent[0].id, view.PromoCodeData.unlockedContent[0].isPremiumOnly));
    }

    /// <summary>
    /// The two events carry the same shape but fill separate properties, so neither overwrites the
    /// other. One is sent with no rewards and the other with one, which also shows that an empty
    /// list is stored as empty and not as null.
    /// </summary>
    [Fact]
    public void End_of_match_rewards_are_stored_for_the_rewards_screen()
    {
        JsonObject Rewarded(JsonArray rewards) => new()
        {
            ["level"] = 1, ["newLevel"] = 2, ["xpStart"] = 90, ["xpFinish"] = 130, ["surrendered"] = false, ["rewards"] = rewards,
        };
        var pass = new JsonArray(new JsonObject { ["Type"] = "Banner", ["ID"] = 2, ["PremiumOnly"] = true });

        fx.Deliver(("endGameRewards", Rewarded(new JsonArray())), ("endGameRewardsDerirerePass", Rewarded(pass)));

        var eventRewards = fx.App.EndGameRewards!;
        Assert.Equal((1, 2, 90, 130, false), (eventRewards.level, eventRewards.newLevel, eventRewards.xpStart, eventRewards.xpFinish, eventRewards.surrendered));
        Assert.Empty(eventRewards.rewards);
        var passReward = Assert.Single(fx.App.EndGameRewardsStrikerPass!.rewards);
        Assert.Equal(("Banner", 2, true), (passReward.type, passReward.id, passReward.isPremiumOnly));
    }

    [Fact]
    public void Account_events_fill_the_account_manager_and_are_dropped_without_one()
    {
        var info = new JsonObject
        {
            ["premiumCurrency"] = 250, ["avatarImage"] = 3, ["bannerID"] = 4, ["titleID"] = 5, ["trailID"] = 6,
            ["strikerPass"] = 120, ["strikerPassMaxLevel"] = 10, ["eventPass"] = 40, ["eventPassMaxLevel"] = 8,
            ["sovName"] = "Ann", ["sovNameID"] = "0042",
        };
        // No account manager exists yet. The event has to pass without being reported as failed.
        fx.Deliver(("accountInformation", info.DeepClone()));
        Assert.DoesNotContain(fx.Logs.Messages, m => m.Contains("(accountInformation) failed", StringComparison.Ordinal));

        var (account, _) = fx.AddAccount();
        // The balance arrives after the full information and replaces its 250. The fraction is cut
        // off and not rounded: 75.9 becomes 75, where rounding would give 76.
        fx.Deliver(("accountInformation", info), ("updatePremiumCurrencyBalance", new JsonObject { ["premiumCurrency"] = 75.9 }));

        Assert.Equal(("Ann", "0042", 3, 4, 5, 6), (account.Username, account.UsernameID, account.AvatarIconID, account.BannerID, account.TitleID, account.TrailID));
        Assert.Equal((120, 10, 40, 8), (account.StrikerPassXP, account.StrikerPassMaxLevel, account.EventPassXP, account.EventPassMaxLevel));
        Assert.Equal(75, account.PremiumCurrency);
    }

    [Fact]
    public void The_registration_answer_brings_the_session_token_and_a_refusal_its_reason()
    {
        var (account, _) = fx.AddAccount();
        var info = new JsonObject
        {
            ["premiumCurrency"] = 1, ["avatarImage"] = 1, ["bannerID"] = 1, ["titleID"] = 1, ["trailID"] = 1,
            ["strikerPass"] = 0, ["strikerPassMaxLevel"] = 10, ["eventPass"] = 0, ["eventPassMaxLevel"] = 8,
            ["sovName"] = "Ann", ["sovNameID"] = "0042",
        };
        var registered = (JsonObject)info.DeepClone();
        registered["sessionToken"] = "token-1";

        // The second answer has no sessionToken key. It must leave the token from the first one in
        // place, since later account updates come without it.
        fx.Deliver(("accountInformation", registered), ("accountInformation", info));
        Assert.Equal("token-1", account.SessionToken);

        // The server's reason is kept word for word on the account manager and also logged as an
        // error.
        fx.Deliver(("registerRefused", new JsonObject { ["message"] = "The server refused the sign-in: this account belongs to another profile." }));
        Assert.Equal("The server refused the sign-in: this account belongs to another profile.", account.RegistrationRefusal);
        Assert.Contains(fx.Logs.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("belongs to another profile", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a store view the refresh is only logged. The second delivery adds
    /// severInformationUpdate, which has to be accepted without any log message that names it.
    /// </summary>
    [Fact]
    public void StoreRefreshUI_refreshes_the_store_on_top_or_is_logged()
    {
        fx.Deliver(("storeRefreshUI", null));
        Assert.True(fx.Logs.Contains("Unable to update Store View as it was not found"));

        var store = Show<StoreTestView>();
        fx.Deliver(("storeRefreshUI", null), ("severInformationUpdate", new JsonObject { ["usersOnline"] = 3 }));

        Assert.Contains("refresh", store.Calls);
        Assert.DoesNotContain(fx.Logs.Messages, m => m.Contains("severInformationUpdate", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refused purchase, the new balance and the refresh order are sent in that sequence. The
    /// exact list comparison fails if the refresh overtakes the answer or if either call comes
    /// twice.
    /// </summary>
    [Fact]
    public void A_purchase_verdict_reaches_the_store_before_its_refresh_order()
    {
        var store = Show<StoreTestView>();

        fx.Deliver(("purchaseStoreItem", new JsonObject { ["orderID"] = 4, ["isCompleted"] = false, ["message"] = "Not enough Zurav: you have 20." }),
            ("updatePremiumCurrencyBalance", new JsonObject { ["premiumCurrency"] = 20 }), ("storeRefreshUI", null));

        Assert.Equal(["answer False Not enough Zurav: you have 20.", "refresh"], store.Calls);
    }

    /// <summary>
    /// The value in an answer is what the server keeps. The refused banner goes from 5 to 3 and the
    /// trail from 4 to 1, the accepted title stays 2, and the avatar, for which no answer came,
    /// remains 9. The view hears about all three answers, accepted or not.
    /// </summary>
    [Fact]
    public void A_refused_equip_rolls_the_account_back_to_what_the_server_keeps_and_tells_the_profile_screen()
    {
        var (account, _) = fx.AddAccount();
        (account.AvatarIconID, account.BannerID, account.TitleID, account.TrailID) = (9, 5, 2, 4);
        var view = Show<CustomizationTestView>();

        fx.Deliver(
            ("setBanner", new JsonObject { ["isCompleted"] = false, ["value"] = 3, ["message"] = "You do not own that banner." }),
            ("setTrail", new JsonObject { ["isCompleted"] = false, ["value"] = 1, ["message"] = "You do not own that trail." }),
            ("setTitle", new JsonObject { ["isCompleted"] = true, ["value"] = 2, ["message"] = "Title equipped." }));

        Assert.Equal((9, 3, 2, 1), (account.AvatarIconID, account.BannerID, account.TitleID, account.TrailID));
        Assert.Equal(["setBanner False You do not own that banner.", "setTrail False You do not own that trail.", "setTitle True Title equipped."], view.Calls);
    }

    [Fact]
    public void LoadGame_loads_the_match_scenes_in_order_enters_the_match_and_unloadGame_leaves_it()
    {
        var (_, account) = fx.AddAccount();
        var loading = Show<LoadingView>();
        fx.Deliver(("loadGame", null));
        // Scenes load over several frames after the event itself is handled, so the test pumps
        // until the match has been entered before it looks at scenes, camera and loading view.
        Assert.True(fx.Until(() => fx.App.GameState == GameState.InGame));

        Assert.Equal(new[] { SceneList.GAME_GAMEPLAY_AND_UI, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS }, fx.Loader.CurrentlyLoadedScenes);
        Assert.Null(fx.SentBy("loadedIntoGame").Payload);
        Assert.False(fx.Camera.Enabled);
        Assert.Equal(1, loading.ReadyCalls);
        Assert.True(fx.Logs.Contains("Loading into a game"));

        // Puts a player and an effect into the match first, so that the empty containers and
        // identity list below prove a cleanup and not just that nothing was ever spawned.
        fx.Deliver(
            ("spawn", new JsonObject { ["id"] = NetworkClient.ClientID, ["position"] = ScriptedServer.Position("0", "0") }),
            ("spawnVFX", new JsonObject { ["name"] = "Spark", ["position"] = ScriptedServer.Position("1", "2") }),
            ("unloadGame", null));
        fx.Host.Step();

        Assert.Empty(fx.Loader.CurrentlyLoadedScenes);
        Assert.False(fx.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_ONLINE));
        Assert.Equal(GameState.Menus, fx.App.GameState);
        Assert.True(fx.Camera.Enabled);
        // Leaving the match counts as one online game played, reported through the account's
        // achievement service.
        Assert.Equal(new[] { ("SOV_OnlineGamesPlayed", 1) }, account.Stats);
        Assert.Empty(fx.ServerContainer.Children);
        Assert.Empty(fx.PlayerContainer.Children);
        Assert.Empty(fx.Client.networkIdentities);
        Assert.True(fx.Logs.Contains("[Networking] Event: unloadGame"));
    }

    [Fact]
    public void A_connection_lost_while_the_match_loads_does_not_enter_the_match_and_leaves_no_scene()
    {
        // Holding the loads keeps the match half loaded, so the connection is certain to drop
        // before it could be entered.
        fx.Host.Runtime.Scenes.HoldLoads = true;
        fx.Deliver(("loadGame", null));
        // Registration is switched off before the disconnect, so that a client that reconnects is
        // not registered again while the test waits for the lost connection.
        fx.Server.AutoRegister = false;
        fx.Server.Latest.DisconnectAsync();
        Assert.True(fx.Until(() => !NetworkClient.OldIsConnected));

        fx.Host.Runtime.Scenes.HoldLoads = false;
        // The released loads get a few frames to finish. A late entry into the match, a leftover
        // scene or a loadedIntoGame message would appear in this time.
        fx.Host.StepFrames(6);

        Assert.Equal(GameState.Menus, fx.App.GameState);
        Assert.Empty(fx.Loader.CurrentlyLoadedScenes);
        Assert.DoesNotContain(fx.Host.Runtime.Scenes.LoadedScenes, s => s.Name == SceneList.GAME_GAMEPLAY_AND_UI);
        Assert.DoesNotContain(fx.Server.Sent, e => e.Name == "loadedIntoGame");
    }
}
