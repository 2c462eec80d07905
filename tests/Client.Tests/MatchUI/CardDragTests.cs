/*
 * Checks how cards in the hand react to the pointer: dragged out as a token, hovered over, and
 * dropped with nothing to place them. Each test builds its own MatchUIFixture, plays on to the
 * human's first turn, then sends pointer input and steps the engine before it reads the result.
 * Points are in canvas units, which the fixture turns into screen points.
 */
using System.Numerics;
using Project.Code.UI;
using Project.Gameplay;

namespace Derirere.Tests.Client.MatchUI;

public sealed class CardDragTests
{
    private static readonly Vector2 ArenaPoint = new(640f, 860f);

    [Fact]
    public void While_a_card_is_a_token_the_hand_lowers_and_other_cards_neither_rise_nor_show_tooltips()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        var dragged = f.HandCards[0];
        var other = f.HandCards[3];

        // The pointer stays down after the last move, so the card remains a token until
        // f.Release() below.
        f.Drag(MatchUIFixture.Centre(dragged.GameObject), ArenaPoint, release: false);
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Hand.HandIsInLowState);
        Assert.Equal(HandOrganizer.LOWERED_Y, f.Hand.container!.RectTransform!.AnchoredPosition.Y, 2);
        // The pointer is still holding the dragged card, so the enter event is sent to this one by
        // hand.
        other.OnPointerEnter(null!);
        Assert.False(other.ShowingTooltip);
        Assert.Equal(1f, other.Transform.LocalScale.X);

        f.Release();
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Hand.HandIsInLowState);
        Assert.Equal(HandOrganizer.RAISED_Y, f.Hand.container.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Hovering_a_card_raises_it_with_its_tooltip_and_leaving_puts_it_back()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        var card = f.HandCards[1];
        var centre = MatchUIFixture.Centre(card.GameObject);

        f.Host.PointerAt(f.Screen(centre));
        f.Host.Step();
        Assert.True(card.ShowingTooltip);
        Assert.Equal(HandOrganizer.HOVER_SCALE, card.Transform.LocalScale.X);
        Assert.Equal(HandOrganizer.HOVER_LIFT, card.RectTransform!.AnchoredPosition.Y);

        f.Host.PointerAt(f.Screen(new Vector2(540f, 1200f)));
        f.Host.Step();
        Assert.False(card.ShowingTooltip);
        Assert.Equal(1f, card.Transform.LocalScale.X);
        Assert.Equal(0f, card.RectTransform.AnchoredPosition.Y);
        // Raising a card must not change its place in the row: it is still second.
        Assert.Equal(1, f.Hand.IndexOf(card.RectTransform));
    }

    [Fact]
    public void A_release_in_token_form_without_a_place_action_returns_the_card()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        var card = f.HandCards[0];
        // With no action to call, the drop must undo itself: card picture back, token gone, all
        // four cards still in the player's hand.
        card.PlaceAction = null;

        f.Drag(MatchUIFixture.Centre(card.GameObject), ArenaPoint);

        Assert.True(card.cardContainer!.ActiveSelf);
        Assert.Null(card.TempToken);
        Assert.Equal(4, f.Human.Hand.Count);
    }
}
