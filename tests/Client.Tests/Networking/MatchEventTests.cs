/*
 * Checks that match events from the scripted server reach the client's static events with the
 * right data, and that the local player's inputs go back out. A test subscribes a recorder,
 * delivers events through the fixture and then compares the recorded lists. Subscriptions to
 * static events outlast a test instance, so each one comes with an undo action that DisposeAsync
 * runs. The last test goes the other way and reads what the server received.
 */
using System.Text.Json.Nodes;
using GameState = Assets.Project.Code.General.GameState;
using Derirere.Engine;
using Project.Networking;
using Project.Offline;
using Project.UI.Elements;

namespace Derirere.Tests.Client.Networking;

public sealed class MatchEventTests : IAsyncLifetime
{
    private NetFixture fx = null!;
    /// <summary>
    /// One list for all signals, so that the order between different actions can be compared as
    /// well as their number.
    /// </summary>
    private readonly List<string> raised = new();
    private readonly List<GameUIUpdate> updates = new();
    private readonly List<Action> unsubscribe = new();

    public async Task InitializeAsync() => fx = (await NetFixture.StartAsync()).Connected();

    /// <summary>
    /// Handlers are removed before the fixture goes down, so that nothing raised later still writes
    /// into this test's lists.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var undo in unsubscribe) undo();
        await fx.DisposeAsync();
    }

    /// <summary>
    /// A null id leaves the key out altogether instead of sending a JSON null. Mana is the one
    /// number that differs between the two players, so it reveals which side was read.
    /// </summary>
    private static JsonObject Player(string? id, int mana)
    {
        var player = new JsonObject
        {
            ["name"] = "P", ["nameID"] = "0001", ["health"] = 30, ["healthMax"] = 30, ["mana"] = mana, ["manaMax"] = 5,
            ["deckTotal"] = 20, ["totemTotal"] = 1, ["totemMaxTotal"] = 3, ["strikerTotal"] = 2, ["strikerMaxTotal"] = 6,
            ["avatar"] = 4, ["handAmount"] = 5, ["handTotal"] = 9,
        };
        if (id != null) player["id"] = id;
        return player;
    }

    /// <summary>
    /// Only player1 carries an id, so the client has to work out its side from that one alone. The
    /// timer is passed as a node because one test sends it as a number and not as a string.
    /// </summary>
    private static JsonObject GameUI(string playerOneId, int turn, JsonNode turnTimer) => new()
    {
        ["player1"] = Player(playerOneId, 3),
        ["player2"] = Player(null, 7),
        ["currentTurnIndex"] = turn,
        ["gameTimer"] = 12,
        ["turnTimer"] = turnTimer,
        ["surrenderUnlocked"] = true,
    };

    private void ListenToUpdates()
    {
        NetworkClient.GameUIUpdate += updates.Add;
        // Unsubscribing with a newly written updates.Add works because delegates with the same
        // target and method are equal.
        unsubscribe.Add(() => NetworkClient.GameUIUpdate -= updates.Add);
    }

    /// <summary>
    /// The local side is player one when player1's id is the client's own, otherwise player two.
    /// With someone else's id and turn index 1, for example, it is the local player's turn and the
    /// mana is 7, the second player's.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 3)]
    [InlineData(true, 1, false, 3)]
    [InlineData(false, 1, true, 7)]
    [InlineData(false, 0, false, 7)]
    public void GameUIUpdate_is_built_from_the_local_side(bool localIsPlayerOne, int turn, bool isMyTurn, int myMana)
    {
        ListenToUpdates();
        fx.Deliver(("gameUIUpdate", GameUI(localIsPlayerOne ? NetworkClient.ClientID : "someone-else", turn, "0.25")));

        var update = Assert.Single(updates);
        Assert.Equal(localIsPlayerOne, update.imPlayerOne);
        Assert.Equal(isMyTurn, update.isMyTurn);
        Assert.Equal(myMana, update.myManaTotal);
        Assert.Equal(0.25f, update.turnTimer);
        Assert.Equal(12f, update.gameTimer);
        Assert.True(update.surrenderUnlocked);
        // These flags follow the order player one, player two, whichever side is local.
        Assert.Equal(new[] { turn == 0, turn == 1 }, update.players.Select(p => p.isMyTurn));
        Assert.Equal((30, 5, 20, 9), (update.players[0].health, update.players[0].manaMax, update.players[0].deckTotal, update.players[0].handTotal));
    }

    /// <summary>
    /// Only the faulty event is dropped. The first update fails on its timer type before any
    /// subscriber hears of it, and the second one, with the string "0.5", arrives as usual.
    /// </summary>
    [Fact]
    public void A_turn_timer_sent_as_a_number_is_refused_and_later_updates_still_arrive()
    {
        ListenToUpdates();
        fx.Deliver(
            ("gameUIUpdate", GameUI(NetworkClient.ClientID, 0, 0.25)),
            ("gameUIUpdate", GameUI(NetworkClient.ClientID, 0, "0.5")));

        Assert.Equal(new[] { 0.5f }, updates.Select(u => u.turnTimer));
        Assert.True(fx.Logs.Contains("[Networking] Event (gameUIUpdate) failed and was dropped: key 'turnTimer' is a number, a string was expected"));
    }

    /// <summary>
    /// The id is turned into a template name, so 7 finds Card-7. The fixture has no Card-8, so that
    /// event ends in a log message and the subscriber gets a single card.
    /// </summary>
    [Fact]
    public void SpawnCard_passes_the_card_template_and_skin_and_without_a_subscriber_only_logs()
    {
        fx.Deliver(("spawnCard", new JsonObject { ["id"] = 7, ["skinID"] = 3 }));
        Assert.True(fx.Logs.Contains("Action to spawn card was null"));

        var cards = new List<(ObjectTemplate Template, int Skin)>();
        void Record(ObjectTemplate template, int skin) => cards.Add((template, skin));
        NetworkClient.SpawnCard += Record;
        // Both mentions of Record give equal delegates, as they share one closure, so this removes
        // the handler added above.
        unsubscribe.Add(() => NetworkClient.SpawnCard -= Record);
        fx.Deliver(("spawnCard", new JsonObject { ["id"] = 7, ["skinID"] = 3 }), ("spawnCard", new JsonObject { ["id"] = 8, ["skinID"] = 0 }));

        var card = Assert.Single(cards);
        Assert.Equal(("Card-7", 3), (card.Template.Name, card.Skin));
        Assert.True(fx.Logs.Contains("Attempting to spawn Card-7 with skin 3"));
        Assert.True(fx.Logs.Contains("Can not find item named (Card-8)"));
    }

    /// <summary>
    /// Victory raises hide before close, and defeat raises close alone. Both lead to the end
    /// screen, so GameWon is what tells them apart; it must go back to false when defeat follows a
    /// victory.
    /// </summary>
    [Fact]
    public void Victory_hides_the_selection_and_closes_the_hand_defeat_only_closes_the_hand()
    {
        void Hide() => raised.Add("hide");
        void Close() => raised.Add("close");
        NetworkClient.HideTokenSelectionAction += Hide;
        NetworkClient.CloseHandAction += Close;
        unsubscribe.Add(() => NetworkClient.HideTokenSelectionAction -= Hide);
        unsubscribe.Add(() => NetworkClient.CloseHandAction -= Close);
        fx.App.GameState = GameState.InGame;

        fx.Deliver(("victory", null));
        Assert.Equal(new[] { "hide", "close" }, raised);
        Assert.Equal((GameState.EndScreen, true), (fx.App.GameState, fx.App.GameWon));

        // Emptied so that the next comparison sees only what defeat raises.
        raised.Clear();
        fx.Deliver(("defeat", null));
        Assert.Equal(new[] { "close" }, raised);
        Assert.Equal((GameState.EndScreen, false), (fx.App.GameState, fx.App.GameWon));
    }

    [Fact]
    public void Signal_events_raise_their_actions()
    {
        void Add(string name) => raised.Add(name);
        // The lambdas are kept in variables because removal needs the same delegates that were
        // added; writing a lambda a second time would create a different one and remove nothing.
        Action tokenSelection = () => Add("tokenSelection"), showHand = () => Add("showHand"),
            enable = () => Add("enable"), disable = () => Add("disable"), cantDraw = () => Add("cantDraw");
        Action<int> unable = i => Add("unable " + i);
        NetworkClient.TokenSelectionAction += tokenSelection;
        NetworkClient.ShowHandAction += showHand;
        NetworkClient.EnableContinueButtonAction += enable;
        NetworkClient.DisableContinueButtonAction += disable;
        NetworkClient.CantDrawAction += cantDraw;
        NetworkClient.UnableToPlace += unable;
        unsubscribe.Add(() =>
        {
            NetworkClient.TokenSelectionAction -= tokenSelection;
            NetworkClient.ShowHandAction -= showHand;
            NetworkClient.EnableContinueButtonAction -= enable;
            NetworkClient.DisableContinueButtonAction -= disable;
            NetworkClient.CantDrawAction -= cantDraw;
            NetworkClient.UnableToPlace -= unable;
        });

        // Sent in the same order as the expected list, so a signal wired to the wrong action shows
        // up as well as a missing one. Only unableToPlace has a payload, and its hand index has to
        // arrive with it.
        fx.Deliver(("tokenSelection", null), ("showHand", null), ("enableContinueButton", null), ("disableContinueButton", null),
            ("cantDraw", null), ("unableToPlace", new JsonObject { ["handIndex"] = 4 }));

        Assert.Equal(new[] { "tokenSelection", "showHand", "enable", "disable", "cantDraw", "unable 4" }, raised);
    }

    /// <summary>
    /// Action type 1 arrives as Damage. The left side holds one item and the right side none, which
    /// shows that the sides are not mixed up and that an empty side becomes an empty list. The
    /// emote's false flag marks it as not from the local team.
    /// </summary>
    [Fact]
    public void ActionBar_and_emotes_reach_their_subscribers()
    {
        var bars = new List<ActionData>();
        var emotes = new List<(bool, int)>();
        void Emote(bool mine, int id) => emotes.Add((mine, id));
        NetworkClient.ActionBarAction += bars.Add;
        NetworkClient.SendEmoteAction += Emote;
        unsubscribe.Add(() => NetworkClient.ActionBarAction -= bars.Add);
        unsubscribe.Add(() => NetworkClient.SendEmoteAction -= Emote);
        var item = new JsonObject { ["teamID"] = "a", ["strikerID"] = "Token-5", ["skinID"] = 2, ["hasDied"] = true, ["attributes"] = new JsonArray(1, 4) };

        fx.Deliver(
            ("actionBar", new JsonObject
            {
                ["actionType"] = 1, ["turnRound"] = 3, ["playerID"] = "a",
                ["leftSide"] = new JsonArray(item), ["rightSide"] = new JsonArray(),
            }),
            ("sendEmote", new JsonObject { ["myTeam"] = false, ["emoteID"] = 2 }));

        var bar = Assert.Single(bars);
        Assert.Equal((ActionType.Damage, 3, "a"), (bar.actionType, bar.turnRound, bar.playerID));
        var left = Assert.Single(bar.leftSideActionItems);
        Assert.Equal(("Token-5", 2, true), (left.strikerID, left.skinID, left.hasDied));
        Assert.Equal(new[] { 1, 4 }, left.attributes);
        Assert.Empty(bar.rightSideActionItems);
        Assert.Equal(new[] { (false, 2) }, emotes);
    }

    [Fact]
    public void Inputs_of_the_local_player_go_out_once_its_object_exists()
    {
        // Before the spawn event there is no local object to send through, so this input is logged
        // and dropped, not kept for later.
        MatchInputs.ContinueButton();
        Assert.True(fx.Logs.Contains("[Networking] The local player's object does not exist; (continueButton) was not sent"));

        // Spawning with the client's own id creates the object that GetMyClient returns below.
        fx.Deliver(("spawn", new JsonObject { ["id"] = NetworkClient.ClientID, ["position"] = ScriptedServer.Position("0", "0") }));
        MatchInputs.TokenSelectionContinueButton(new Cards { selectedCards = { 0, 2 } });
        MatchInputs.ContinueButton();
        MatchInputs.DrawCard();
        MatchInputs.TokenShot(fx.Client.GetMyClient()!, new Shoot { id = "t1", direction = new Vector2Data(0, 1), power = 3 });

        // The payloads are compared as exact text, so key names, key order and number format are
        // all part of what is checked.
        Assert.Equal("{\"selectedCards\":[0,2]}", fx.SentBy("tokenSelectionContinueButton").Payload);
        Assert.Equal("{\"id\":\"t1\",\"direction\":{\"x\":0,\"y\":1},\"power\":3}", fx.SentBy("tokenShot").Payload);
        // The shot was the last input and has already been waited for, so the earlier ones have
        // arrived too. A single continueButton in second place confirms that the early press was
        // never sent.
        Assert.Equal(new[] { "tokenSelectionContinueButton", "continueButton", "drawCard", "tokenShot" }, fx.Server.Sent.Select(e => e.Name));
    }
}
