/*
 * Drives a match through loading, the opening selection, the turns and its end, and checks which
 * events each player is sent. A fixture holds the match and two recording peers: First sits in
 * seat 0 and has the first turn, Second sits in seat 1. Tests move game time on with Run, so a
 * limit is checked by stopping just short of it and then stepping past it. Load brings the match
 * to the selection and StartPlaying to the first turn; ClearEvents then empties the record, so
 * later assertions see only what the tested step caused.
 */
using System.Numerics;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

public sealed class TurnTests
{
    [Fact]
    public void Nothing_of_the_match_reaches_a_client_before_it_has_loaded()
    {
        var fixture = new MatchFixture();
        fixture.Run(fixture.Rules.LoadGameDelaySeconds + fixture.Rules.StepSeconds);
        Assert.Equal(["loadGame"], fixture.First.Names);
        fixture.Match.Loaded(fixture.First.ClientId);
        fixture.Run(3f);

        // One loaded client is not enough: even three seconds later the first player has heard
        // nothing more, because the match waits for both.
        Assert.Equal(["loadGame"], fixture.First.Names);
        fixture.Match.Loaded(fixture.Second.ClientId);
        // The second Loaded call sends all of this at once, with no Run in between. The order is
        // part of the check, and the three spawnCard events are the opening hand.
        Assert.Equal(["loadGame", "spawn", "spawn", "serverSpawn", "serverSpawn", "gameUIUpdate", "showHand",
            "spawnCard", "spawnCard", "spawnCard", "tokenSelection"], fixture.First.Names);
        Assert.Equal("client-one", (string)fixture.First.Payloads("spawn").First()["id"]!);
    }

    [Fact]
    public void A_player_who_does_not_load_in_time_forfeits()
    {
        var fixture = new MatchFixture();
        fixture.Run(fixture.Rules.LoadGameDelaySeconds + fixture.Rules.StepSeconds);
        fixture.Match.Loaded(fixture.Second.ClientId);

        // The extra tenth of a second carries the clock past the loading limit, so the check does
        // not depend on what happens exactly at it.
        fixture.Run(fixture.Rules.LoadSeconds + 0.1f);

        Assert.Equal(1, fixture.Match.Winner);
        Assert.Contains("victory", fixture.Second.Names);
        // The late client is not told of its defeat yet; that waits until it reports itself
        // loaded, even though the match is already decided.
        Assert.DoesNotContain("defeat", fixture.First.Names);
        fixture.Match.Loaded(fixture.First.ClientId);
        // Reads the event before the last one, since one more event follows the defeat.
        Assert.Equal("defeat", fixture.First.Names.Reverse().Skip(1).First());
    }

    [Fact]
    public void The_opening_selection_replaces_marked_cards_except_the_basic_card_highest_index_first()
    {
        var fixture = new MatchFixture(TestCards.Deck(TestCards.Basic(), TestCards.Ranged(), TestCards.Totem(), TestCards.Shield())).Load();
        fixture.ClearEvents();

        // All three cards are marked, but index 0 holds the basic card and stays. Index 2 goes
        // before index 1, so taking a card out never shifts an index that is still to be handled.
        fixture.Match.ConfirmSelection(0, [0, 1, 2]);

        Assert.Equal([("unspawnCard", 2), ("unspawnCard", 1)], fixture.First.Events.Where(sent => sent.Name == "unspawnCard")
            .Select(sent => (sent.Name, (int)sent.Payload!["handIndex"]!)));
        Assert.Equal([4, 1], fixture.First.Payloads("spawnCard").Select(card => (int)card["id"]!));
        // The replacements fill the places behind the kept card, in the order in which they were
        // spawned.
        Assert.Equal([0, 4, 1], fixture.Match.Player(0).Hand.Select(card => card.Card.token.id));
        // A selection can be confirmed once; the second call is refused. The phase stays Selection
        // because the other player has not confirmed.
        Assert.False(fixture.Match.ConfirmSelection(0, []));
        Assert.Equal(MatchPhase.Selection, fixture.Match.Phase);
    }

    [Fact]
    public void An_unconfirmed_selection_keeps_the_hand_when_the_time_is_up()
    {
        var fixture = new MatchFixture().Load();
        // Only seat 0 confirms, so it is the time limit that ends the selection for seat 1, whose
        // three cards stay.
        fixture.Match.ConfirmSelection(0, []);

        fixture.Run(fixture.Rules.SelectionSeconds);

        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
        Assert.Contains("hideTokenSelection", fixture.Second.Names);
        Assert.Equal(3, fixture.Match.Player(1).Hand.Count);
    }

    [Fact]
    public void A_turn_starts_with_mana_a_draw_and_the_buttons_and_passes_when_its_time_is_up()
    {
        var fixture = new MatchFixture(rules: MatchFixture.FastRules with { TurnSeconds = 2f }).StartPlaying();
        // Four cards are the three of the opening hand plus the draw that starts the turn.
        Assert.Equal((1, 1, 4), (fixture.Match.Player(0).Mana, fixture.Match.Player(0).ManaTotal, fixture.Match.Player(0).Hand.Count));
        // Skips what loading and the selection sent, so the list begins with the step that opens
        // the turn.
        Assert.Equal(["hideTokenSelection", "spawnCard", "gameplayAttackUpdate", "enableContinueButton", "yourMove", "gameUIUpdate"],
            fixture.First.Names.SkipWhile(name => name != "hideTokenSelection"));
        fixture.ClearEvents();

        fixture.Run(1.9f);
        Assert.Equal(0, fixture.Match.CurrentTurnIndex);
        // Now 2.1 seconds have passed in a turn of 2, after 1.9 had left it with seat 0.
        fixture.Run(0.2f);

        Assert.Equal(1, fixture.Match.CurrentTurnIndex);
        Assert.Contains("yourMove", fixture.Second.Names);
        Assert.Contains("disableContinueButton", fixture.First.Names);
        Assert.DoesNotContain("yourMove", fixture.First.Names);
        fixture.PassTurn();
        // A round spans one turn of each player: after both have passed it is round 2, and seat 0
        // starts with 2 mana.
        Assert.Equal((2, 2), (fixture.Match.Round, fixture.Match.Player(0).Mana));
    }

    [Fact]
    public void The_snapshot_goes_out_every_second_with_the_turn_timer_as_a_share()
    {
        var fixture = new MatchFixture().StartPlaying();
        fixture.ClearEvents();

        fixture.Run(45f);

        var snapshots = fixture.First.Payloads("gameUIUpdate").ToList();
        Assert.InRange(snapshots.Count, 44, 46);
        // The share arrives as text, hence the invariant culture. The last snapshot may be up to a
        // second old, so the bounds leave room: with 45 to 46 seconds left after about 45, the
        // turn lasts about 90, and 44 / 90 is 0.489.
        Assert.InRange(decimal.Parse((string)snapshots[^1]["turnTimer"]!, System.Globalization.CultureInfo.InvariantCulture), 0.48m, 0.5m);
        Assert.InRange((int)snapshots[^1]["gameTimer"]!, 44, 45);
        Assert.InRange((int)snapshots[^1]["turnSecondsLeft"]!, 45, 46);
        // Outside the selection its countdown reads -1, just as the turn countdown does during the
        // selection.
        Assert.Equal(-1, (int)snapshots[^1]["selectionSecondsLeft"]!);
    }

    [Fact]
    public void The_opening_selection_counts_its_seconds_down_in_the_snapshot_and_ends_at_its_limit()
    {
        var fixture = new MatchFixture().Load();
        Assert.Equal(MatchPhase.Selection, fixture.Match.Phase);
        fixture.ClearEvents();

        // Leaves 10.5 seconds. The last snapshot is at most a second older, so 10.5 to 11.5
        // seconds remained then, which is 11 or 12 when rounded up.
        fixture.Run(fixture.Rules.SelectionSeconds - 10.5f);

        var last = fixture.First.Payloads("gameUIUpdate").Last();
        Assert.InRange((int)last["selectionSecondsLeft"]!, 11, 12);
        Assert.Equal(-1, (int)last["turnSecondsLeft"]!);
        fixture.Run(11f);
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
    }

    [Fact]
    public void Only_the_player_on_turn_acts_and_a_bought_draw_costs_mana()
    {
        var fixture = new MatchFixture().StartPlaying();
        Assert.False(fixture.Match.Continue(1));
        Assert.False(fixture.Match.Draw(1));
        fixture.ClearEvents();

        // On its own turn seat 0 has 1 mana, too little for a draw, and is told why.
        Assert.False(fixture.Match.Draw(0));
        Assert.Equal(["cantDraw"], fixture.First.Names);
        Assert.Equal("NotEnoughMana", (string)fixture.First.Payloads("cantDraw").Single()["reason"]!);
        fixture.PassTurn();
        fixture.PassTurn();
        Assert.True(fixture.Match.Draw(0));
        // Two passes bring seat 0 to 2 mana, and the draw takes both. The hand is three opening
        // cards, two turn draws and the bought one.
        Assert.Equal((0, 6), (fixture.Match.Player(0).Mana, fixture.Match.Player(0).Hand.Count));
    }

    [Fact]
    public void Drawing_from_an_empty_pile_costs_health_and_shows_fatigue()
    {
        // The opening hand uses up a deck of three, so the draw that starts the first turn already
        // finds the pile empty.
        var fixture = new MatchFixture(TestCards.Deck().Take(3).ToList()).StartPlaying();

        Assert.Equal(14, fixture.Match.Player(0).Health);
        var fatigue = fixture.First.Payloads("actionBar").Single();
        Assert.Equal("Token--2", (string)fatigue["leftSide"]![0]!["strikerID"]!);
        Assert.Equal(5, (int)fatigue["leftSide"]![0]!["attributes"]![0]!);
    }

    [Fact]
    public void Surrender_is_refused_in_the_first_round_and_ends_the_match_from_the_second()
    {
        var fixture = new MatchFixture().StartPlaying();

        Assert.False(fixture.Match.Surrender(1));
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
        fixture.PassTurn();
        fixture.PassTurn();
        Assert.True(fixture.Match.SurrenderUnlocked);
        // It is seat 0's turn again, so a player can surrender without being on turn.
        Assert.True(fixture.Match.Surrender(1));

        Assert.Equal(0, fixture.Match.Winner);
        Assert.Contains("defeat", fixture.Second.Names);
        Assert.Contains(("client-two", false, true), fixture.Conclusion.Concluded);
    }

    [Fact]
    public void A_disconnected_player_loses_after_the_grace_period()
    {
        var fixture = new MatchFixture().StartPlaying();
        fixture.ClearEvents();

        fixture.Match.Disconnect(fixture.Second.ClientId);
        Assert.Equal("client-two", (string)fixture.First.Payloads("disconnected").Single()["id"]!);
        fixture.Run(fixture.Rules.DisconnectGraceSeconds - 1f);
        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
        fixture.Run(1.1f);

        Assert.Equal(0, fixture.Match.Winner);
        Assert.Contains("victory", fixture.First.Names);
        // The lost connection gets no defeat event; a seat that returns receives it through
        // Rejoin.
        Assert.DoesNotContain("defeat", fixture.Second.Names);
    }

    [Fact]
    public void A_seat_that_comes_back_after_its_match_ended_gets_its_defeat_on_the_new_connection()
    {
        var fixture = new MatchFixture().StartPlaying();
        fixture.Match.Disconnect(fixture.Second.ClientId);
        fixture.Run(fixture.Rules.DisconnectGraceSeconds + 0.1f);
        var returned = new RecordingPeer("client-two-again");

        fixture.Match.Rejoin(1, returned);

        // The whole list is compared: the returning peer gets the results and no board or hand
        // events from the finished match.
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "defeat", "accountInformation"], returned.Names);
        Assert.Contains("victory", fixture.First.Names);
    }

    [Fact]
    public void Emotes_are_relayed_to_both_sides_when_owned_and_not_too_often()
    {
        var fixture = new MatchFixture().StartPlaying();
        fixture.ClearEvents();

        Assert.True(fixture.Match.Emote(1, 2));
        // Refused because it comes straight after the first emote, within the cooldown.
        Assert.False(fixture.Match.Emote(1, 0));
        fixture.Run(fixture.Rules.EmoteCooldownSeconds + 0.05f);
        Assert.False(fixture.Match.Emote(1, 5));
        // Succeeds right after the refusal of emote 5, so a refused emote does not start the
        // cooldown anew.
        Assert.True(fixture.Match.Emote(1, 0));

        // The myTeam flag is relative to the receiver: true for the sender, false for the
        // opponent, with the same emote id.
        Assert.Equal([(true, 2), (true, 0)], fixture.Second.Payloads("sendEmote").Select(emote => ((bool)emote["myTeam"]!, (int)emote["emoteID"]!)));
        Assert.Equal([(false, 2), (false, 0)], fixture.First.Payloads("sendEmote").Select(emote => ((bool)emote["myTeam"]!, (int)emote["emoteID"]!)));
    }

    [Fact]
    public void A_continue_during_a_shot_ends_the_turn_once_the_board_is_still()
    {
        var fixture = new MatchFixture().StartPlaying();
        var striker = fixture.Place(0, 0, 0f, -1.5f);
        fixture.PassTurn();
        fixture.PassTurn();
        fixture.Match.Shoot(0, striker.Id, new Vector2(1f, 0f), 2f);

        // The request is accepted while the striker is still moving but only remembered: the turn
        // index changes after the board has settled and the match has run a little further.
        Assert.True(fixture.Match.Continue(0));
        Assert.Equal(0, fixture.Match.CurrentTurnIndex);
        fixture.Settle();
        fixture.Run(0.02f);

        Assert.Equal(1, fixture.Match.CurrentTurnIndex);
    }
}
