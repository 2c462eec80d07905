/*
 * Checks the offline match's computer player: its wait, its choice of card and where it puts the
 * token. StartBotTurn brings a real match to the bot's turn with a chosen hand and mana, and the
 * tests then step time across the five-second mark. The placement rule is also tested directly
 * through BotPlacement.FreeSpot, without a match.
 */
using System.Numerics;
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

public sealed class AIBotTests : IDisposable
{
    // Card ids of the real content by cost: 8 costs 4, 7 costs 2, 0 costs 1, 2 costs 3.
    private static readonly int[] HandCosting4213 = [8, 7, 0, 2];

    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private (OfflineGameManager Manager, Player Bot) StartBotTurn(int mana, params int[] hand)
    {
        var manager = fixture.LoadToFirstTurn();
        manager.OnContinueButton();
        var bot = manager.players[1];
        // Hand and mana are replaced after the human has ended the turn but before the frame that
        // opens the bot's, so the bot decides with exactly these values.
        OfflineFixture.SetHand(bot, hand);
        bot.Mana = mana;
        fixture.Host.Step();
        Assert.Equal(GameState.Attacking, manager.GameState);
        return (manager, bot);
    }

    [Fact]
    public void The_bot_is_named_and_marked_as_the_AI()
    {
        var manager = fixture.Load();
        Assert.Equal("Bot", manager.players[1].Name);
        Assert.True(manager.players[1].IsBot);
        Assert.False(manager.players[0].IsBot);
    }

    [Fact]
    public void After_five_seconds_it_plays_only_the_first_affordable_card_on_a_free_spot_of_its_half()
    {
        var (manager, bot) = StartBotTurn(2, HandCosting4213);

        fixture.Host.StepSeconds(4.9f);
        Assert.Equal(4, bot.HandAmount);
        Assert.Equal(1, manager.CurrentTurnIndex);

        fixture.Host.StepSeconds(0.2f);
        // With 2 mana, card 8 (cost 4) is passed over and card 7 (cost 2) is played. That leaves 0
        // mana, so card 0 stays in hand although it was affordable at first.
        Assert.Equal([8, 0, 2], bot.Hand.Cards.Select(c => c.token.id));
        Assert.Equal(0, bot.Mana);
        var token = Assert.Single(manager.gameplayContainer!.Children);
        Assert.Equal(new Vector3(0f, 3f, 0f), token.Transform.Position);
        Assert.False(token.GetComponent<Project.Gameplay.TokenComponent>()!.Token!.canAttack);
        Assert.Empty(fixture.Events.Unspawned);
        Assert.Equal(0, manager.CurrentTurnIndex);
    }

    [Fact]
    public void The_bot_never_drops_a_card_on_a_token_and_takes_the_centre_only_when_its_spots_are_full()
    {
        var first = BotPlacement.FreeSpot([]);
        Assert.True(first.Y > 0f, "the bot's spots are on its own half");

        var player = new System.Numerics.Vector2(0.3f, 3.2f);
        var spot = BotPlacement.FreeSpot([player]);
        Assert.True(System.Numerics.Vector2.Distance(spot, player) >= BotPlacement.CLEARANCE);

        // Fills x from -4 to 4 and y from 0 to 7.5 in half steps, 272 points in all. The centre is
        // itself among them, so the fallback is returned even though it is occupied.
        var everywhere = Enumerable.Range(-8, 17).SelectMany(x => Enumerable.Range(0, 16).Select(y => new System.Numerics.Vector2(x * 0.5f, y * 0.5f)));
        Assert.Equal(System.Numerics.Vector2.Zero, BotPlacement.FreeSpot(everywhere));
    }

    [Fact]
    public void With_nothing_affordable_it_still_ends_its_turn_after_five_seconds()
    {
        var (manager, bot) = StartBotTurn(0, HandCosting4213);

        fixture.Host.StepSeconds(5.1f);

        Assert.Equal(4, bot.HandAmount);
        Assert.Empty(manager.gameplayContainer!.Children);
        Assert.Equal(0, manager.CurrentTurnIndex);
        // Round 2 begins when the turn comes back to the human.
        Assert.Equal(2, manager.GameRound);
    }
}
