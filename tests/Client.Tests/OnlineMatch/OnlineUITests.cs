/*
 * Checks that the match UI and the match client are wired together in both directions. Events
 * delivered by the scripted server must change the hand, timer, camera, selection panel and action
 * bar, while buttons and card drops must reach the server as messages with the exact payload.
 * Every test starts from a fresh fixture whose scenes are built and whose local player has
 * spawned. The last two tests cover the ends of that wiring: a board rebuilt in place, and a UI
 * destroyed while the client lives on.
 */
using System.Text.Json.Nodes;
using Derirere.Engine;
using Project.Code.UI;
using Project.Gameplay;
using Project.Networking;
using Project.Utility;
using static Derirere.Tests.Client.Networking.ScriptedServer;
using static Derirere.Tests.Client.OnlineMatch.OnlineMatchFixture;

namespace Derirere.Tests.Client.OnlineMatch;

public sealed class OnlineUITests : IAsyncLifetime
{
    private OnlineMatchFixture fx = null!;

    public async Task InitializeAsync()
    {
        fx = (await OnlineMatchFixture.StartAsync()).WithScenes();
        fx.Net.Deliver(("spawn", new JsonObject { ["id"] = fx.Me, ["position"] = Position("0", "0") }));
    }

    public async Task DisposeAsync() => await fx.DisposeAsync();

    private UIManager UI => fx.UI;

    [Fact]
    public void The_online_scene_starts_the_match_UI_on_the_match_clients_events()
    {
        // Checked before any match event beyond the spawn, so the subscription must come from
        // starting the scene and not from a snapshot.
        Assert.Equal(GameType.Online, UI.gameType);
        Assert.True(UI.IsSubscribed);

        fx.Net.Deliver(("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }), ("spawnCard", new JsonObject { ["id"] = 2, ["skinID"] = 0 }));
        Assert.Equal(2, UI.handOrganizer!.Cards.Count);

        fx.Net.Deliver(("gameUIUpdate", GameUI(fx.Me, 0, mana: 3)));
        // The snapshot's gameTimer is 75 seconds, so 1 minute and 15 seconds, here with two-digit
        // minutes.
        Assert.Equal("01:15", UI.gameTimerText!.Text);
        Assert.True(UI.IsMyTurn);

        // Index 0 is a position in the hand, not a card id; one of the two cards must remain.
        fx.Net.Deliver(("unspawnCard", new JsonObject { ["handIndex"] = 0 }), ("tokenSelection", null));
        Assert.Single(UI.handOrganizer.Cards);
        Assert.True(UI.derirerEelectionContainer!.ActiveSelf);

        fx.Net.Deliver(("hideTokenSelection", null));
        Assert.False(UI.derirerEelectionContainer.ActiveSelf);
    }

    /// <summary>
    /// The client finds its seat from the id of player one: its own id there leaves the camera as
    /// it is, while another id makes it the second player and turns the camera.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_second_players_camera_is_turned_so_their_side_is_at_the_bottom(bool playerOne, bool turned)
    {
        fx.Net.Deliver(("gameUIUpdate", GameUI(playerOne ? fx.Me : "rival", 0)));

        Assert.Equal(turned, fx.Camera.turned);
    }

    [Fact]
    public void The_buttons_send_their_inputs_to_the_game_server()
    {
        fx.Net.Deliver(("gameUIUpdate", GameUI(fx.Me, 0)), ("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }), ("tokenSelection", null));
        // The payload below lists positions of selected cards, so selecting the first card must
        // send 0.
        UI.DerirerEelectionCards[0].Selected = true;

        UI.OnDerirerEelectionContinueButton();
        // OnClick is invoked directly, which runs the button's listeners without a pointer event.
        UI.continueButton!.button!.OnClick.Invoke();
        UI.drawCardButton!.button!.OnClick.Invoke();
        UI.surrenderButton!.surrenderButton!.OnClick.Invoke();
        // Giving up asks first; only the confirmation sends it.
        Assert.True(UI.giveUpPrompt!.IsOpen);
        Assert.DoesNotContain(fx.Net.Server.Sent, e => e.Name == "surrenderButton");
        UI.giveUpPrompt.confirmButton!.OnClick.Invoke();
        Assert.False(UI.giveUpPrompt.IsOpen);

        // Payloads are compared as text, so property names, order and spacing all count. The three
        // plain buttons must send no payload, not an empty object.
        Assert.Equal("""{"selectedCards":[0]}""", fx.Net.SentBy("tokenSelectionContinueButton").Payload);
        Assert.Null(fx.Net.SentBy("continueButton").Payload);
        Assert.Null(fx.Net.SentBy("drawCard").Payload);
        Assert.Null(fx.Net.SentBy("surrenderButton").Payload);
    }

    [Fact]
    public void Dropping_a_card_on_the_arena_asks_the_server_to_place_it_and_a_refusal_returns_it()
    {
        fx.Net.Deliver(("gameUIUpdate", GameUI(fx.Me, 0)), ("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }));
        var card = UI.handOrganizer!.Cards[0].GameObject.GetComponent<CardUI>()!;

        // The drop point has three coordinates but the message carries only x and y, and the hand
        // position goes along as cardIndex.
        card.PlaceAction!.Invoke(new System.Numerics.Vector3(1.5f, -3f, 0f));

        Assert.Equal("""{"cardIndex":0,"position":{"x":1.5,"y":-3}}""", fx.Net.SentBy("placeCardGamefield").Payload);
        // This refusal has no reason field; the card must still come back to the hand, and the log
        // line names its index.
        fx.Net.Deliver(("unableToPlace", new JsonObject { ["handIndex"] = 0 }));
        Assert.Single(UI.handOrganizer.Cards);
        Assert.True(fx.Net.Logs.Contains("Unable to Place (0)"));
    }

    [Fact]
    public void The_action_bar_colours_the_local_clients_actions_as_its_own()
    {
        var item = new JsonObject { ["teamID"] = fx.Me, ["strikerID"] = "Token-1", ["skinID"] = 0, ["hasDied"] = false, ["attributes"] = new JsonArray(1, 2) };
        fx.Net.Deliver(("actionBar", new JsonObject
        {
            ["actionType"] = 0, ["turnRound"] = 1, ["playerID"] = fx.Me, ["leftSide"] = new JsonArray(item), ["rightSide"] = new JsonArray(),
        }));

        var bar = UI.actionBar!;
        var turn = Assert.Single(bar.TurnContainers);
        // The colour sits on an Image found from the turn container upwards, and is the bar's
        // own-team colour at half opacity.
        Assert.Equal(bar.myTeamColor.SetAlpha(0.5f), turn.GameObject.GetComponentInParent<Derirere.Engine.UI.Image>()!.Color);
    }

    [Fact]
    public void A_board_rebuilt_after_a_reconnection_starts_its_hand_and_action_bar_afresh_and_shows_a_made_choice_waiting()
    {
        var entry = new JsonObject
        {
            ["actionType"] = 0, ["turnRound"] = 1, ["playerID"] = fx.Me, ["rightSide"] = new JsonArray(),
            ["leftSide"] = new JsonArray(new JsonObject { ["teamID"] = fx.Me, ["strikerID"] = "Token-1", ["skinID"] = 0, ["hasDied"] = false, ["attributes"] = new JsonArray(1, 2) }),
        };
        // A JsonNode can have only one parent, so each delivery gets its own clone and entry can
        // be sent again after the rebuild.
        fx.Net.Deliver(("actionBar", entry.DeepClone()), ("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }));
        var bar = UI.actionBar!;
        // The number of children for one entry is measured, not assumed. After the rebuild the
        // same entry must give the same number; leftovers from before would make it larger.
        var shown = bar.container!.GameObject.Children.Count;

        // Called directly, in place of a reconnection. It must empty the bar and the hand, because
        // the server's events then fill them again from the start.
        UI.OnBoardRebuilding();
        Assert.Empty(bar.container.GameObject.Children);
        Assert.Empty(UI.handOrganizer!.Cards);
        // With waiting set, the choice has already been made: the panel opens, but the continue
        // button is hidden and the waiting text takes its place.
        fx.Net.Deliver(("actionBar", entry.DeepClone()), ("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }),
            ("tokenSelection", new JsonObject { ["waiting"] = true }));

        Assert.Equal(shown, bar.container.GameObject.Children.Count);
        Assert.Single(bar.TurnContainers);
        Assert.Single(UI.handOrganizer.Cards);
        Assert.True(UI.derirerEelectionContainer!.ActiveSelf);
        Assert.False(UI.derirerEelectionContinueButton!.ActiveSelf);
        Assert.True(UI.waitingForPlayerText!.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_match_UI_stops_it_following_the_server()
    {
        // Destroys at once, so no frame has to pass before the next event arrives.
        GameObject.DestroyImmediate(UI.GameObject);

        fx.Net.Deliver(("spawnCard", new JsonObject { ["id"] = 1, ["skinID"] = 0 }));

        // The client logs this when its spawn-card event has no handler, which shows that the
        // destroyed UI has unsubscribed.
        Assert.True(fx.Net.Logs.Contains("Action to spawn card was null"));
    }
}
