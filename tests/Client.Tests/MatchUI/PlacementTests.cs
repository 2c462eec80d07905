/*
 * Plays drags and clicks against a match with a bot and checks that the hand, the board and the
 * drag preview agree afterwards. Each test creates its own fixture and loads to the human's first
 * turn before touching a card, because the hand and its four cards are read from that state. A
 * drag runs from a card's centre to a point on the board side of the marker line; crossing the
 * line swaps the card for a token preview, and releasing there asks the match for a placement.
 */
using System.Numerics;
using Derirere.Engine;
using Project.Code.UI;
using Project.Gameplay;

namespace Derirere.Tests.Client.MatchUI;

public sealed class PlacementTests
{
    private static readonly Vector2 ArenaPoint = new(640f, 860f);

    [Fact]
    public void Dragging_a_card_above_the_marker_line_shows_a_token_preview_and_releasing_places_it_at_the_world_point()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        var card = f.HandCards[1];
        // Computed from the same point the drag ends on, so the check follows whatever mapping the
        // camera gives.
        var expected = f.World(ArenaPoint);

        // The pointer stays down here so that the half-finished drag can be inspected; the release
        // further down is what places the token.
        f.Drag(MatchUIFixture.Centre(card.GameObject), ArenaPoint, release: false);
        Assert.True(card.IsTokenForm);
        Assert.NotNull(card.TempToken);
        Assert.False(card.cardContainer!.ActiveSelf);
        Assert.Same(card, CardUI.CurrentDragged);
        f.Release();

        Assert.Equal(3, f.Hand.Cards.Count);
        Assert.Equal(3, f.Human.Hand.Count);
        // Single throws on zero or several children, so this also proves that one drop puts one
        // token on the board.
        var token = f.Match.gameplayContainer!.Children.Single();
        Assert.Equal(expected.X, token.Transform.Position.X, 3);
        Assert.Equal(expected.Y, token.Transform.Position.Y, 3);
        Assert.Null(CardUI.CurrentDragged);
        Assert.Empty(f.UI.cardTokenMovementContainer!.Children);
    }

    [Fact]
    public void Dragging_back_below_the_line_turns_the_token_into_the_card_again()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        var card = f.HandCards[0];
        var start = MatchUIFixture.Centre(card.GameObject);

        f.Drag(start, ArenaPoint, release: false);
        // Changing Y alone crosses the line: 860 lies on the board side, 300 on the hand side.
        f.Drag(ArenaPoint, start with { Y = 300f }, release: false);
        f.Drag(start with { Y = 300f }, ArenaPoint, release: false);
        // The line has been crossed upwards twice by now, so a preview left over from the first
        // crossing would make two children.
        Assert.Single(f.UI.cardTokenMovementContainer!.Children);
        f.Drag(ArenaPoint, start with { Y = 300f });

        Assert.False(card.IsTokenForm);
        Assert.True(card.cardContainer!.ActiveSelf);
        Assert.Empty(f.UI.cardTokenMovementContainer!.Children);
        Assert.Equal(4, f.Human.Hand.Count);
        Assert.Equal(4, f.Hand.Cards.Count);
    }

    [Fact]
    public void A_refused_placement_brings_the_card_back_with_a_bounce()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(2);
        var card = f.HandCards[0];

        f.Drag(MatchUIFixture.Centre(card.GameObject), ArenaPoint);

        Assert.Contains("Unable to Place (0)", f.Logs.Messages);
        Assert.True(card.cardContainer!.ActiveSelf);
        // Read in the frame of the refusal, while the bounce is still below full size; 0.6 seconds
        // later the scale must be back at 1.
        Assert.True(card.Transform.LocalScale.X < 1f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);
        Assert.Equal(4, f.Hand.Cards.Count);
    }

    [Fact]
    public void In_the_opponents_turn_the_hand_and_the_draw_button_do_nothing()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        f.Click(f.ButtonCentre("Continue/Button"));
        Assert.Equal(1, f.Match.CurrentTurnIndex);
        f.Host.Step();
        var bot = f.Match.players[1];
        // Counted before the draw call, because a draw credited to whoever is on turn would land
        // in the bot's hand.
        var botHand = bot.Hand.Count;
        var card = f.HandCards[0];

        Assert.False(card.Placeable);
        f.Drag(MatchUIFixture.Centre(card.GameObject), ArenaPoint);
        f.UI.OnDrawCardButton();

        Assert.False(card.IsTokenForm);
        Assert.Equal(botHand, bot.Hand.Count);
        Assert.Empty(f.Match.gameplayContainer!.Children);
        Assert.False(f.UI.drawCardButton!.IsInteractive);
    }

    [Fact]
    public void A_placement_carries_the_hand_index_at_release()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        f.Human.Mana = 5;
        var last = f.HandCards[3];
        // Taking out index 0 moves the last card from 3 to 2. The log must then name 2; a card
        // that kept its old index would report 3. The hand ends at 4 - 1 - 1 = 2.
        f.Human.RemoveCardFromHand(0);
        f.Host.Step();

        f.Drag(MatchUIFixture.Centre(last.GameObject), ArenaPoint);

        Assert.Contains("Unspawn Card (2)", f.Logs.Messages);
        Assert.DoesNotContain(last, f.HandCards);
        Assert.Equal(2, f.Hand.Cards.Count);
    }
}
