using System.Text.Json.Nodes;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

/// <summary>A seat whose connection dropped comes back on a new connection and gets the board it may see.</summary>
public sealed class RejoinTests
{
    private const string Returned = "client-two-again";

    /// <summary>Player 1 has a powered-up, shielded striker and a totem; player 2 a striker; player 1's second turn runs.</summary>
    private static MatchFixture BoardWithEveryKindOfState()
    {
        var fixture = new MatchFixture(
            TestCards.Deck(TestCards.Striker(), TestCards.PowerUp(attack: 2, health: 1), TestCards.Shield(), TestCards.Totem()),
            TestCards.Deck(TestCards.Ranged())).StartPlaying();
        fixture.Place(0, 0, 0f, -0.6f);
        fixture.Place(0, 0, 1.2f, -0.6f);
        fixture.Place(0, 0, -1.2f, -0.6f);
        fixture.Place(0, 0, 2.4f, -1.8f);
        fixture.PassTurn();
        fixture.Place(1, 0, 0.5f, 0.8f);
        fixture.PassTurn();
        return fixture;
    }

    [Fact]
    public void A_returning_seat_loads_again_and_gets_the_board_its_hand_and_the_turn_under_its_new_id()
    {
        var fixture = BoardWithEveryKindOfState();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        fixture.Run(2f);
        Assert.Equal(fixture.Rules.DisconnectGraceSeconds - 2f, fixture.Match.GraceLeft(1)!.Value, 1);
        fixture.ClearEvents();
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        Assert.Equal(["closeAFKChecker", "loadGame"], returned.Names);
        Assert.Equal(["Player client-one", "Player client-two"],
            returned.Payloads("closeAFKChecker").Single()["users"]!.AsArray().Select(user => (string)user!["username"]!));
        fixture.Match.Loaded(Returned);

        Assert.Equal(["client-one", Returned], returned.Payloads("spawn").Select(spawn => (string)spawn["id"]!));
        var spawned = returned.Payloads("serverSpawn").ToList();
        Assert.Equal(new[] { "nexus-1", "nexus-2" }.Concat(fixture.Match.Tokens.Select(token => token.Id)), spawned.Select(spawn => (string)spawn["id"]!));
        Assert.Equal(new[] { "client-one", Returned }.Concat(fixture.Match.Tokens.Select(token => token.Owner == 0 ? "client-one" : Returned)),
            spawned.Select(spawn => (string)spawn["playerIndex"]!));
        Assert.Equal(fixture.Match.Tokens.Select(token => (token.Id, token.Values.health, token.HealthTotal, token.Values.attack)),
            returned.Payloads("updateTokenStats").Select(stats => ((string)stats["id"]!, (int)stats["health"]!, (int)stats["healthTotal"]!, (int)stats["attack"]!)));
        Assert.Equal(fixture.Match.Tokens.Where(token => token.Shielded).Select(token => token.Id), returned.Payloads("spawnShield").Select(shield => (string)shield["id"]!));
        Assert.Equal(fixture.Match.Tokens.Where(token => token.IsTotem).Select(token => (token.Id, token.TotemDisabled)),
            returned.Payloads("disableTotemState").Select(totem => ((string)totem["guid"]!, (bool)totem["isDisabled"]!)));
        Assert.Equal(fixture.Match.Player(1).Hand.Select(card => card.Card.token.id), returned.Payloads("spawnCard").Select(card => (int)card["id"]!));
        var ui = returned.Payloads("gameUIUpdate").Single();
        Assert.Equal(("client-one", 0, fixture.Match.Player(1).Hand.Count), ((string)ui["player1"]!["id"]!, (int)ui["currentTurnIndex"]!, (int)ui["player2"]!["handAmount"]!));
        Assert.Contains("disableContinueButton", returned.Names);
        Assert.DoesNotContain("tokenSelection", returned.Names);
        Assert.DoesNotContain(returned.Events, sent => sent.Payload?.ToJsonString().Contains("\"client-two\"", StringComparison.Ordinal) == true);
        Assert.Equal("client-two", (string)fixture.First.Payloads("spawn").Single()["id"]!);
    }

    [Fact]
    public void After_the_board_the_live_events_follow_and_the_new_connection_plays_and_can_come_back_again()
    {
        var fixture = BoardWithEveryKindOfState();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        var returned = new RecordingPeer(Returned);
        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);
        returned.Clear();

        fixture.PassTurn();
        Assert.Equal(1, fixture.Match.SeatOf(Returned));
        Assert.Contains("yourMove", returned.Names);
        Assert.True(fixture.Match.Continue(1));
        Assert.Equal(0, fixture.Match.CurrentTurnIndex);

        fixture.Match.Disconnect(Returned);
        var again = new RecordingPeer("client-two-third");
        fixture.Match.Rejoin(1, again);
        fixture.Match.Loaded("client-two-third");
        Assert.Equal(["client-one", "client-two-third"], again.Payloads("spawn").Select(spawn => (string)spawn["id"]!));
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
    }

    [Fact]
    public void A_seat_that_drops_in_the_opening_selection_is_asked_for_it_again()
    {
        var fixture = new MatchFixture().Load();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);

        Assert.Equal(MatchPhase.Selection, fixture.Match.Phase);
        Assert.Equal("tokenSelection", returned.Names.Last());
        Assert.True(fixture.Match.ConfirmSelection(1, []));
    }

    [Fact]
    public void Payloads_shared_by_both_seats_are_renamed_for_the_returning_one_only()
    {
        var connection = new RecordingPeer(Returned);
        var peer = new ReturningPeer(connection, "client-two");
        var shared = new JsonObject { ["playerID"] = "client-two", ["leftSide"] = new JsonArray(new JsonObject { ["teamID"] = "client-two", ["skinID"] = 3 }) };

        peer.Send("actionBar", shared);

        Assert.Equal("""{"playerID":"client-two-again","leftSide":[{"teamID":"client-two-again","skinID":3}]}""", connection.Payloads("actionBar").Single().ToJsonString());
        Assert.Equal("client-two", (string)shared["playerID"]!);
    }

    [Fact]
    public void A_seat_away_when_its_match_ended_may_still_be_taken_to_hear_the_end_but_not_once_told()
    {
        var fixture = new MatchFixture().StartPlaying();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        fixture.PassTurn();
        fixture.PassTurn();
        Assert.True(fixture.Match.Surrender(0));
        Assert.Equal(1, fixture.Match.ReturnableSeatOf(1));
        Assert.Null(fixture.Match.AwaySeatOf(1));

        var returned = new RecordingPeer(Returned);
        fixture.Match.Rejoin(1, returned);

        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "victory", "accountInformation"], returned.Names);
        fixture.Match.Disconnect(Returned);
        Assert.Null(fixture.Match.ReturnableSeatOf(1));
    }
}
