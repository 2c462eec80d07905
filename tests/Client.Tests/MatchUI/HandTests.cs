/*
 * Checks the hand's layout, card names and highlights, and the parts of the UI that follow a game
 * update: mana pips, draw button, clock and player panels. Tests of the row load an offline match
 * and stop at the opening hand of three, while the mana test plays on to the first turn. The
 * others pass a hand-made GameUIUpdate to the UI manager and read the result straight away. The
 * ids given to Load are repeated in order to fill the deck, so they decide which cards are dealt.
 */
using Project;
using System.Numerics;
using Derirere.Engine.Tweens;
using Project.Code.UI;
using Project.Gameplay;
using Project.Offline;

namespace Derirere.Tests.Client.MatchUI;

public sealed class HandTests
{
    [Fact]
    public void Cards_arriving_in_the_hand_are_laid_out_in_a_centred_row()
    {
        using var f = new MatchUIFixture();
        f.Load(2);
        f.Host.Step();

        // Three cards sit 61 units apart with the middle one on zero.
        Assert.Equal([-61f, 0f, 61f], f.Hand.Cards.Select(c => c.AnchoredPosition.X));
    }

    /// <summary>
    /// Two cards at -30.25 and 30.25 are 60.5 apart, half a unit closer than the three cards above;
    /// a single card sits in the centre.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -30.25f, 30.25f })]
    public void The_row_spacing_widens_with_the_card_count(int count, float[] xs)
    {
        using var f = new MatchUIFixture();
        f.Load(2);
        // Removes from the end so that the remaining indexes stay valid: for a count of 1, index 2
        // goes and then index 1. No frame is stepped afterwards, so the removal itself has to lay
        // out the row again.
        for (var i = f.Hand.Cards.Count - 1; i >= count; i--) f.Hand.RemoveCardFromHand(i);

        Assert.Equal(xs, f.Hand.Cards.Select(c => c.AnchoredPosition.X));
    }

    [Theory]
    [InlineData(19)] // Archer of the Glade: too long even at the smallest size, so cut short
    [InlineData(29)] // Angry Rooster: fits at a smaller size
    [InlineData(37)] // Firebolt: fits as it is
    public void Every_name_in_the_row_fits_the_part_of_its_plate_the_next_card_leaves_in_sight(int card)
    {
        using var f = new MatchUIFixture();
        f.Load(card);
        f.Host.Step();
        var cards = f.HandCards;

        // The last card has no neighbour over its plate, so it is left out here and only checked
        // for fit below.
        for (var c = 0; c < cards.Count - 1; c++)
        {
            var name = cards[c].cardNameText!;
            // The next card's highlight, not its frame, marks where the visible part of this plate
            // ends.
            var nextHighlight = cards[c + 1].selectedParticles!.RectTransform!.WorldCorners().Min(p => p.X);
            Assert.True(name.RectTransform!.WorldCorners().Max(p => p.X) <= nextHighlight + 0.01f, $"{name.Text} runs under the next card");
            AssertFits(name);
        }
        AssertFits(cards[^1].cardNameText!);
    }

    [Fact]
    public void A_raised_card_shows_its_whole_name_on_the_whole_plate_and_gives_the_plate_back_when_lowered()
    {
        using var f = new MatchUIFixture();
        f.Load(19);
        f.Host.Step();
        var longest = f.HandCards[0];
        var name = longest.cardNameText!;
        var narrowed = name.RectTransform!.SizeDelta;
        Assert.True(name.Block.Truncated, "the covered plate is too narrow for the whole name");

        longest.EnterAction!();
        // Nothing covers the last card, so its name box has the full plate's size and serves as
        // the measure for the raised card.
        Assert.Equal(f.HandCards[^1].cardNameText!.RectTransform!.SizeDelta, name.RectTransform.SizeDelta);
        Assert.False(name.Block.Truncated);
        AssertFits(name);
        longest.ExitAction!();
        Assert.Equal(narrowed, name.RectTransform.SizeDelta);
    }

    /// <summary>
    /// Measures the text as laid out, after any shrinking or cutting. A truncated name can
    /// therefore pass, but one broken inside a word cannot.
    /// </summary>
    private static void AssertFits(Derirere.Engine.UI.Label name)
    {
        var box = name.RectTransform!.Size;
        Assert.True(name.Block.Width <= box.X + 0.01f && name.Block.Height <= box.Y + 0.01f && !name.Block.BrokeWords, $"{name.Text} runs off its plate");
    }

    [Fact]
    public void Mana_pips_and_affordable_cards_follow_the_turn()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0, 2);
        var pips = f.UI.players[0].ManaBar!.etherList;

        Assert.Equal(1, f.Human.Mana);
        Assert.Equal(Look.Azure, pips[0].Color);
        // The pips past the first are unavailable, not spent, because one mana is also the maximum
        // on this turn.
        Assert.All(pips.Skip(1), p => Assert.Equal(f.UI.players[0].ManaBar!.notAvailable, p.Color));
        foreach (var card in f.HandCards)
            Assert.Equal(card.ID == 0, card.selectedParticles!.ActiveSelf);
    }

    /// <summary>
    /// The cases are one mana short on the own turn, exactly enough, and plenty of mana on the
    /// opponent's turn.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    [InlineData(false, 10, false)]
    public void The_draw_button_needs_the_turn_and_two_mana(bool myTurn, int mana, bool interactive)
    {
        using var f = new MatchUIFixture();
        f.Load(2);

        f.UI.OnGameUIUpdate(Update(myTurn, mana));

        Assert.Equal(interactive, f.UI.drawCardButton!.IsInteractive);
    }

    [Fact]
    public void Highlights_mark_the_cards_whose_cost_the_mana_covers()
    {
        using var f = new MatchUIFixture();
        f.Load(2, 3);
        f.Host.Step();

        f.Hand.HighlightCards(true, 3);
        // A cost equal to the mana counts as covered. Below, ten mana lights nothing because the
        // first argument is false.
        Assert.Equal(f.HandCards.Select(c => c.CardData!.token.mana <= 3), f.HandCards.Select(c => c.selectedParticles!.ActiveSelf));
        f.Hand.HighlightCards(false, 10);
        Assert.All(f.HandCards, c => Assert.False(c.selectedParticles!.ActiveSelf));
    }

    /// <summary>
    /// Part seconds are dropped, not rounded: 119.6 becomes 119, which is 01:59, where rounding
    /// would show 02:00.
    /// </summary>
    [Theory]
    [InlineData(119.6f, "01:59")]
    [InlineData(60f, "01:00")]
    [InlineData(3.2f, "00:03")]
    public void The_clock_shows_whole_minutes_and_seconds(float seconds, string text)
    {
        using var f = new MatchUIFixture();
        f.Load(2);
        var update = Update(true, 1);
        update.gameTimer = seconds;

        f.UI.OnGameUIUpdate(update);

        Assert.Equal(text, f.UI.gameTimerText!.Text);
    }

    [Fact]
    public void As_player_two_the_first_panel_still_shows_the_local_player()
    {
        using var f = new MatchUIFixture();
        f.LoadUIOnly();
        var update = Update(true, 4);
        update.imPlayerOne = false;
        // The list is now "Them", "Me". With imPlayerOne false the UI has to take the local player
        // from the second place, so the first panel shows 4/4 and the other 1/5.
        update.players.Reverse();

        f.UI.OnGameUIUpdate(update);

        Assert.Equal("4/4", f.UI.teams[0].strikerCountText!.Text);
        Assert.Equal("1/5", f.UI.teams[1].strikerCountText!.Text);
        Assert.StartsWith("Me", f.UI.players[0].usernameText!.Text);
    }

    /// <summary>
    /// Only "Me" is given mana. The list starts with the local player, which agrees with
    /// imPlayerOne being true; a test that changes one must change the other.
    /// </summary>
    private static GameUIUpdate Update(bool myTurn, int mana) => new()
    {
        players =
        [
            new PlayerUIUpdate { name = "Me", mana = mana, manaMax = 10, health = 15, healthMax = 15, strikerTotal = 4, strikerMaxTotal = 4 },
            new PlayerUIUpdate { name = "Them", health = 15, healthMax = 15, strikerTotal = 1, strikerMaxTotal = 5 },
        ],
        imPlayerOne = true,
        isMyTurn = myTurn,
        surrenderUnlocked = true,
    };
}
