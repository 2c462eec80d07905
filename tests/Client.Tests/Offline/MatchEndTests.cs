/*
 * Checks how an offline match ends, by fatigue or by surrender, and that it stays ended. Each test
 * plays a real match through the fixture, presses the manager's buttons and steps time. The result
 * is read from the manager's state and from the recorded GameOver events, where false means the
 * human lost; a single entry shows the end was announced once.
 */
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

public sealed class MatchEndTests : IDisposable
{
    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_draw_from_an_empty_pile_that_fells_the_nexus_ends_the_match_without_your_move()
    {
        var manager = fixture.LoadToFirstTurn();
        fixture.Host.FrameDuration = 0.1f;
        var human = manager.players[0];
        human.Hand.Cards.Clear();
        human.Deck.CurrentGameDeck!.Clear();
        human.Nexus.Health = 1;
        manager.OnContinueButton();
        // Counted after the turn was handed over, so the comparison below catches a YourMove
        // raised when the turn returns to the human, whose fatal draw must come first.
        var yourMoves = fixture.Events.Count("YourMove");

        Assert.True(fixture.Host.StepUntil(() => manager.GameState == GameState.GameOver));

        Assert.Equal(0, manager.CurrentTurnIndex);
        Assert.Equal(0, human.Nexus.Health);
        Assert.Equal(yourMoves, fixture.Events.Count("YourMove"));
        Assert.Equal([false], fixture.Events.GameOvers);
        Assert.Equal(0, manager.LoserIndex);
    }

    [Fact]
    public void A_finished_match_stays_over_through_the_turn_timer_and_Continue()
    {
        var manager = fixture.LoadToFirstTurn();
        fixture.Host.FrameDuration = 0.1f;
        manager.OnSurrenderButton();

        fixture.Host.StepSeconds(200f);
        manager.OnContinueButton();
        manager.OnSurrenderButton();

        Assert.Equal(GameState.GameOver, manager.GameState);
        Assert.Equal(0, manager.CurrentTurnIndex);
        Assert.Equal([false], fixture.Events.GameOvers);
        Assert.Contains("Game over: Player(0) lost", fixture.Logs.Messages);
    }

    [Fact]
    public void Surrender_in_the_AIs_turn_stops_its_play()
    {
        var manager = fixture.LoadToFirstTurn();
        manager.OnContinueButton();
        fixture.Host.Step();
        var bot = manager.players[1];
        bot.Mana = 10;
        var hand = bot.HandAmount;

        manager.OnSurrenderButton();
        // Ten seconds outlast the bot's five-second wait. Its attempt still reaches the manager,
        // which refuses it and logs so; with 10 mana, lack of mana cannot explain the untouched
        // hand.
        fixture.Host.StepSeconds(10f);

        Assert.Equal(GameState.GameOver, manager.GameState);
        Assert.Equal(hand, bot.HandAmount);
        Assert.Empty(manager.gameplayContainer!.Children);
        Assert.Contains("The match is over; the placement was ignored", fixture.Logs.Messages);
        Assert.Equal([false], fixture.Events.GameOvers);
    }

    [Fact]
    public void A_whole_match_runs_until_fatigue_fells_the_humans_nexus()
    {
        // Three cards: both piles are empty after the opening hands, so every turn's draw costs 1.
        var manager = fixture.Load(OfflineFixture.DeckOf(0, 1, 6));
        fixture.Host.FrameDuration = 0.1f;
        fixture.Host.Step();
        manager.OnDerirereSelectionContinue(new Project.Networking.Cards(), 0);

        while (manager.GameState != GameState.GameOver)
        {
            // Waits for the human's next turn or the end. A match that gets stuck makes StepUntil
            // return false, so the assertion fails and the loop cannot spin forever. The last pass
            // presses Continue on a finished match, which must change nothing.
            Assert.True(fixture.Host.StepUntil(() =>
                manager.GameState == GameState.GameOver || (manager.GameState == GameState.Attacking && manager.CurrentTurnIndex == 0)));
            manager.OnContinueButton();
        }

        // The human opens each round, so in round 10 it pays for its tenth draw while the bot has
        // paid for nine: 0 health against 1.
        Assert.Equal(10, manager.GameRound);
        Assert.Equal(0, manager.LoserIndex);
        Assert.Equal(0, manager.players[0].Nexus.Health);
        Assert.Equal(1, manager.players[1].Nexus.Health);
        Assert.Equal([false], fixture.Events.GameOvers);
        Assert.Equal(10, manager.players[0].ManaTotal);
        // The bot played its three one-mana cards in its first three turns.
        Assert.Equal(0, manager.players[1].HandAmount);
        Assert.Equal(3, manager.gameplayContainer!.Children.Count);
    }
}
