/*
 * Takes a seat through losing its connection and coming back, and checks what the returning and
 * the staying seat are sent. The order is Disconnect with the current client id, Rejoin with the
 * seat and a new peer, then Loaded with the new id. In a running match Rejoin only asks the client
 * to load, and the board follows on Loaded; after the end, Rejoin sends the result at once. The
 * returning seat sees itself under its new id, while the opponent goes on seeing the first one.
 * Clearing a peer between steps separates the catch-up from live events.
 */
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
        // The deck is played in order from index 0: striker, power-up, shield and totem. The two
        // spells land 1.2 from the striker, their nearest token.
        fixture.Place(0, 0, 0f, -0.6f);
        fixture.Place(0, 0, 1.2f, -0.6f);
        fixture.Place(0, 0, -1.2f, -0.6f);
        fixture.Place(0, 0, 2.4f, -1.8f);
        fixture.PassTurn();
        fixture.Place(1, 0, 0.5f, 0.8f);
        // The second pass brings the turn back to seat 0, so the seat that drops in most tests is
        // not the one on turn.
        fixture.PassTurn();
        return fixture;
    }

    [Fact]
    public void A_returning_seat_loads_again_and_gets_the_board_its_hand_and_the_turn_under_its_new_id()
    {
        var fixture = BoardWithEveryKindOfState();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        fixture.Run(2f);
        // The last argument is a precision of one decimal, which leaves room for the rounding of
        // the simulated time steps.
        Assert.Equal(fixture.Rules.DisconnectGraceSeconds - 2f, fixture.Match.GraceLeft(1)!.Value, 1);
        fixture.ClearEvents();
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        // No board yet: the new client must first load the game and report it through Loaded.
        Assert.Equal(["closeAFKChecker", "loadGame"], returned.Names);
        Assert.Equal(["Player client-one", "Player client-two"],
            returned.Payloads("closeAFKChecker").Single()["users"]!.AsArray().Select(user => (string)user!["username"]!));
        fixture.Match.Loaded(Returned);

        Assert.Equal(["client-one", Returned], returned.Payloads("spawn").Select(spawn => (string)spawn["id"]!));
        var spawned = returned.Payloads("serverSpawn").ToList();
        // The two nexuses come first, then the tokens in the match's own order, which the stats,
        // shields and totem states below follow too.
        Assert.Equal(new[] { "nexus-1", "nexus-2" }.Concat(fixture.Match.Tokens.Select(token => token.Id)), spawned.Select(spawn => (string)spawn["id"]!));
        Assert.Equal(new[] { "client-one", Returned }.Concat(fixture.Match.Tokens.Select(token => token.Owner == 0 ? "client-one" : Returned)),
            spawned.Select(spawn => (string)spawn["playerIndex"]!));
        Assert.Equal(fixture.Match.Tokens.Select(token => (token.Id, token.Values.health, token.HealthTotal, token.Values.attack)),
            returned.Payloads("updateTokenStats").Select(stats => ((string)stats["id"]!, (int)stats["health"]!, (int)stats["healthTotal"]!, (int)stats["attack"]!)));
        Assert.Equal(fixture.Match.Tokens.Where(token => token.Shielded).Select(token => token.Id), returned.Payloads("spawnShield").Select(shield => (string)shield["id"]!));
        // Each totem gets its state sent, disabled or not, whereas shields are sent just for
        // tokens that have one.
        Assert.Equal(fixture.Match.Tokens.Where(token => token.IsTotem).Select(token => (token.Id, token.TotemDisabled)),
            returned.Payloads("disableTotemState").Select(totem => ((string)totem["guid"]!, (bool)totem["isDisabled"]!)));
        Assert.Equal(fixture.Match.Player(1).Hand.Select(card => card.Card.token.id), returned.Payloads("spawnCard").Select(card => (int)card["id"]!));
        var ui = returned.Payloads("gameUIUpdate").Single();
        Assert.Equal(("client-one", 0, fixture.Match.Player(1).Hand.Count), ((string)ui["player1"]!["id"]!, (int)ui["currentTurnIndex"]!, (int)ui["player2"]!["handAmount"]!));
        // Seat 0 is on turn, so the returning seat has its continue button disabled, and the
        // opening selection is over.
        Assert.Contains("disableContinueButton", returned.Names);
        Assert.DoesNotContain("tokenSelection", returned.Names);
        // The quotes are part of the search because the new id, client-two-again, itself begins
        // with the old one.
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
        // Drops the catch-up, so that yourMove below can only come from the turn passed after the
        // return.
        returned.Clear();

        fixture.PassTurn();
        Assert.Equal(1, fixture.Match.SeatOf(Returned));
        Assert.Contains("yourMove", returned.Names);
        Assert.True(fixture.Match.Continue(1));
        Assert.Equal(0, fixture.Match.CurrentTurnIndex);

        // The seat is now known by its second id, so that is the one to disconnect.
        fixture.Match.Disconnect(Returned);
        var again = new RecordingPeer("client-two-third");
        fixture.Match.Rejoin(1, again);
        fixture.Match.Loaded("client-two-third");
        // After a second return the seat is named by its third id, with no trace of the one in
        // between.
        Assert.Equal(["client-one", "client-two-third"], again.Payloads("spawn").Select(spawn => (string)spawn["id"]!));
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
    }

    [Fact]
    public void A_seat_that_drops_in_the_opening_selection_is_asked_for_it_again()
    {
        // Load stops at the opening selection, where StartPlaying would go on into the first turn.
        var fixture = new MatchFixture().Load();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);

        Assert.Equal(MatchPhase.Selection, fixture.Match.Phase);
        Assert.Equal("tokenSelection", returned.Names.Last());
        // No payload means that the choice is still open; a seat that has already chosen gets the
        // same event with waiting set to true.
        Assert.Null(returned.Events.Last().Payload);
        Assert.True(fixture.Match.ConfirmSelection(1, []));
    }

    [Fact]
    public void A_seat_that_drops_after_making_its_opening_choice_is_shown_waiting_for_the_opponent_s()
    {
        var fixture = new MatchFixture().Load();
        Assert.True(fixture.Match.ConfirmSelection(1, []));
        fixture.Match.Disconnect(fixture.Second.ClientId);
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);

        Assert.Equal(("tokenSelection", true), (returned.Names.Last(), (bool)returned.Events.Last().Payload!["waiting"]!));
        // The choice made before the drop still counts, so the opponent's alone is enough to start
        // play.
        Assert.True(fixture.Match.ConfirmSelection(0, []));
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
        Assert.Contains("hideTokenSelection", returned.Names);
    }

    [Fact]
    public void The_seat_that_stays_hears_its_opponent_drop_with_the_grace_left_and_come_back()
    {
        var fixture = BoardWithEveryKindOfState();
        fixture.ClearEvents();

        fixture.Match.Disconnect(fixture.Second.ClientId);
        Assert.Equal(["disconnected", "opponentReconnecting"], fixture.First.Names);
        var away = fixture.First.Payloads("opponentReconnecting").Single();
        // No time has run since the drop, so the whole grace is left, sent as whole seconds.
        Assert.Equal(("client-two", (int)fixture.Rules.DisconnectGraceSeconds), ((string)away["id"]!, (int)away["secondsLeft"]!));
        fixture.Run(4f);

        fixture.Match.Rejoin(1, new RecordingPeer(Returned));
        fixture.Match.Loaded(Returned);
        // The opponent's figure is spawned before the return is announced, and the announcement
        // uses the id this seat already knows.
        Assert.Equal(["spawn", "opponentReconnected"], fixture.First.Names.Where(name => name is "spawn" or "opponentReconnected"));
        Assert.Equal("client-two", (string)fixture.First.Payloads("opponentReconnected").Single()["id"]!);
    }

    [Fact]
    public void The_seat_that_stays_hears_that_the_grace_ended_and_then_wins()
    {
        var fixture = BoardWithEveryKindOfState();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        fixture.ClearEvents();

        // The extra 0.1 second carries the clock past the end of the grace.
        fixture.Run(fixture.Rules.DisconnectGraceSeconds + 0.1f);

        // The two names filtered out are updates that may fall between; what counts is that
        // opponentLeft comes before the rewards and the victory.
        Assert.Equal(["opponentLeft", "endGameRewards", "endGameRewardsDerirerePass", "victory"],
            fixture.First.Names.Where(name => name is not ("gameUIUpdate" or "accountInformation")));
        Assert.Equal("client-two", (string)fixture.First.Payloads("opponentLeft").Single()["id"]!);
        Assert.Equal(1, fixture.Match.ForfeitedSeat);
    }

    /// <summary>
    /// The turn clock does not wait for an away seat: its turn runs out and passes as any other, so the
    /// seat that stays plays on and waits at most the grace.
    /// </summary>
    [Fact]
    public void An_away_seat_s_turn_runs_out_and_passes_as_usual_and_the_returning_seat_sees_whose_turn_it_is()
    {
        // A turn of 2 seconds ends within the 2.1 run below, while the grace must last longer, or
        // the match would end instead of passing the turn.
        var fixture = new MatchFixture(rules: MatchFixture.FastRules with { TurnSeconds = 2f }).StartPlaying();
        // Gives seat 1 the turn before it drops, so that the turn running out is the away seat's
        // own.
        fixture.PassTurn();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        fixture.ClearEvents();

        fixture.Run(2.1f);

        Assert.Equal(0, fixture.Match.CurrentTurnIndex);
        Assert.Contains("yourMove", fixture.First.Names);
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
        var returned = new RecordingPeer(Returned);
        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);
        Assert.Equal(0, (int)returned.Payloads("gameUIUpdate").Single()["currentTurnIndex"]!);
        Assert.Contains("disableContinueButton", returned.Names);
    }

    [Fact]
    public void A_returning_seat_gets_the_match_s_action_bar_again_under_its_new_id()
    {
        var fixture = BoardWithEveryKindOfState();
        // Stored as text before the drop, to serve as the expected history once the old id is
        // replaced by the new one.
        var live = fixture.Second.Payloads("actionBar").Select(entry => entry.ToJsonString()).ToList();
        Assert.NotEmpty(live);
        fixture.Match.Disconnect(fixture.Second.ClientId);
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);

        Assert.Equal(live.Select(entry => entry.Replace("\"client-two\"", $"\"{Returned}\"", StringComparison.Ordinal)),
            returned.Payloads("actionBar").Select(entry => entry.ToJsonString()));
        // The history has to arrive ahead of the interface update.
        Assert.True(returned.Names.ToList().IndexOf("actionBar") < returned.Names.ToList().IndexOf("gameUIUpdate"));
    }

    [Fact]
    public void A_seat_back_during_the_opponent_s_shot_sees_the_tokens_where_they_are_then_the_rest_of_the_motion()
    {
        var fixture = BoardWithEveryKindOfState();
        // The striker was placed first, so it is the first token in the list.
        var striker = fixture.Match.Tokens[0];
        var placedAt = striker.Body.Position;
        fixture.Match.Disconnect(fixture.Second.ClientId);
        Assert.True(fixture.Match.Shoot(0, striker.Id, new System.Numerics.Vector2(0f, 1f), 1.5f));
        fixture.Run(0.2f);
        // Makes sure that the return happens in mid-motion; with the tokens at rest the test would
        // prove nothing.
        Assert.False(fixture.Match.IsStill);
        var returned = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, returned);
        fixture.Match.Loaded(Returned);
        var spawned = returned.Payloads("serverSpawn").Single(spawn => (string)spawn["id"]! == striker.Id);
        // The position is sent as text, so the old y is put through the same WireNumber format
        // before comparing.
        Assert.NotEqual(WireNumber.Format(placedAt.Y), (string)spawned["position"]!["y"]!);
        // The interface is not switched back on during the catch-up; that event comes once, after
        // the motion has settled.
        Assert.DoesNotContain("toggleInGameUI", returned.Names);
        returned.Clear();
        fixture.Settle();

        Assert.Contains(returned.Payloads("updatePosition"), update => (string)update["id"]! == striker.Id);
        Assert.True((bool)returned.Payloads("toggleInGameUI").Single()["value"]!);
    }

    [Fact]
    public void With_both_seats_away_the_first_back_is_told_its_opponent_is_away_and_sees_it_arrive_once()
    {
        var fixture = BoardWithEveryKindOfState();
        fixture.Match.Disconnect(fixture.First.ClientId);
        // Puts 3 seconds between the two drops, so the seats have different amounts of grace left.
        fixture.Run(3f);
        fixture.Match.Disconnect(fixture.Second.ClientId);
        var second = new RecordingPeer(Returned);

        fixture.Match.Rejoin(1, second);
        fixture.Match.Loaded(Returned);
        // Only its own figure is spawned, because the opponent is still away.
        Assert.Equal([Returned], second.Payloads("spawn").Select(spawn => (string)spawn["id"]!));
        var away = second.Payloads("opponentReconnecting").Single();
        // The seconds count from the opponent's own drop, 3 seconds before this seat's, hence the
        // grace less 3.
        Assert.Equal(("client-one", (int)fixture.Rules.DisconnectGraceSeconds - 3), ((string)away["id"]!, (int)away["secondsLeft"]!));

        var first = new RecordingPeer("client-one-again");
        fixture.Match.Rejoin(0, first);
        fixture.Match.Loaded("client-one-again");
        // The peer was not cleared, so the list holds its own spawn and then the opponent's, which
        // arrives as client-one even though that client is now client-one-again.
        Assert.Equal([Returned, "client-one"], second.Payloads("spawn").Select(spawn => (string)spawn["id"]!));
        Assert.Equal("client-one", (string)second.Payloads("opponentReconnected").Single()["id"]!);
        Assert.Empty(first.Payloads("opponentReconnecting"));
    }

    [Fact]
    public void Payloads_shared_by_both_seats_are_renamed_for_the_returning_one_only()
    {
        var connection = new RecordingPeer(Returned);
        var peer = new ReturningPeer(connection, "client-two");
        // The id stands at the top level and inside an object in an array, to show that renaming
        // reaches nested values; the number beside it must stay as it is.
        var shared = new JsonObject { ["playerID"] = "client-two", ["leftSide"] = new JsonArray(new JsonObject { ["teamID"] = "client-two", ["skinID"] = 3 }) };

        peer.Send("actionBar", shared);

        Assert.Equal("""{"playerID":"client-two-again","leftSide":[{"teamID":"client-two-again","skinID":3}]}""", connection.Payloads("actionBar").Single().ToJsonString());
        // The other seat may be sent the same object, so the renaming must not write into it.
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
        // Once the match is over the seat no longer counts as away, yet it can still be returned
        // to until it has heard the result.
        Assert.Equal(1, fixture.Match.ReturnableSeatOf(1));
        Assert.Null(fixture.Match.AwaySeatOf(1));

        var returned = new RecordingPeer(Returned);
        fixture.Match.Rejoin(1, returned);

        // Loaded is not called here: Rejoin itself delivers the end, with no board and no request
        // to load.
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "victory", "accountInformation"], returned.Names);
        fixture.Match.Disconnect(Returned);
        // The result has been delivered, so dropping again leaves nothing to come back for.
        Assert.Null(fixture.Match.ReturnableSeatOf(1));
    }
}
