/*
 * Runs the headless client against a game server embedded in the same process, and reads the
 * server's storage directly to check what arrived. InitializeAsync builds the folder, server,
 * engine and networking object anew for each test, and DisposeAsync takes them down and resets the
 * static addresses. Nothing advances unless frames are stepped, so tests wait through Until or run
 * a request with RunToEnd. Match tests go through StartMatchAgainstTheBot and then
 * PlayUntilTheBotHasPlayed; the replay test goes on to compare the board lines logged live with
 * those logged by the replay.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Networking;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Code.UI;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay;
using Project.Networking;
using Project.Replays;
using Project.Web;
using GameState = Assets.Project.Code.General.GameState;

namespace Derirere.Tests.Client.OnlineMatch;

/// <summary>The match client against the real embedded game server: queue versus the bot, accept, load and play.</summary>
public sealed class EmbeddedServerMatchTests : IAsyncLifetime
{
    /// <summary>
    /// Real time, and a limit for each single wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    /// <summary>
    /// xUnit makes a new instance of the class for each test; being static and lazy, the art is
    /// generated once and shared by them.
    /// </summary>
    private static readonly Lazy<ArtLibrary> Art = new(ArtLibrary.Generate);

    /// <summary>
    /// The random part gives each test its own store, so accounts and match records saved by one
    /// test do not show up in another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-online-" + Guid.NewGuid().ToString("N"));
    private ServerConnection connection = null!;
    private HeadlessHost host = null!;
    private LogCapture logs = null!;
    private ApplicationManager app = null!;
    private NetworkClient client = null!;

    public async Task InitializeAsync()
    {
        Log.ConsoleEnabled = false;
        logs = Log.Capture();
        Directory.CreateDirectory(folder);
        // The server is resolved before the engine and the client are created, so its address is
        // settled by the time the client comes to connect.
        connection = await ServerConnectionSetup.ResolveAsync([], folder, "1.0.0-test");
        host = new HeadlessHost();
        var content = ContentLoader.Load(RepositoryPaths.ContentFolder);
        var assets = host.Runtime.Assets;
        assets.Add("content", content);
        Art.Value.AddTo(assets);
        CardTemplates.Register(assets, content.Cards);
        BoardTemplates.Register(assets, content);
        ArenaScenes.Register(host.Runtime.Scenes);
        MatchScene.Register(host.Runtime.Scenes);
        OnlineScene.Register(host.Runtime.Scenes);

        var managers = new GameObject("Managers");
        // The initializer runs first, so the camera is already on the object when the
        // ApplicationManager is added to it.
        app = managers.AddComponent(new ApplicationManager { mainUICamera = managers.AddComponent<FakeCamera>() });
        managers.AddComponent<LoaderManager>();
        // The catalogues and the effect template are drawn from the asset store, so the content,
        // art, card and board registrations above have to come before this.
        var networking = GameObject.Instantiate(NetworkingTemplate.Create(
            OnlineCatalogues.ServerObjects(assets, content), OnlineCatalogues.Effects(assets), assets.Find<ObjectTemplate>(EffectTemplates.SHIELD_POP)));
        client = networking.GetComponent<NetworkClient>()!;
    }

    public async Task DisposeAsync()
    {
        // The client goes before the server it talks to, and the folder is deleted only after the
        // server that stores into it has been disposed.
        host.Dispose();
        await connection.DisposeAsync();
        // These two are static and outlive the test, so they are put back for whatever runs next
        // in the process.
        ServerSettings.GameServerUrl = "";
        EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
        logs.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The embedded store may still close its file; temp folders are cleaned by the system.
        }
    }

    /// <summary>
    /// Steps the engine until the condition holds and tells whether it did. Callers wrap it in
    /// Assert.True with a message, so a time-out names the step that hung.
    /// </summary>
    private bool Until(Func<bool> condition) => host.StepUntilReal(condition, Wait);

    /// <summary>
    /// Looked up afresh on each read because the match scenes come and go. Tests take null as the
    /// sign that those scenes have been unloaded.
    /// </summary>
    private UIManager? UI => host.Runtime.FindFirst<UIManager>();

    /// <summary>A token on the board that the bot owns.</summary>
    private bool BotHasPlaced() => client.networkIdentities.Values.Any(i => !i.IsControlling() && i.GetComponent<OnlineTokenBehaviour>() != null);

    private bool MyTokenIsOnTheBoard() => client.networkIdentities.Values.Any(i => i.IsControlling() && i.GetComponent<OnlineTokenBehaviour>() != null);

    /// <summary>The local nexus stands in the upper half for player two.</summary>
    private bool IsPlayerTwo() => client.networkIdentities.Values.Any(i => i.IsControlling() && i.GetComponent<Nexus>() != null && i.Transform.Position.Y > 0f);

    /// <summary>
    /// Gives the first standard or ranged token in hand order whose cost is at most the given mana,
    /// or null if there is none. Cards without a CardUI, card data or token are passed over. With
    /// mana 3, a hand costing 5, 3, 1 gives the card that costs 3.
    /// </summary>
    private static CardUI? AffordableStriker(UIManager ui, int mana) =>
        ui.handOrganizer!.Cards.Select(c => c.GameObject.GetComponent<CardUI>())
            .FirstOrDefault(c => c?.CardData?.token is { } token && token.mana <= mana
                && token.tokenType is TokenType.Standard or TokenType.Ranged);

    [Fact]
    public void A_signed_in_profile_s_web_writes_carry_its_session_and_another_profile_s_cannot_touch_it()
    {
        var managers = new GameObject("Account");
        var account = managers.AddComponent(new AccountManager { createAccount = () => new AccountGooglePlay(folder, "owner") });
        var web = managers.AddComponent<GeneralWebHelper>();
        Assert.True(Until(() => NetworkClient.IsConnected), "the client did not connect");

        account.Initialize();
        Assert.True(Until(() => account.Username != AccountManager.DEFAULT_ACCOUNT), "the account was not signed in");
        // Runs the request to its end, so the stored presence can be read straight afterwards
        // without a wait.
        host.RunToEnd(web.SendAccountAvailability(AvailabilityState.Away));

        var storage = connection.EmbeddedHost!.Storage;
        var stored = storage.Accounts.FindByPlatform("Android", account.ID)!;
        Assert.NotEqual("", account.SessionToken);
        Assert.Equal(Derirere.Server.Storage.AvailabilityState.Away, stored.Presence);

        // The same session cannot speak for another account: its id is not the signed-in one.
        var other = storage.Accounts.Register("Android", "someone-else", "Someone Else");
        // Only the account id is swapped; the session token is still the first profile's. The
        // title request therefore names one account with the session of another, and the stored
        // account must equal the one registered above.
        account.AccountID = other.Id;
        host.RunToEnd(CosmeticRequests.SendTitle());
        Assert.Equal(other, storage.Accounts.Find(other.Id));
    }

    [Fact]
    public void A_match_against_the_bot_loads_and_is_played_until_the_bot_has_played_a_turn()
    {
        PlayUntilTheBotHasPlayed(StartMatchAgainstTheBot("online-tester"));
        // A failed event is logged and dropped, and the match carries on, so a match that plays
        // through is no proof by itself. The log has to be searched for unhandled and failed
        // events.
        Assert.DoesNotContain(logs.Messages, m => m.StartsWith("[Networking] No handler for event", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Messages, m => m.StartsWith("[Networking] Event (", StringComparison.Ordinal) && m.Contains("failed"));
    }

    [Fact]
    public void The_replay_of_a_finished_match_shows_the_live_board_at_every_turn_and_ends_in_its_result_without_sending_inputs()
    {
        var ui = StartMatchAgainstTheBot("replay-tester");
        PlayUntilTheBotHasPlayed(ui);
        // PlayUntilTheBotHasPlayed can return during the bot's turn, or just after pressing
        // Continue, so our turn has to be awaited before giving up.
        Assert.True(Until(() => ui.IsMyTurn), "our turn did not come back");
        MatchInputs.SurrenderButton();
        Assert.True(Until(() => app.GameState == GameState.EndScreen), "giving up did not end the match");
        var won = app.GameWon;
        client.Emit(MatchServerEvents.UNLOAD_GAME);
        Assert.True(Until(() => app.GameState == GameState.Menus && UI == null), "the match scenes were not left");
        // Taken after the match scenes are gone, so the list holds the whole live match and no
        // replay lines.
        var live = BoardLines();
        // Without a minimum, two empty or very short lists would make the comparison below pass
        // while proving little.
        Assert.True(live.Count >= 3, "the live match showed too few turns");

        var storage = connection.EmbeddedHost!.Storage;
        var account = storage.Accounts.FindByPlatform("Mock", "replay-tester")!.Id;
        // The record may reach the store some time after the match ends, so its arrival is awaited
        // rather than assumed.
        Assert.True(Until(() => storage.MatchRecords.Recent(account, 1).Count == 1), "the match's record was not stored");
        var record = MatchRecordReader.Read(storage.MatchRecords.Body(account, storage.MatchRecords.Recent(account, 1)[0].MatchId)!);
        // Marks the place in the log where the replay begins; the later checks skip everything
        // before it, including the live match's own lines.
        var linesBefore = logs.Messages.Count();
        Assert.True(client.StartReplay(record));
        // A position above zero shows that playback has moved, and the subscription shows that the
        // UI is listening, before the replay is sped up and skipped through.
        Assert.True(Until(() => UI is { IsSubscribed: true } && NetworkClient.Replay is { Position: > 0 }), "the replay did not start playing");
        NetworkClient.Replay!.SetSpeed(4);
        client.SkipReplayToNextTurn();
        // The recorded seat's own turn is shown, yet what it would send goes nowhere.
        MatchInputs.ContinueButton();
        MatchInputs.DrawCard();
        // The condition acts as well as tests: each poll skips one more turn. That brings the
        // replay to its end within the limit instead of playing it at its recorded pace.
        Assert.True(Until(() =>
        {
            client.SkipReplayToNextTurn();
            return NetworkClient.Replay is { IsOver: true };
        }), "the replay did not reach its end");

        // Both lists must agree in text and order, so a turn that is missing, repeated or shows a
        // different board fails here.
        Assert.Equal(live, BoardLines(linesBefore));
        Assert.Equal(won, NetworkClient.Replay!.Record.SeatWon);
        // The application stays in the menus state throughout, since a replay must not move it to
        // the end screen as the live match did.
        Assert.Equal(GameState.Menus, app.GameState);
        Assert.Contains(logs.Messages.Skip(linesBefore), m => m == "[Replay] (continueButton) was not sent: a replay takes no match input");
        Assert.Contains(logs.Messages.Skip(linesBefore), m => m == "[Replay] (drawCard) was not sent: a replay takes no match input");
        Assert.DoesNotContain(logs.Messages.Skip(linesBefore), m => m.StartsWith("[Networking] Event (", StringComparison.Ordinal) && m.Contains("failed"));
        client.LeaveReplay();
        Assert.True(Until(() => UI == null), "leaving the replay did not unload the match scenes");
        Assert.False(NetworkClient.IsReplaying);
    }

    [Fact]
    public void The_history_lists_the_account_s_matches_and_a_damaged_record_is_refused_with_the_reason_before_any_replay()
    {
        var managers = new GameObject("Account");
        var account = managers.AddComponent(new AccountManager { createAccount = () => new AccountGooglePlay(folder, "watcher") });
        Assert.True(Until(() => NetworkClient.IsConnected), "the client did not connect");
        account.Initialize();
        Assert.True(Until(() => account.Username != AccountManager.DEFAULT_ACCOUNT), "the account was not signed in");
        var storage = connection.EmbeddedHost!.Storage;
        var id = storage.Accounts.FindByPlatform("Android", account.ID)!.Id;
        var whole = MatchRecordWriter.Pack(new MatchRecordWriter(new MatchRecordHeader("whole", 3, 1, 0, "2026-12-22T12:00:00Z",
            [new RecordedPlayer("me", "Me", "0001", 1, false), new RecordedPlayer("bot", "Bot", "0000", 1, true)], [[], []]), 1 << 16).Finish(1, true, 5000));
        // Cutting the last 12 bytes leaves a record with an intact beginning and a missing end.
        var damaged = whole[..^12];
        // Copied first, so that changing a byte does not touch the whole record. With 2 at index
        // 4, the reader must refuse it by naming format version 2.
        var newer = whole.ToArray();
        newer[4] = 2;
        // The minutes set the order: "newer" is saved second but dated one minute later, so the
        // history must list it first.
        foreach (var (matchId, body, minutes) in new[] { ("damaged", damaged, 1), ("newer", newer, 2) })
        {
            storage.MatchRecords.Save(new Derirere.Server.Storage.StoredMatchRecord(matchId, 0, id, 3, "Bot", "0000", false,
                DateTimeOffset.UtcNow.AddMinutes(minutes), 5000, body));
        }

        IReadOnlyList<MatchHistoryEntry> listed = [];
        host.RunToEnd(MatchHistoryRequests.FetchHistory(list => listed = list, message => Assert.Fail(message)));
        Assert.Equal(["newer", "damaged"], listed.Select(entry => entry.id));
        // The false and 5000 handed to Save come back as a defeat of 5 seconds. The entry is
        // listed although its body cannot be played, so a bad body does not hide a match from the
        // history.
        Assert.Equal(("defeat", "Bot", 5), (listed[0].result, listed[0].opponent, listed[0].lengthSeconds));

        // The third id was never saved, which covers a refusal for a missing record beside the two
        // for unreadable ones.
        foreach (var (matchId, reason) in new[] { ("damaged", "damaged"), ("newer", "format version 2"), ("unknown", "no record for you") })
        {
            // Starts as null, so if neither callback runs the check below fails instead of passing
            // on an earlier round's text.
            string? refusal = null;
            host.RunToEnd(MatchHistoryRequests.FetchRecord(matchId, _ => Assert.Fail("a record that cannot be played was handed on"), message => refusal = message));
            Assert.Contains(reason, refusal);
        }
        Assert.False(NetworkClient.IsReplaying);
    }

    /// <summary>
    /// Picks the board lines logged from the given message index on; the default of 0 takes them
    /// from the start of the log.
    /// </summary>
    private List<string> BoardLines(int from = 0) =>
        logs.Messages.Skip(from).Where(m => m.StartsWith("[Board] Turn ", StringComparison.Ordinal)).ToList();

    /// <summary>Signs in, queues against the bot, accepts and keeps the opening hand: the match's first turn is under way.</summary>
    private UIManager StartMatchAgainstTheBot(string platformId)
    {
        Assert.True(Until(() => NetworkClient.IsConnected), "the client did not register");
        client.Emit(MatchServerEvents.REGISTER, new AccountInformation { username = "Online Tester", platform = "Mock", id = platformId });
        client.Emit(NetworkTags.JOIN_GAME, new JoinGameData { gamemode = 3 });

        // The ready check is noticed by its game id, and the acceptance must carry that same id
        // back.
        Assert.True(Until(() => app.CurrentGameID != ""), "no ready check arrived");
        client.Emit(NetworkTags.AFK_CHECK, new AFKCheckerData { id = app.CurrentGameID, accepted = true });

        // The state alone is not enough: the UI must also have subscribed to the client's events
        // before the test relies on it.
        Assert.True(Until(() => app.GameState == GameState.InGame && UI is { IsSubscribed: true }), "the match scenes did not load");
        var ui = UI!;
        Assert.Equal(GameType.Online, ui.gameType);
        Assert.True(Until(() => ui.derirerEelectionContainer!.ActiveSelf && ui.DerirerEelectionCards.Count > 0), "the opening selection did not open");
        // Sprite 0 is the artwork of the local side, so this shows that our own nexus has spawned
        // and been dressed.
        Assert.Contains(client.networkIdentities.Values, i => i.GetComponent<Nexus>() is { } nexus && nexus.CurrentSprite == nexus.nexusSprites[0]);
        ui.OnDerirerEelectionContinueButton();
        Assert.True(Until(() => !ui.derirerEelectionContainer!.ActiveSelf), "the opening selection was not closed");
        return ui;
    }

    /// <summary>Places the first striker we can afford (on a later turn if need be) and ends our turns until the bot has played one.</summary>
    private void PlayUntilTheBotHasPlayed(UIManager ui)
    {
        // The server deals a shuffled deck: place the first striker we can afford, on a later turn if need be.
        var mana = 0;
        // Keeps the latest mana total for choosing a card. Until the first update it stays 0, so
        // only free strikers would qualify.
        void Track(Project.Offline.GameUIUpdate update) => mana = update.myManaTotal;
        // The event is static, so the finally block must remove the handler even when stepping
        // throws; otherwise it would outlive this test.
        NetworkClient.GameUIUpdate += Track;
        var placed = false;
        var continued = false;
        var botTurnSeen = false;
        var botTurnsPlayed = 0;
        DateTime? placing = null;
        bool played;
        try
        {
            // The function runs again and again as a small state machine: false asks for more
            // steps, true ends the wait. A usual round is to place a striker, wait for it to
            // appear, press Continue, see the bot's turn, and count that turn once ours returns.
            played = host.StepUntilReal(() =>
            {
                // Latched, so a token that is destroyed later still counts as placed.
                placed |= MyTokenIsOnTheBoard();
                // A match that ends early also stops the loop; the assertion on placed after it
                // still demands that we got a card down.
                if (app.GameState == GameState.EndScreen) return true;
                if (placed && (BotHasPlaced() || botTurnsPlayed > 0)) return true;
                if (!ui.IsMyTurn)
                {
                    // Only a turn after our own Continue counts; before the first update nobody's turn is ours.
                    if (continued) botTurnSeen = true;
                    continued = false;
                    return false;
                }
                if (botTurnSeen)
                {
                    // The bot has played a whole turn and handed it back.
                    botTurnSeen = false;
                    // The count is tested at the top of the next step. Until then this step goes
                    // on and may press Continue again, so the method can return with our turn
                    // already over.
                    botTurnsPlayed++;
                }
                // After a press, continued stays true until the turn has left us, which keeps
                // Continue from being pressed twice in one turn.
                if (continued || ui.continueButton is not { } next || !next.button!.Interactable) return false;
                // A non-null placing limits us to one attempt a turn. With no affordable striker
                // the code falls through and ends the turn, to try again with the next one.
                if (!placed && placing == null && AffordableStriker(ui, mana) is { PlaceAction: { } place })
                {
                    // Player one's side is the lower half of the world; player two's the upper.
                    place(new System.Numerics.Vector3(0f, IsPlayerTwo() ? 3f : -3f, 0f));
                    placing = DateTime.UtcNow;
                    return false;
                }
                // Give the server a moment to answer the placement before ending the turn.
                if (!placed && placing is { } at && DateTime.UtcNow - at < TimeSpan.FromSeconds(3)) return false;
                // Cleared so that a placement the server did not carry out within 3 seconds can be
                // tried again on our next turn.
                placing = null;
                next.button.OnClick.Invoke();
                continued = true;
                return false;
            }, TimeSpan.FromSeconds(90));
        }
        finally
        {
            NetworkClient.GameUIUpdate -= Track;
        }

        Assert.True(played, "the bot neither placed nor played a turn");
        Assert.True(placed, "the local player never had a turn to place a card in");
    }
}
