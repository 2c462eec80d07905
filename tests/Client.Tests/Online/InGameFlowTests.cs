/*
 * Runs the client's authored view graphs against a scripted game server and follows the player
 * from the ready check through loading, match, result and rewards back to the menu.
 * InitializeAsync builds the network fixture, the scripted web, the account and the graph runner;
 * tests then deliver server messages through net and wait for the view or node that should follow.
 * Top, InMenu and the other helpers step the host until a state is reached, so they also move the
 * flow on. The rejoin tests rely on a registration with a rejoin grace before the match is
 * entered. Much of the state checked is static on NetworkClient.
 */
using System.Text.Json.Nodes;
using Assets.Project.Code.General;
using Assets.Project.Code.UI.Views;
using Derirere.Engine;
using Derirere.Tests.Client.Networking;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Content;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes.Process;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Online;

/// <summary>The authored in-game graph driven by a scripted game server through the real match client.</summary>
public sealed partial class InGameFlowTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test runs.
    /// </summary>
    private NetFixture net = null!;
    private ScriptedWebApi web = null!;
    private ViewGraphRunner runner = null!;
    /// <summary>
    /// Counts of two NetworkClient events raised when a match ends. Tests compare them as a pair:
    /// hidden selections first, closed hands second.
    /// </summary>
    private int hiddenSelections;
    private int closedHands;

    public async Task InitializeAsync()
    {
        net = (await NetFixture.StartAsync()).Connected();
        web = new ScriptedWebApi();
        // The rewards screen asks for the premium status of this account, so the ID and the path
        // below must agree.
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""");
        web.Answer(WebApiPaths.StrikerPassStatus(7), """{"value":false}""");
        var assets = net.Host.Runtime.Assets;
        var content = ContentLoader.Load(RepositoryPaths.ContentFolder);
        // Content and view templates go into the assets before the graphs are loaded, since both
        // graphs are loaded against these assets.
        assets.Add("content", content);
        foreach (var template in MenuViews.Templates()) assets.Add(template.Name, template);
        var managers = new GameObject("Account and web");
        managers.AddComponent(new AccountManager { createAccount = () => new AccountMock() }).UseIconLists(content.Lists);
        managers.AddComponent<GeneralWebHelper>();
        runner = new GameObject("Runner").AddComponent(new ViewGraphRunner
        {
            graph = ClientGraphs.Load(ClientGraphs.MAIN, assets),
            inGameGraph = ClientGraphs.Load(ClientGraphs.IN_GAME, assets),
            container = new GameObject("Views", ui: true),
        });
        // These events are static and outlive the test, so DisposeAsync must take both handlers
        // off again.
        NetworkClient.HideTokenSelectionAction += CountHiddenSelection;
        NetworkClient.CloseHandAction += CountClosedHand;
        // One frame so that the new components are running before a test delivers its first
        // message.
        net.Host.Step();
    }

    public async Task DisposeAsync()
    {
        NetworkClient.HideTokenSelectionAction -= CountHiddenSelection;
        NetworkClient.CloseHandAction -= CountClosedHand;
        web.Dispose();
        await net.DisposeAsync();
    }

    private void CountHiddenSelection() => hiddenSelections++;
    private void CountClosedHand() => closedHands++;

    /// <summary>
    /// Waits until a view of this type is on top and returns it. On failure the message names the
    /// view that was there instead, which tells where the flow stopped.
    /// </summary>
    private T Top<T>() where T : ViewBase
    {
        Assert.True(net.Until(() => runner.TopView is T), $"{typeof(T).Name} did not come on top (top: {runner.TopView?.GetType().Name ?? "none"})");
        return (T)runner.TopView!;
    }

    /// <summary>The main menu is shown (a notice it opens may be on top of it).</summary>
    private void InMenu() => Assert.True(net.Until(() => runner.Views.Count > 0 && runner.Views[0] is MainMenuView), "the main menu was not shown");

    private static JsonObject Check(string id) => new() { ["id"] = id, ["playerCount"] = 2 };

    /// <summary>
    /// A level-up from 3 to 4 with 200 XP and one emote. The keys inside the reward are
    /// capitalised, unlike those around it. Sent for both passes it yields two level lines and "2
    /// new unlocks".
    /// </summary>
    private static JsonObject Rewards() => new()
    {
        ["level"] = 3, ["newLevel"] = 4, ["xpStart"] = 3900, ["xpFinish"] = 4100, ["surrendered"] = false,
        ["rewards"] = new JsonArray(new JsonObject { ["Type"] = "Emote", ["ID"] = 2, ["PremiumOnly"] = false }),
    };

    /// <summary>
    /// A win without a level-up or unlocks: 1250 less 1000 gives "+250 pass XP", and the currency
    /// gives "+15 Zurav".
    /// </summary>
    private static JsonObject WinRewards() => new()
    {
        ["level"] = 1, ["newLevel"] = 1, ["xpStart"] = 1000, ["xpFinish"] = 1250, ["surrendered"] = false, ["currency"] = 15,
        ["rewards"] = new JsonArray(),
    };

    private static JsonObject User(string name) => new() { ["username"] = name, ["tag"] = 1, ["avatar"] = 2, ["banner"] = 1 };

    /// <summary>
    /// The whole round in one test. The server leads: the loading screen, the match and the
    /// unloading each begin with its message, and the client's answers are checked between them.
    /// </summary>
    [Fact]
    public void A_match_runs_from_the_ready_check_to_the_rewards_and_back_to_the_menu()
    {
        net.Deliver(("afkCheck", Check("match-7")));
        var checker = Top<AFKCheckerView>();
        checker.acceptButton!.OnClick.Invoke();
        var answer = JsonNode.Parse(net.SentBy("afkCheck").Payload!)!;
        Assert.Equal(("match-7", true), ((string?)answer["id"], (bool)answer["accepted"]!));

        // Index 1 is the other player's slot; our own is 0.
        net.Deliver(("afkCheckUpdate", new JsonObject { ["index"] = 1, ["accepted"] = true }));
        Assert.Same(checker.acceptedIcon, checker.acceptedDeclineIcons[1].Sprite);
        net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }));
        var loading = Top<GameLoadingScreenView>();
        Assert.Equal(new[] { "Ann", "Bot Bram" }, loading.banners.Select(b => b.usernameText!.Text));
        Assert.False(net.App.InQueue);

        net.Deliver(("loadGame", null));
        // The client confirms that it has loaded. The match counts as running once its node is
        // current and no view is left over it.
        net.SentBy("loadedIntoGame");
        Assert.True(net.Until(() => runner.CurrentBaseNode is RunInGameNode && runner.Views.Count == 0), "the match did not start");
        Assert.Equal(GameState.InGame, net.App.GameState);
        // The camera is off while the match runs and on again once it is unloaded, as checked
        // further down.
        Assert.False(net.Camera.Enabled);

        // A defeat while the opening selection is still open closes the hand and leaves the selection alone.
        net.Deliver(("tokenSelection", null), ("endGameRewards", Rewards()), ("endGameRewardsDerirerePass", Rewards()), ("defeat", null));
        Assert.Equal((0, 1), (hiddenSelections, closedHands));
        Assert.Equal(GameState.EndScreen, net.App.GameState);
        Assert.False(net.App.GameWon);

        // The result shows over the board before anything is unloaded.
        var result = Top<MatchResultView>();
        Assert.Equal("Defeat", result.titleText!.Text);
        // endGameRewardsDerirerePass fills the "pass" lines and endGameRewards the "event" lines.
        // Each record carries one emote, hence two unlocks.
        Assert.Equal(["+200 pass XP", "Pass level 4 reached", "+200 event XP", "Event level 4 reached", "2 new unlocks"], result.Result!.Gains);
        Assert.DoesNotContain(net.Server.Sent, e => e.Name == "unloadGame");
        // Lets the prompt's intro animation finish, with a small margin, before the button is
        // pressed.
        net.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        result.continueButton!.OnClick.Invoke();
        net.SentBy("unloadGame");
        // The rewards screen follows the server's answer to our unloadGame, not the press of the
        // button.
        net.Deliver(("unloadGame", null));
        var rewards = Top<GameRewardsScreenView>();
        Assert.True(net.Camera.Enabled);
        Assert.True(net.Until(() => rewards.Tiles.Count == 1), "the unlocked reward was not revealed");
        Assert.Equal("4", rewards.levelText!.Text);

        rewards.closeButton!.OnClick.Invoke();
        InMenu();
        // Both records are gone at the menu, so the next match cannot show this one's rewards.
        Assert.Null(net.App.EndGameRewardsStrikerPass);
        Assert.Null(net.App.EndGameRewards);
        Assert.Equal(GameState.Menus, net.App.GameState);
    }

    [Fact]
    public void The_match_settings_open_over_the_running_match_close_back_into_it_and_a_victory_then_wins()
    {
        net.Deliver(("afkCheck", Check("match-11")));
        Top<AFKCheckerView>().OnAcceptGame();
        net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }), ("loadGame", null));
        Assert.True(net.Until(() => runner.CurrentBaseNode is RunInGameNode && runner.Views.Count == 0), "the match did not start");

        var inGame = (RunInGameNode)runner.CurrentBaseNode!;
        // Setting this flag on the running node is what sends the graph to the settings. The node
        // must have cleared it when the player comes back, or the settings would open again.
        inGame.IsInSettings = true;
        var settings = Top<SettingsView>();
        Assert.Single(runner.Views);
        // The prompt opens over the match: its scenes stay loaded and the match goes on.
        Assert.All(new[] { SceneList.GAME_GAMEPLAY_AND_UI, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS },
            scene => Assert.True(net.Host.Runtime.Scenes.IsLoaded(scene), scene));
        Assert.Equal(GameState.InGame, net.App.GameState);

        net.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        settings.closeButton!.OnClick.Invoke();
        Assert.True(net.Until(() => runner.CurrentBaseNode is RunInGameNode && runner.Views.Count == 0), "the settings did not lead back to the match");
        // The same node object, so the match was resumed and not entered a second time.
        Assert.Same(inGame, runner.CurrentBaseNode);
        Assert.False(inGame.IsInSettings);
        // A few frames more, to catch settings that reopen by themselves.
        net.Host.StepFrames(3);
        Assert.Empty(runner.Views);
        Assert.DoesNotContain("Port (onSettings) is not connected in the view graph", net.Logs.Messages);

        // The event pass's record is left out, so the gains below have no event lines.
        net.Deliver(("endGameRewardsDerirerePass", WinRewards()), ("victory", null));
        // With no opening selection pending, the end of the match both hides the selection and
        // closes the hand, unlike the defeat in the first test.
        Assert.Equal((1, 1), (hiddenSelections, closedHands));
        Assert.True(net.App.GameWon);
        var result = Top<MatchResultView>();
        Assert.Equal("Victory", result.titleText!.Text);
        Assert.Equal(["+15 Zurav", "+250 pass XP"], result.Result!.Gains);
        net.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        // Esc works here like the Continue button: it sends unloadGame.
        EscapeKey.Press();
        net.SentBy("unloadGame");
    }

    [Fact]
    public void A_connection_lost_on_the_loading_screen_ends_the_match_as_lost_and_leads_back_to_the_menu()
    {
        // Set to true beforehand, so that false at the end proves the loss was recorded and is not
        // just the starting value.
        net.App.GameWon = true;
        net.Deliver(("afkCheck", Check("match-12")));
        Top<AFKCheckerView>().OnAcceptGame();
        net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }));
        Top<GameLoadingScreenView>();

        // Switched off before the connection is cut, so that a new connection would not be
        // registered and the loss stands.
        net.Server.AutoRegister = false;
        net.Server.Latest.DisconnectAsync();

        Assert.Equal("Defeat", Top<MatchResultView>().titleText!.Text);
        Assert.False(net.App.GameWon);
        net.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        Top<MatchResultView>().continueButton!.OnClick.Invoke();
        // No server is left to answer an unloadGame, and no rewards record came. The screen must
        // still open and close.
        var rewards = Top<GameRewardsScreenView>();
        rewards.closeButton!.OnClick.Invoke();
        InMenu();
        Assert.Equal(GameState.Menus, net.App.GameState);
    }

    [Fact]
    public void Another_players_decline_after_our_accept_returns_to_the_menu_in_the_queue_until_the_next_check()
    {
        net.Deliver(("afkCheck", Check("match-13")));
        var checker = Top<AFKCheckerView>();
        checker.OnAcceptGame();

        // The other player declines after we accepted. That is not our fault, so the client
        // returns to the menu with its queue place kept.
        net.Deliver(("afkCheckUpdate", new JsonObject { ["index"] = 1, ["accepted"] = false }));
        Assert.Same(checker.declinedIcon, checker.acceptedDeclineIcons[1].Sprite);
        InMenu();
        Assert.True(net.App.InQueue);
        Assert.Contains(AFKCheckerView.CHECK_FAILED_LOG, net.Logs.Messages);
        // Our accept is the one answer sent; the failed check adds no decline.
        Assert.Single(net.Server.Sent, e => e.Name == "afkCheck");

        net.Deliver(("afkCheck", Check("match-14")));
        // The next check starts with the choice open, although the previous one had been answered.
        Assert.False(Top<AFKCheckerView>().ChoiceCompleted);
    }

    [Fact]
    public void A_ready_check_left_unanswered_says_the_queue_was_left_and_the_menu_shows_play()
    {
        // Starts in the queue, so that leaving it can be seen at the end.
        net.App.InQueue = true;
        net.Deliver(("afkCheck", Check("match-15")));
        var checker = Top<AFKCheckerView>();

        // Adds up the intro, the countdown and the delay before the decline, plus 0.2 s, so the
        // checker has given up by itself.
        net.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + AFKCheckerView.COUNTDOWN + AFKCheckerView.DECLINE_DELAY + 0.2f);
        // The server then reports our own silent slot as declined; that is no reason to queue again.
        net.Deliver(("afkCheckUpdate", new JsonObject { ["index"] = 0, ["accepted"] = false }));
        InMenu();

        Assert.Contains(AFKCheckerView.TIMED_OUT_LOG, net.Logs.Messages);
        Assert.DoesNotContain(AFKCheckerView.CHECK_FAILED_LOG, net.Logs.Messages);
        Assert.False(checker.Accepted);
        Assert.False(net.App.InQueue);
        // Running out of time is itself reported to the server, as a decline.
        Assert.False((bool)JsonNode.Parse(net.SentBy("afkCheck").Payload!)!["accepted"]!);
    }

    [Fact]
    public void Declining_the_ready_check_leads_back_to_the_menu()
    {
        net.App.InQueue = true;
        net.Deliver(("afkCheck", Check("match-8")));
        Top<AFKCheckerView>().closeButton!.OnClick.Invoke();

        var answer = JsonNode.Parse(net.SentBy("afkCheck").Payload!)!;
        Assert.Equal(("match-8", false), ((string?)answer["id"], (bool)answer["accepted"]!));
        InMenu();
        Assert.False(net.App.InQueue);
    }

    [Fact]
    public void A_repeated_check_while_the_checker_is_open_re_enters_it_instead_of_restarting_the_flow()
    {
        net.Deliver(("afkCheck", Check("match-9")));
        var checker = Top<AFKCheckerView>();
        checker.OnAcceptGame();
        // A new ID while the checker is open and already answered. The same view must take it over
        // and allow a new choice.
        net.Deliver(("afkCheck", Check("match-10")));

        Assert.Same(checker, runner.TopView);
        Assert.False(checker.ChoiceCompleted);
        checker.OnAcceptGame();
        // Two answers in all. The later one must carry match-10; an ID kept from the first check
        // would answer the wrong match.
        Assert.True(net.Until(() => net.Server.Sent.Count(e => e.Name == "afkCheck") == 2));
        Assert.Contains("match-10", net.Server.Sent.Last(e => e.Name == "afkCheck").Payload);
    }

    /// <summary>A server that keeps a dropped seat for 30 s registers the client; then a match is entered.</summary>
    private void InMatchOnAServerThatKeepsSeats(string matchId)
    {
        // Repeats the registration for the client's own ID with a grace of 30 s added. It must
        // arrive before the match, because this is what makes the client wait for its seat after a
        // drop instead of losing at once.
        var register = ScriptedServer.Register(net.Server.Latest.Id);
        register["rejoinGrace"] = 30;
        net.Deliver(("register", register));
        net.Deliver(("afkCheck", Check(matchId)));
        Top<AFKCheckerView>().OnAcceptGame();
        net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }), ("loadGame", null));
        Assert.True(net.Until(() => runner.CurrentBaseNode is RunInGameNode && runner.Views.Count == 0), "the match did not start");
        // Puts our own nexus on the board. Its ID, nexus-1, is the key by which a test sees
        // whether the board was kept or cleared.
        net.Deliver(("serverSpawn", new JsonObject
        {
            ["name"] = "Nexus", ["id"] = "nexus-1", ["position"] = ScriptedServer.Position("0", "-4"), ["playerIndex"] = NetworkClient.ClientID, ["skinID"] = 0, ["trail"] = 0,
        }));
    }

    /// <summary>
    /// The sign-in data the server sends after a connection. A reconnected client asks for its seat
    /// after receiving it.
    /// </summary>
    private static JsonObject AccountInformation() => new()
    {
        ["premiumCurrency"] = 250, ["avatarImage"] = 3, ["bannerID"] = 4, ["titleID"] = 5, ["trailID"] = 6,
        ["strikerPass"] = 120, ["strikerPassMaxLevel"] = 10, ["eventPass"] = 40, ["eventPassMaxLevel"] = 8,
        ["sovName"] = "Ann", ["sovNameID"] = "0042",
    };

    /// <summary>In a match, the connection drops and comes back; signed in again, the client asks for its seat.</summary>
    private void ReconnectedAskingForTheSeat(string matchId)
    {
        InMatchOnAServerThatKeepsSeats(matchId);
        net.Server.Latest.DisconnectAsync();
        // Connected again and still reconnecting: the second flag stays up until the server loads
        // the match, ends it or refuses the seat.
        Assert.True(net.Until(() => NetworkClient.IsReconnecting && NetworkClient.IsConnected), "the client did not reconnect");
        net.Deliver(("accountInformation", AccountInformation()));
        net.SentBy("rejoinMatch");
    }

    [Fact]
    public void A_reconnected_client_whose_match_ended_meanwhile_hears_its_result()
    {
        ReconnectedAskingForTheSeat("match-24");

        // The result comes in place of the seat. It ends the wait and is shown as in a match
        // played to its end.
        net.Deliver(("endGameRewards", Rewards()), ("endGameRewardsDerirerePass", Rewards()), ("victory", null));

        Assert.False(NetworkClient.IsReconnecting);
        Assert.True(net.App.GameWon);
        Assert.Equal("Victory", Top<MatchResultView>().titleText!.Text);
    }

    [Fact]
    public void A_reconnected_client_refused_its_seat_stops_waiting_and_loses()
    {
        ReconnectedAskingForTheSeat("match-25");

        net.Deliver(("rejoinRefused", new JsonObject { ["message"] = "The match cannot be rejoined: the match is over or no longer keeps your seat." }));

        Assert.False(NetworkClient.IsReconnecting);
        Assert.False(net.App.GameWon);
        // The server's refusal becomes the detail line of the result. The notice is then used up,
        // so the menu does not repeat it.
        Assert.Contains("no longer keeps your seat", ResultThenMenu());
        Assert.Null(NetworkClient.RejoinNotice);
    }

    /// <summary>The result screen's detail line; then its Continue, and the rewards' close back to the menu.</summary>
    private string ResultThenMenu(bool answerUnload = false)
    {
        var result = Top<MatchResultView>();
        var detail = result.detailText!.Text;
        net.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        result.continueButton!.OnClick.Invoke();
        if (answerUnload) net.Deliver(("unloadGame", null));
        Top<GameRewardsScreenView>().closeButton!.OnClick.Invoke();
        InMenu();
        return detail;
    }

    /// <summary>Esc closes the rejoin prompt over the menu.</summary>
    private void ClosePromptWithEsc()
    {
        var prompt = net.Host.Runtime.FindFirst<RejoinPrompt>()!;
        Assert.True(net.Until(() => prompt.IsShown), "the rejoin prompt was not shown");
        // The number of views must not change, which shows that Esc closed the prompt and did not
        // reach the menu beneath it.
        var views = runner.Views.Count;
        EscapeKey.Press();
        net.Host.Step();
        Assert.False(prompt.IsShown);
        Assert.Equal(views, runner.Views.Count);
    }

    /// <summary>
    /// True when all three scenes of a match are loaded. A partly unloaded match therefore counts
    /// as not loaded.
    /// </summary>
    private static bool MatchScenesLoaded(NetFixture net) =>
        new[] { SceneList.GAME_GAMEPLAY_AND_UI, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS }.All(net.Host.Runtime.Scenes.IsLoaded);

    /// <summary>
    /// Covers the complete way back: the board stays through the drop, is cleared once when the
    /// server loads the match again, and is then filled by new spawns.
    /// </summary>
    [Fact]
    public void A_connection_lost_in_the_match_keeps_the_board_and_the_reconnected_client_takes_its_seat_and_rebuilds_the_board()
    {
        InMatchOnAServerThatKeepsSeats("match-20");
        var rebuilt = 0;
        void CountRebuild() => rebuilt++;
        NetworkClient.BoardRebuilding += CountRebuild;
        try
        {
            // Taken before the cut, so that a higher number of joins means a new connection.
            var before = net.Server.Joined.Count;
            net.Server.Latest.DisconnectAsync();
            Assert.True(net.Until(() => NetworkClient.IsReconnecting), "the client did not wait for the way back");
            Assert.Equal(GameState.InGame, net.App.GameState);
            // The old board stays visible while the client waits, scenes and objects alike.
            Assert.True(MatchScenesLoaded(net));
            Assert.True(net.Client.networkIdentities.ContainsKey("nexus-1"), "the board was removed");
            Assert.IsType<RunInGameNode>(runner.CurrentBaseNode);

            Assert.True(net.Until(() => net.Server.Joined.Count > before && NetworkClient.IsConnected), "the client did not reconnect");
            Assert.True(NetworkClient.IsReconnecting);
            net.Deliver(("accountInformation", AccountInformation()), ("rejoinOffer", new JsonObject { ["id"] = "match-20", ["secondsLeft"] = 27 }));
            Assert.Equal("match-20", (string?)JsonNode.Parse(net.SentBy("rejoinMatch").Payload!)!["id"]);
            // A second sign-in must not ask for the seat twice. The offer was used up by the first
            // request, so nothing is pending.
            net.Deliver(("accountInformation", AccountInformation()));
            Assert.Single(net.Server.Sent, e => e.Name == "rejoinMatch");
            Assert.Null(NetworkClient.PendingRejoin);

            net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }), ("loadGame", null));
            // One confirmation from entering the match at first, one from returning to it.
            Assert.True(net.Until(() => net.Server.Sent.Count(e => e.Name == "loadedIntoGame") == 2), "the client did not confirm the match again");
            Assert.False(NetworkClient.IsReconnecting);
            Assert.Equal(1, rebuilt);
            // Empty until the server spawns the objects anew. Without this clearing, the spawn
            // below would meet an old nexus-1.
            Assert.Empty(net.Client.networkIdentities);
            Assert.True(MatchScenesLoaded(net));
            net.Deliver(("serverSpawn", new JsonObject
            {
                ["name"] = "Nexus", ["id"] = "nexus-1", ["position"] = ScriptedServer.Position("0", "-4"), ["playerIndex"] = NetworkClient.ClientID, ["skinID"] = 0, ["trail"] = 0,
            }), ("victory", null));
            Assert.True(net.Client.networkIdentities.ContainsKey("nexus-1"));
            Assert.True(net.App.GameWon);
            // This log line would show that a message handler failed, for example on the repeated
            // spawn.
            Assert.DoesNotContain(net.Logs.Messages, line => line.Contains("failed and was dropped", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion fails.
            NetworkClient.BoardRebuilding -= CountRebuild;
        }
    }

    [Fact]
    public void A_connection_that_does_not_come_back_within_the_grace_loses_the_match_and_the_result_says_why()
    {
        InMatchOnAServerThatKeepsSeats("match-21");
        // New connections stay unregistered, so the client keeps waiting until its grace runs out.
        net.Server.AutoRegister = false;
        net.Server.Latest.DisconnectAsync();
        Assert.True(net.Until(() => NetworkClient.IsReconnecting), "the client did not wait for the way back");

        // Just past the 30 s grace given at registration.
        net.Host.StepSeconds(30.1f);

        Assert.False(NetworkClient.IsReconnecting);
        Assert.False(net.App.GameWon);
        Assert.Contains("did not come back within 30 s", ResultThenMenu());
        // Told once: the menu has nothing more to say about it.
        net.Host.StepFrames(2);
        Assert.False(net.Host.Runtime.FindFirst<RejoinPrompt>()!.IsShown);
    }

    /// <summary>
    /// Three offers in a row at the menu: match-22 is accepted, match-23 is refused and match-24
    /// runs out. Each must leave nothing behind that disturbs the next.
    /// </summary>
    [Fact]
    public void A_seat_offered_at_the_menu_is_taken_back_through_the_loading_screen_or_its_refusal_is_told_at_the_menu_and_an_offer_that_runs_out_is_told_too()
    {
        net.Deliver(("afkCheck", Check("match-19")));
        Top<AFKCheckerView>().closeButton!.OnClick.Invoke();
        InMenu();
        net.Deliver(("rejoinOffer", new JsonObject { ["id"] = "match-22", ["secondsLeft"] = 20 }));
        var prompt = net.Host.Runtime.FindFirst<RejoinPrompt>()!;
        Assert.True(net.Until(() => prompt.IsShown), "the menu offered no way back");
        // The offer stores when it ends, so the seconds left are worked out from the current
        // engine time.
        Assert.Equal(20, NetworkClient.PendingRejoin!.SecondsLeft(Time.TimeSinceStart));

        net.Client.RejoinFromMenu();
        Assert.Equal("match-22", (string?)JsonNode.Parse(net.SentBy("rejoinMatch").Payload!)!["id"]);
        // The wait shows at the menu until the server loads the match.
        net.Host.StepFrames(2);
        Assert.True(prompt.IsShown);
        Assert.IsType<MainMenuView>(runner.Views[0]);
        // A seat is taken back with the same two messages that start a new match, and the loading
        // ends the wait at the menu.
        net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }), ("loadGame", null));
        Assert.True(net.Until(() => runner.CurrentBaseNode is RunInGameNode && runner.Views.Count == 0), "the match did not start");
        Assert.False(NetworkClient.IsRejoiningFromMenu);
        net.Deliver(("defeat", null));
        // The ordinary line for a defeat, so nothing of the earlier rejoin has slipped into the
        // result.
        Assert.Equal("Your nexus has fallen", ResultThenMenu(answerUnload: true));

        net.Deliver(("rejoinOffer", new JsonObject { ["id"] = "match-23", ["secondsLeft"] = 20 }));
        net.Client.RejoinFromMenu();
        net.Deliver(("rejoinRefused", new JsonObject { ["message"] = "The match cannot be rejoined: the match is over or no longer keeps your seat." }));
        // The refusal ends the wait at once, without running out the 15 s.
        Assert.Null(NetworkClient.RejoinAnswerDeadline);
        Assert.Equal((NetworkClient.NOT_REJOINED_HEADING, "The match cannot be rejoined: the match is over or no longer keeps your seat."),
            (NetworkClient.RejoinNoticeHeading, NetworkClient.RejoinNotice));
        InMenu();
        ClosePromptWithEsc();

        net.Deliver(("rejoinOffer", new JsonObject { ["id"] = "match-24", ["secondsLeft"] = 2 }));
        // The menu was left for a match and shown again since the first lookup, so the prompt is
        // looked up anew.
        prompt = net.Host.Runtime.FindFirst<RejoinPrompt>()!;
        Assert.True(net.Until(() => prompt.IsShown), "the menu offered no way back");
        // Passes the offer's 2 s. The offer is dropped and the open prompt changes to the notice
        // without closing.
        net.Host.StepSeconds(2.1f);
        Assert.Null(NetworkClient.PendingRejoin);
        Assert.Contains("went on without you", NetworkClient.RejoinNotice);
        Assert.True(prompt.IsShown);
    }
}
