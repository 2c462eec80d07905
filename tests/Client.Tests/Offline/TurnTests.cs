/*
 * Checks the turn cycle of an offline match: how a turn opens, how it passes by button or by
 * timeout, how mana grows with the rounds, and what the clock reports. The host steps frames by
 * hand, so time moves when a test asks for it. A new turn starts in Transition, with mana and card
 * already given, and becomes Attacking a frame later. Player 0 is the human and player 1 the AI,
 * which ends its own turns.
 */
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

public sealed class TurnTests : IDisposable
{
    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_first_turn_gives_the_human_one_mana_and_a_fourth_card_then_opens_play_a_frame_later()
    {
        var manager = fixture.Load();
        fixture.Host.Step();
        // Play doesn't start until the card selection is answered; here it is answered with no
        // cards.
        manager.OnDerirereSelectionContinue(new Project.Networking.Cards(), 0);
        // Stopping in Transition lets the test see the turn's mana and fourth card before play
        // opens on the next frame.
        fixture.Host.StepUntil(() => manager.GameState == GameState.Transition);
        var human = manager.players[0];

        Assert.Equal(1, human.ManaTotal);
        Assert.Equal(1, human.Mana);
        Assert.Equal(4, human.HandAmount);
        Assert.Equal(1, fixture.Events.Count("YourMove"));

        fixture.Host.Step();
        Assert.Equal(GameState.Attacking, manager.GameState);
    }

    [Fact]
    public void Continue_passes_the_humans_turn_at_once_and_does_nothing_in_the_AIs_turn()
    {
        var manager = fixture.LoadToFirstTurn();

        // No frame is stepped before the checks, so the call itself must change the turn and grow
        // the AI's pool.
        manager.OnContinueButton();

        Assert.Equal(1, manager.CurrentTurnIndex);
        Assert.Equal(GameState.Transition, manager.GameState);
        Assert.Contains("It is Player(1) turn", fixture.Logs.Messages);
        Assert.Equal("DisableContinue", fixture.Events.Sequence.Last());
        Assert.Equal(1, manager.players[1].ManaTotal);

        // This frame takes the AI's turn to Attacking. Had the second press counted, the index
        // would be back at 0 and the state at Transition.
        fixture.Host.Step();
        manager.OnContinueButton();
        Assert.Equal(1, manager.CurrentTurnIndex);
        Assert.Equal(GameState.Attacking, manager.GameState);
    }

    [Fact]
    public void Ninety_seconds_without_Continue_pass_the_turn()
    {
        var manager = fixture.LoadToFirstTurn();
        fixture.Host.FrameDuration = 0.1f;

        // The limit is 90 seconds, so the two checks fall at about 89.5 and 90.5. The half second
        // on either side absorbs rounding in the summed frame times.
        fixture.Host.StepSeconds(89.5f);
        Assert.Equal(0, manager.CurrentTurnIndex);

        fixture.Host.StepSeconds(1f);
        Assert.Equal(1, manager.CurrentTurnIndex);
        Assert.Contains("It is Player(1) turn", fixture.Logs.Messages);
        // The timer counts up and starts again with the turn, so about half a second has passed on
        // it here.
        Assert.True(manager.TurnTimer < 1f);
    }

    [Fact]
    public void Mana_pools_grow_with_the_round_up_to_ten()
    {
        var manager = fixture.LoadToFirstTurn();
        fixture.Host.FrameDuration = 0.1f;
        var pools = new List<(int Round, int Index, int Pool)>();

        for (var round = 1; round <= 12; round++)
        {
            // The human's turn is passed by the button, while the AI's is left to end by itself
            // before the next pass of the loop.
            Assert.True(fixture.StepUntilTurn(manager, 0));
            pools.Add((manager.GameRound, 0, manager.players[0].ManaTotal));
            manager.OnContinueButton();
            Assert.True(fixture.StepUntilTurn(manager, 1));
            pools.Add((manager.GameRound, 1, manager.players[1].ManaTotal));
        }

        // Both players have the same pool in a round: 1 in round 1, 10 in round 10, and still 10
        // in rounds 11 and 12.
        var expected = Enumerable.Range(1, 12).SelectMany(r => new[] { (r, 0, Math.Min(r, 10)), (r, 1, Math.Min(r, 10)) });
        Assert.Equal(expected, pools);
    }

    [Fact]
    public void The_clock_reports_each_whole_second_with_the_snapshot()
    {
        var manager = fixture.LoadToFirstTurn();
        // Updates and seconds have already been counted during loading, so the test compares with
        // these starting values.
        var updates = fixture.Events.UiUpdates;
        var seconds = manager.CurrentGameTimerSeconds;

        fixture.Host.StepSeconds(1f);

        Assert.Equal(seconds + 1, manager.CurrentGameTimerSeconds);
        Assert.Equal(updates + 1, fixture.Events.UiUpdates);
        Assert.True(fixture.Events.LastUpdate!.gameTimer >= manager.CurrentGameTimerSeconds);

        // A report sent by hand, with no frame after it, can be compared exactly with the
        // manager's current timers.
        manager.SendUIUpdate();
        var snapshot = fixture.Events.LastUpdate!;
        Assert.Equal(2, snapshot.players.Count);
        Assert.Equal(["Player", "Bot"], snapshot.players.Select(p => p.name));
        Assert.True(snapshot.imPlayerOne);
        Assert.True(snapshot.isMyTurn);
        Assert.True(snapshot.surrenderUnlocked);
        Assert.Equal(manager.GameTimer, snapshot.gameTimer);
        // The snapshot holds the elapsed share of the turn, not seconds: 45 of 90 seconds would be
        // 0.5.
        Assert.Equal(manager.TurnTimer / OfflineGameManager.OFFLINE_TURN_TIMER, snapshot.turnTimer, 5);
        Assert.Equal(1, snapshot.myManaTotal);
        Assert.Equal([true, false], snapshot.players.Select(p => p.isMyTurn));
        Assert.Equal(1, snapshot.players[0].manaMax);
        Assert.Equal(4, snapshot.players[0].handAmount);
        Assert.Equal(7, snapshot.players[0].handTotal);
        Assert.Equal(0, snapshot.players[0].strikerTotal);
        Assert.Equal(5, snapshot.players[0].strikerMaxTotal);
        Assert.Equal(3, snapshot.players[0].totemMaxTotal);
    }

    [Fact]
    public void Each_report_carries_a_fresh_player_list()
    {
        var manager = fixture.LoadToFirstTurn();
        manager.SendUIUpdate();
        var first = fixture.Events.LastUpdate!.players;

        manager.SendUIUpdate();

        // A receiver that keeps an earlier list must not see it rewritten by the next report.
        Assert.NotSame(first, fixture.Events.LastUpdate!.players);
    }
}
