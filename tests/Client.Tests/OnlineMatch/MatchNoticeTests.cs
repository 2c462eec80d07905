/*
 * Checks the lines and countdowns the match UI shows a player, by feeding scripted server events
 * to a real client and reading the UI afterwards. xUnit creates a new instance for every test
 * case, so InitializeAsync gives each one its own connected fixture with both scenes built and the
 * local player spawned. A typical test delivers a gameUIUpdate snapshot to set turn, mana and
 * timers, then delivers a refusal or clicks something, and compares UI.notice.Current with the
 * expected sentence. Tests of blocked actions also look through the scripted server's Sent list,
 * because a refused click must not produce a request.
 */
using System.Text.Json.Nodes;
using Project.Code.UI;
using Project.Gameplay;
using static Derirere.Tests.Client.Networking.ScriptedServer;
using static Derirere.Tests.Client.OnlineMatch.OnlineMatchFixture;

namespace Derirere.Tests.Client.OnlineMatch;

/// <summary>The countdowns read the server's seconds, and every refusal the server sends reaches the player as a line.</summary>
public sealed class MatchNoticeTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync has run; xUnit awaits that before it calls the test method.
    /// </summary>
    private OnlineMatchFixture fx = null!;

    public async Task InitializeAsync()
    {
        fx = (await OnlineMatchFixture.StartAsync()).WithScenes();
        fx.Net.Deliver(("spawn", new JsonObject { ["id"] = fx.Me, ["position"] = Position("0", "0") }));
    }

    public async Task DisposeAsync() => await fx.DisposeAsync();

    private UIManager UI => fx.UI;

    /// <summary>
    /// Adds the two countdown fields to the common snapshot, with turn index 0 and the given id as
    /// player one. The tests pass -1 for a countdown that is not running; leaving the field out
    /// altogether is a separate case, covered by delivering a plain GameUI.
    /// </summary>
    private static JsonObject Snapshot(string me, int turnSecondsLeft, int selectionSecondsLeft, int mana = 5)
    {
        var update = GameUI(me, 0, mana);
        update["turnSecondsLeft"] = turnSecondsLeft;
        update["selectionSecondsLeft"] = selectionSecondsLeft;
        return update;
    }

    /// <summary>
    /// The value is split into minutes and two-digit seconds: 90 is one minute and 30 seconds, so
    /// 1:30, and 3 becomes 0:03. The rows for 11 and 10 pin the colour change: 11 still has the
    /// normal colour, 10 is the first urgent one, and 0 stays visible as 0:00 instead of hiding.
    /// </summary>
    [Theory]
    [InlineData(90, "1:30", false)]
    [InlineData(42, "0:42", false)]
    [InlineData(11, "0:11", false)]
    [InlineData(10, "0:10", true)]
    [InlineData(3, "0:03", true)]
    [InlineData(0, "0:00", true)]
    public void The_turn_countdown_shows_the_servers_seconds_and_the_last_ten_stand_out(int secondsLeft, string shown, bool urgent)
    {
        fx.Net.Deliver(("gameUIUpdate", Snapshot(fx.Me, secondsLeft, -1)));

        var countdown = UI.turnCountdown!;
        Assert.True(countdown.GameObject.ActiveSelf);
        Assert.Equal(shown, countdown.text!.Text);
        Assert.Equal(urgent ? countdown.urgentColor : countdown.normalColor, countdown.text.Color);
        Assert.False(UI.selectionCountdown!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_selection_countdown_follows_each_snapshot_and_an_older_server_without_seconds_shows_no_countdown()
    {
        // The selection is opened first because the check below reads ActiveInHierarchy, which is
        // true only while the countdown and all its parents are active.
        fx.Net.Deliver(("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }), ("tokenSelection", null));
        fx.Net.Deliver(("gameUIUpdate", Snapshot(fx.Me, -1, 25)));
        Assert.Equal("0:25", UI.selectionCountdown!.text!.Text);
        Assert.True(UI.selectionCountdown.GameObject.ActiveInHierarchy);
        Assert.False(UI.turnCountdown!.GameObject.ActiveSelf);

        // Only the server's value counts: frames passing change nothing until the next snapshot.
        fx.Net.Host.StepSeconds(3f);
        Assert.Equal("0:25", UI.selectionCountdown.text.Text);
        fx.Net.Deliver(("gameUIUpdate", Snapshot(fx.Me, -1, 7)));
        Assert.Equal("0:07", UI.selectionCountdown.text.Text);
        Assert.Equal(UI.selectionCountdown.urgentColor, UI.selectionCountdown.text.Color);

        // This snapshot has neither seconds field, which must hide both countdowns just as -1
        // does, rather than leave 0:07 standing.
        fx.Net.Deliver(("gameUIUpdate", GameUI(fx.Me, 0)));
        Assert.False(UI.selectionCountdown.GameObject.ActiveSelf);
        Assert.False(UI.turnCountdown.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The line depends on action and reason together: NotYourTurn reads differently for tokenShot
    /// and continueButton. A reason that is unknown or null falls back to the general line of its
    /// action, and an unknown action falls back to one line for everything, so a newer server
    /// reason still gives the player a sentence. A new reason needs a row here.
    /// </summary>
    [Theory]
    [InlineData("placeCardGamefield", "OutsideZone", "Place cards on your own half of the arena")]
    [InlineData("placeCardGamefield", "NotEnoughMana", "Not enough mana for that card")]
    [InlineData("placeCardGamefield", "Blocked", "Something is in the way: drop it on a free spot")]
    [InlineData("placeCardGamefield", "StrikerLimit", "You have as many strikers as the board allows")]
    [InlineData("placeCardGamefield", "NoTarget", "Drop it close to one of your own tokens")]
    [InlineData("placeCardGamefield", "SomethingNew", "The card cannot be placed there")]
    [InlineData("placeCardGamefield", null, "The card cannot be placed there")]
    [InlineData("drawCard", "HandFull", "Your hand is full")]
    [InlineData("drawCard", "DeckEmpty", "Your deck is empty")]
    [InlineData("drawCard", null, "You cannot draw a card now")]
    [InlineData("tokenShot", "PlacedThisTurn", "Placed this turn: it can attack from your next turn")]
    [InlineData("tokenShot", "AlreadyShot", "That token has already attacked this turn")]
    [InlineData("tokenShot", "NotYourTurn", "Wait for your turn to shoot")]
    [InlineData("surrenderButton", "SurrenderLocked", "You can give up from round 2")]
    [InlineData("continueButton", "NotYourTurn", "It is not your turn")]
    [InlineData("somethingElse", "Whatever", "That is not possible now")]
    public void Each_refusal_reason_has_its_own_line(string action, string? reason, string line) =>
        Assert.Equal(line, RefusalMessages.For(new MatchRefusal(action, reason)));

    [Fact]
    public void A_refused_drop_returns_the_card_and_tells_the_servers_reason()
    {
        fx.Net.Deliver(("gameUIUpdate", GameUI(fx.Me, 0)), ("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }));
        // Calls the card's drop handler directly in place of a drag. The scripted server judges
        // nothing; the refusal is the event delivered next, whose handIndex 0 names the same card.
        UI.handOrganizer!.Cards[0].GameObject.GetComponent<CardUI>()!.PlaceAction!.Invoke(new System.Numerics.Vector3(0f, 3f, 0f));

        fx.Net.Deliver(("unableToPlace", new JsonObject { ["handIndex"] = 0, ["reason"] = "OutsideZone" }));

        Assert.Single(UI.handOrganizer.Cards);
        Assert.True(UI.notice!.GameObject.ActiveSelf);
        Assert.Equal("Place cards on your own half of the arena", UI.notice.Current);
        // The notice stays for SHOWN_FOR and then fades for FADE_TIME; the extra tenth of a second
        // steps past the end of both, so the object must have been switched off.
        fx.Net.Host.StepSeconds(MatchNotice.SHOWN_FOR + MatchNotice.FADE_TIME + 0.1f);
        Assert.False(UI.notice.GameObject.ActiveSelf);
    }

    /// <summary>
    /// cantDraw names no action, so it has to be read as a refused drawCard, and it may come with
    /// no payload at all. actionRefused carries both action and reason. All of them must end in the
    /// same lines that RefusalMessages gives.
    /// </summary>
    [Theory]
    [InlineData("cantDraw", null, "You cannot draw a card now")]
    [InlineData("cantDraw", """{"reason":"HandFull"}""", "Your hand is full")]
    [InlineData("actionRefused", """{"action":"tokenShot","reason":"PlacedThisTurn"}""", "Placed this turn: it can attack from your next turn")]
    [InlineData("actionRefused", """{"action":"surrenderButton","reason":"SurrenderLocked"}""", "You can give up from round 2")]
    public void A_refusal_from_the_server_shows_its_line(string eventName, string? payload, string line)
    {
        fx.Net.Deliver((eventName, payload == null ? null : JsonNode.Parse(payload)!.AsObject()));

        Assert.Equal(line, UI.notice!.Current);
    }

    /// <summary>
    /// Each row blocks the draw for one reason only: 1 mana on the player's own turn is below the
    /// cost of 2, while 5 mana is enough but the turn belongs to the rival.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Drawing a card costs 2 mana")]
    [InlineData(false, 5, "Wait for your turn to draw")]
    public void A_click_on_the_greyed_draw_button_says_why(bool myTurn, int mana, string line)
    {
        fx.Net.Deliver(("gameUIUpdate", GameUI(myTurn ? fx.Me : "rival", 0, mana)));
        Assert.False(UI.drawCardButton!.IsInteractive);

        // Sends a pointer click to the button itself instead of invoking OnClick, so the greyed
        // state is part of what is tested.
        UI.drawCardButton.button!.OnPointerClick(new Derirere.Engine.UI.PointerEventData());

        Assert.Equal(line, UI.notice!.Current);
        Assert.DoesNotContain(fx.Net.Server.Sent, e => e.Name == "drawCard");
    }

    [Fact]
    public void Give_up_before_it_unlocks_says_from_when_and_asks_nothing()
    {
        // GameUI reports surrender as unlocked, so the field is overwritten before delivery.
        var update = GameUI(fx.Me, 0);
        update["surrenderUnlocked"] = false;
        fx.Net.Deliver(("gameUIUpdate", update));

        UI.surrenderButton!.surrenderButton!.OnPointerClick(new Derirere.Engine.UI.PointerEventData());

        Assert.Equal("You can give up from round 2", UI.notice!.Current);
        Assert.False(UI.giveUpPrompt!.IsOpen);
    }

    /// <summary>
    /// The entry is on the left side and the playerID is the local client in both rows; only teamID
    /// changes with ownership, so it alone decides between "Your" and "Opponent's".
    /// </summary>
    [Theory]
    [InlineData("Token-1", true, false, "Your ")]
    [InlineData("Token--1", false, true, "Opponent's ")]
    public void A_click_on_an_action_bar_entry_names_it(string strikerId, bool mine, bool died, string start)
    {
        var item = new JsonObject { ["teamID"] = mine ? fx.Me : "rival", ["strikerID"] = strikerId, ["skinID"] = 0, ["hasDied"] = died, ["attributes"] = new JsonArray() };
        fx.Net.Deliver(("actionBar", new JsonObject
        {
            ["actionType"] = 0, ["turnRound"] = 1, ["playerID"] = fx.Me, ["leftSide"] = new JsonArray(item), ["rightSide"] = new JsonArray(),
        }));
        // One item on the left and none on the right give exactly one entry; Single fails if the
        // bar builds more.
        var entry = UI.actionBar!.GameObject.GetComponentsInChildren<ActionItem>().Single();

        entry.OnPointerClick(new Derirere.Engine.UI.PointerEventData());

        Assert.StartsWith(start, UI.notice!.Current);
        Assert.DoesNotContain("token", UI.notice.Current);
        // Comparing with died checks both directions: a defeated token must have the ending and a
        // living one must not.
        Assert.Equal(died, UI.notice.Current.EndsWith(", defeated", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_closes_the_give_up_question_without_giving_up()
    {
        fx.Net.Deliver(("gameUIUpdate", GameUI(fx.Me, 0)));
        UI.OnGiveUpButton();
        Assert.True(UI.giveUpPrompt!.IsOpen);

        Project.Graphs.EscapeKey.Press();

        Assert.False(UI.giveUpPrompt.IsOpen);
        // A few frames pass before the Sent list is read, so a surrender sent late would still be
        // caught.
        fx.Net.Host.StepFrames(3);
        Assert.DoesNotContain(fx.Net.Server.Sent, e => e.Name == "surrenderButton");
    }
}
