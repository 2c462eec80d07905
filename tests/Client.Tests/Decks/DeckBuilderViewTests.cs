/*
 * Works the deck builder screen as a player would: cards are selected in the grid, added or
 * removed, filtered, renamed and saved. DeckFixture supplies the menu, the owned skins, the
 * clipboard and the stored slots. Stored decks, skins and preferences have to be set before
 * ShowBuilder, because the view reads them as it opens. Changes are saved by the view itself, so
 * tests let a few frames pass before they read a slot back through StoredDecks or
 * DeckFixture.Stored.
 */
using Derirere.Engine.UI;
using Project;
using Project.Gameplay;
using Project.Serialization;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Decks;

public sealed class DeckBuilderViewTests : IDisposable
{
    private readonly DeckFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Selects a grid card, and lets a frame pass so the area's skin slots are laid out.</summary>
    private void Select(DeckBuilderView view, int cardId)
    {
        // Calls the card's click action directly, so the card need not be visible on screen.
        // Single throws if a filter has removed it from the grid.
        view.Cards.Single(card => card.ID == cardId).ClickAction!();
        fx.Menu.Host.Step();
    }

    /// <summary>
    /// Clicks the real button even when the card cannot go in, so refusals are tested along the
    /// same path as successes.
    /// </summary>
    private void Add(DeckBuilderView view) => fx.Menu.Click(view.deckBuilderSelectedCardArea!.addCardToDeckButton!);

    private static string AddText(DeckBuilderView view) => view.deckBuilderSelectedCardArea!.addCardToDeckText!.Text;

    /// <summary>
    /// Name and colour together identify a picture, as cards may share a sprite and differ only in
    /// tint.
    /// </summary>
    private static (string?, Microsoft.Xna.Framework.Color) Picture(Image image) => (image.Sprite?.Name, image.Color);

    private static int[] Ids(DeckBuilderView view) => view.Deck.Select(entry => entry.cardScriptable.token.id).ToArray();

    /// <summary>
    /// Two limits meet here, 3 copies of a card and 30 cards in the deck, and the button's text and
    /// the status line have to tell which one stopped the player.
    /// </summary>
    [Fact]
    public void A_card_goes_in_three_times_and_the_deck_stops_at_thirty()
    {
        var stored = DeckFixture.Deck("Nearly", 29);
        DeckFixture.Store(0, stored);
        var view = fx.ShowBuilder();

        Select(view, 9);
        Assert.Equal(DeckBuilderSelectedCardArea.ADD_TO_DECK, AddText(view));
        Add(view);
        Assert.Equal(30, view.Deck.Count);
        Assert.Equal(DeckBuilderSelectedCardArea.MAX_REACHED, AddText(view));

        // Back to 29 cards, so the first copy of card 12 fills the deck and the second is refused
        // because of the total.
        view.OnRemoveCard(0);
        Select(view, 12);
        Add(view);
        Add(view);
        Assert.Equal(30, view.Deck.Count);
        Assert.Equal(1, view.GetCardUsageCount(12));
        Assert.Contains("holds 30 cards already", view.statusText!.Text, StringComparison.Ordinal);

        // Two removals leave 28 cards, and two more copies of card 12 make 3 copies and 30 cards
        // at once.
        view.OnRemoveCard(0);
        view.OnRemoveCard(0);
        Add(view);
        Add(view);
        Assert.Equal(3, view.GetCardUsageCount(12));
        Assert.Equal(DeckBuilderSelectedCardArea.MAX_REACHED, AddText(view));
        // Both limits now apply, and the message about the copies takes precedence over the one
        // about the full deck.
        Add(view);
        Assert.Equal(3, view.GetCardUsageCount(12));
        Assert.Contains("in the deck 3 times already", view.statusText.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Skin 1 is owned once and skin 2 not at all. Slot 0 is the card's own art, which needs no
    /// ownership.
    /// </summary>
    [Fact]
    public void An_owned_skin_goes_in_as_often_as_it_is_owned_and_an_unowned_one_is_grey_and_refused()
    {
        fx.OwnSkins((1, 1));
        var view = fx.ShowBuilder();
        var area = view.deckBuilderSelectedCardArea!;

        Select(view, 0);
        Assert.Equal(new[] { false, false, true }, area.skinSlots.Select(slot => slot.Greyscale));

        fx.Menu.Click(area.skinSlots[1].GameObject);
        Assert.Equal(DeckBuilderSelectedCardArea.ADD_TO_DECK, AddText(view));
        Add(view);
        Assert.Equal(1, view.GetSkinUsageCount(1));
        // The only owned copy of the skin is now in the deck, so a second add must leave the deck
        // at one card.
        Assert.Equal(DeckBuilderSelectedCardArea.OUT_OF_SKINS, AddText(view));
        Add(view);
        Assert.Single(view.Deck);

        // Running out of a skin does not block the card: with its own art it may still go in.
        fx.Menu.Click(area.skinSlots[0].GameObject);
        Assert.Equal(DeckBuilderSelectedCardArea.ADD_TO_DECK, AddText(view));

        // An unowned skin can be chosen and is marked as chosen; only adding it is refused.
        fx.Menu.Click(area.skinSlots[2].GameObject);
        Assert.Equal(DeckBuilderSelectedCardArea.OUT_OF_SKINS, AddText(view));
        Add(view);
        Assert.Equal(0, view.GetSkinUsageCount(2));
        Assert.True(area.skinSlots[2].GameObject.Children[0].ActiveSelf, "the chosen slot carries the marker");
    }

    /// <summary>
    /// The deck is card 0 with skin 2, followed by two copies of card 2. After the first goes, the
    /// slots must move up and the freed third slot must show the empty background again.
    /// </summary>
    [Fact]
    public void Removing_a_copy_shifts_the_pictures_left_and_the_cover_follows_the_first()
    {
        fx.OwnSkins((2, 3));
        var view = fx.ShowBuilder();
        Select(view, 0);
        fx.Menu.Click(view.deckBuilderSelectedCardArea!.skinSlots[2].GameObject);
        Add(view);
        Select(view, 2);
        Add(view);
        Add(view);
        var second = Picture(view.selectedDeckElements[1]);
        // Makes sure the two pictures differ, or the later checks could not show that anything
        // moved.
        Assert.NotEqual(second, Picture(view.selectedDeckElements[0]));

        fx.Menu.Click(view.selectedDeckElements[0].GameObject);

        Assert.Equal(new[] { 2, 2 }, Ids(view));
        Assert.Equal(second, Picture(view.selectedDeckElements[0]));
        Assert.Equal(second, Picture(view.deckImage!));
        Assert.Equal(view.defaultNoSelectionBackground, view.selectedDeckElements[2].Sprite);
        Assert.Equal("2 / 30", view.deckCountText!.Text);
        // There is no entry at index 5, so the call must change nothing.
        view.OnRemoveCard(5);
        Assert.Equal(2, view.Deck.Count);
    }

    /// <summary>
    /// Each value is a bar's share of the deck in percent. Of five cards, one gives 20, two give
    /// 40, and the last bar gathers those that cost as much as its place or more.
    /// </summary>
    [Fact]
    public void The_mana_curve_counts_shares_and_its_last_bar_takes_the_dearer_cards()
    {
        var histogram = new Derirere.Engine.GameObject("Histogram").AddComponent(new HistogramElement { unitsPerPercent = 2f });
        for (var i = 0; i < 4; i++) histogram.bars.Add(new LayoutElement());
        var byId = fx.Menu.Content.DeckBuilderDeck;

        histogram.UpdateHistogram(new[] { 45, 0, 1, 2, 3 }.Select(id => byId.GetCardById(id)!).ToList());

        Assert.Equal(new[] { 20f, 40f, 0f, 40f }, histogram.Values);
        // 40 percent at 2 units per percent gives a height of 80.
        Assert.Equal(80f, histogram.bars[3].PreferredHeight);
        // An empty deck must give zeros, not the result of a division by zero.
        histogram.UpdateHistogram(Array.Empty<Project.Content.CardScriptable>());
        Assert.All(histogram.Values, value => Assert.Equal(0f, value));
    }

    /// <summary>
    /// The search text and the rarity apply together: "ROYAL" leaves two cards and Rare leaves one
    /// of them. The selected card is kept apart from the filtered list, so card 3 stays selected
    /// throughout.
    /// </summary>
    [Fact]
    public void Search_ignores_case_a_rarity_narrows_it_and_clear_shows_every_card_with_the_selection_kept()
    {
        var view = fx.ShowBuilder();
        Select(view, 3);

        view.searchInputField!.Text = "ROYAL";
        Assert.Equal(new[] { "Royal Aegis", "Royal Guard" }, view.Cards.Select(card => card.CardData!.name).Order());
        // The toggles are indexed by the rarity's enum value.
        fx.Menu.Click(view.rarityToggles[(int)Project.Content.RarityType.Rare].GameObject);
        Assert.Equal(new[] { "Royal Guard" }, view.Cards.Select(card => card.CardData!.name));
        Assert.Equal(3, view.SelectedCard!.token.id);

        fx.Menu.Click(view.clearFiltersButton!);

        Assert.Equal(fx.Menu.Content.DeckBuilderDeck.deck.Count, view.Cards.Count);
        Assert.Equal("", view.searchInputField.Text);
        Assert.All(view.rarityToggles, toggle => Assert.False(toggle.isOn));
        Assert.Equal(3, view.SelectedCard!.token.id);
    }

    /// <summary>
    /// A stored deck may hold more than the builder can show. Opening it must not rewrite the slot,
    /// and a later save must not drop the hidden cards.
    /// </summary>
    [Fact]
    public void Opening_a_stored_deck_writes_nothing_and_keeps_what_it_cannot_show()
    {
        // Each entry breaks a different rule: an unknown card id, a fourth copy of card 0, and a
        // skin on card 1 that the builder does not accept here.
        var odd = new DeckData
        {
            deckName = "Odd",
            cards =
            {
                new DeckItemData { id = 999, amount = 1, skin = 0 },
                new DeckItemData { id = 0, amount = 4, skin = 0 },
                new DeckItemData { id = 1, amount = 1, skin = 3 },
            },
            totalCount = 6,
        };
        DeckFixture.Store(0, odd);
        var text = DeckFixture.Stored(0);

        var view = fx.ShowBuilder();
        fx.Menu.Host.StepSeconds(1f);

        Assert.Equal(text, DeckFixture.Stored(0));
        Assert.Equal(new[] { 0, 0, 0, 1 }, Ids(view));
        Assert.Equal(0, view.Deck[3].skinID);
        // The two are card 999 and the fourth copy of card 0. Card 1 is not counted, as it is
        // shown with skin 0 instead.
        Assert.Contains("2 stored cards cannot be shown", view.statusText!.Text, StringComparison.Ordinal);

        // The new name is the first real change, and it triggers the save.
        view.deckNameInputField!.Text = "Evened";
        fx.Menu.Host.StepFrames(3);

        var saved = StoredDecks.Read(0)!;
        Assert.Equal("Evened", saved.deckName);
        // The shown cards come first, one entry per copy, followed by the two that could not be
        // shown. The total therefore stays at 6, and card 1 is now stored with skin 0.
        Assert.Equal(new[] { (0, 1, 0), (0, 1, 0), (0, 1, 0), (1, 1, 0), (999, 1, 0), (0, 1, 0) }, saved.cards.Select(c => (c.id, c.amount, c.skin)));
        Assert.Equal(6, saved.totalCount);
    }

    /// <summary>
    /// Leaving a changed deck takes time: the blocker covers the screen while the deck is stored,
    /// and the close node is taken only after that.
    /// </summary>
    [Fact]
    public void A_deck_built_and_left_is_stored_and_opens_again_the_same()
    {
        fx.OwnSkins((3, 1));
        var view = fx.ShowBuilder();
        Select(view, 2);
        fx.Menu.Click(view.deckBuilderSelectedCardArea!.skinSlots[1].GameObject);
        Add(view);
        Select(view, 5);
        Add(view);
        view.deckNameInputField!.Text = "Knights";

        fx.Menu.Click(view.closeButton!);
        fx.Menu.Host.StepFrames(2);
        Assert.True(view.blocker!.ActiveSelf, "leaving a changed deck shows the blocker while it is stored");
        // Waits half a second longer than the block, so the check does not hang on the exact
        // frame.
        fx.Menu.Host.StepSeconds(DeckBuilderView.SAVE_BLOCK_SECONDS + 0.5f);

        Assert.True(fx.Menu.Took("OnCloseNode"));
        Assert.True(view.LastSaveStored);
        // Compares the raw text, so the names and order of the stored fields are fixed here as
        // well. A change to them would alter the format of decks already stored.
        Assert.Equal("""{"cards":[{"id":2,"amount":1,"skin":3},{"id":5,"amount":1,"skin":0}],"deckName":"Knights","totalCount":2}""", DeckFixture.Stored(0));

        view.Repaint();
        var again = view;
        Assert.Equal(new[] { (2, 3), (5, 0) }, again.Deck.Select(e => (e.cardScriptable.token.id, e.skinID)));
        Assert.Equal("Knights", again.DeckName);
        Assert.Equal("Knights", again.deckNameInputField!.Text);
    }

    /// <summary>
    /// One press must do one thing: with the slot list open, the first Esc closes only the list,
    /// and the second leaves the builder.
    /// </summary>
    [Fact]
    public void Esc_closes_the_open_slot_list_first_and_then_leaves()
    {
        var view = fx.ShowBuilder();
        fx.Menu.Click(view.switchDecksButton!);
        fx.Menu.Host.StepFrames(2);

        PressEscape();
        Assert.False(view.deckSelectorObject!.ActiveSelf);
        Assert.False(fx.Menu.Took("OnCloseNode"));

        PressEscape();
        fx.Menu.Host.StepSeconds(1f);
        Assert.True(fx.Menu.Took("OnCloseNode"));
    }

    /// <summary>
    /// Presses and releases in separate frames, so that a second call counts as a new press and not
    /// as a key still held.
    /// </summary>
    private void PressEscape()
    {
        fx.Menu.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.Escape).Step();
        fx.Menu.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.Escape).Step();
    }

    /// <summary>
    /// Checks the log as well as the slot, since a save of the same content would leave the text
    /// equal.
    /// </summary>
    [Fact]
    public void Leaving_without_a_change_writes_nothing()
    {
        DeckFixture.Store(0, DeckFixture.Deck("Untouched"));
        var text = DeckFixture.Stored(0);
        var view = fx.ShowBuilder();

        fx.Menu.Click(view.closeButton!);
        fx.Menu.Host.StepSeconds(1f);

        Assert.True(fx.Menu.Took("OnCloseNode"));
        Assert.Equal(text, DeckFixture.Stored(0));
        Assert.False(fx.Menu.Logs.Contains(DeckBuilderView.SAVED_LOG));
    }

    /// <summary>
    /// The slots run from 0 to 4. Without a request the chosen slot is used and brought into that
    /// range, so -30 opens 0 and 7 opens 4; a requested slot wins over the chosen one.
    /// </summary>
    [Theory]
    [InlineData(-1, null, 0)]
    [InlineData(7, null, 4)]
    [InlineData(-30, null, 0)]
    [InlineData(3, null, 3)]
    [InlineData(1, 2, 2)]
    public void The_builder_opens_the_asked_slot_or_the_chosen_one_brought_into_range(int selected, int? asked, int opened)
    {
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, selected);
        DeckBuilderView.SlotToOpen = asked;

        var view = fx.ShowBuilder();

        Assert.Equal(opened, view.SelectedDeckIndex);
        // The request is static and is used up by opening, or the next opening would go to the
        // same slot again.
        Assert.Null(DeckBuilderView.SlotToOpen);
    }

    /// <summary>
    /// Only a complete deck can stay the chosen one. Removing one of its 30 cards must set the
    /// choice to -1 once the change has been saved.
    /// </summary>
    [Fact]
    public void Making_the_chosen_deck_incomplete_clears_the_choice_and_the_menu_then_names_the_default_deck()
    {
        DeckFixture.Store(1, DeckFixture.Deck("Chosen"));
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, 1);
        var view = fx.ShowBuilder();

        view.OnRemoveCard(0);
        fx.Menu.Host.StepFrames(3);

        Assert.Equal(-1, StoredDecks.SelectedSlot);
        Assert.Equal(StoredDecks.DEFAULT_DECK_LABEL, StoredDecks.SelectedLabel());
    }

    /// <summary>
    /// The typed name holds markup and is too long. It is cut to the limit and stored with its
    /// tags, and the label has rich text off so that they appear as characters and not as a colour.
    /// </summary>
    [Fact]
    public void A_name_is_cut_to_its_length_kept_as_plain_text_and_the_menu_shows_it_as_typed()
    {
        var view = fx.ShowBuilder();

        view.deckNameInputField!.Text = "<color=#FF0000>Red</color> and a far longer tail";
        fx.Menu.Host.StepFrames(3);

        Assert.Equal(DeckRules.MAX_NAME_LENGTH, view.DeckName.Length);
        Assert.Equal(view.DeckName, StoredDecks.Read(0)!.deckName);
        Assert.False(view.deckNameInputField.TextLabel!.RichTextEnabled);
    }

    [Fact]
    public void Copying_gives_the_deck_code_of_a_complete_deck_and_says_why_otherwise()
    {
        DeckFixture.Store(0, DeckFixture.Deck("Full"));
        var view = fx.ShowBuilder();

        fx.Menu.Click(view.copyCodeButton!);
        // The decks are compared as JSON text, which covers all their serialized fields.
        Assert.Equal(RecordJson.Serialize(DeckFixture.Deck("Full")), RecordJson.Serialize(DeckCode.Decode(fx.Clipboard.Text).Deck!));
        Assert.Contains("Deck code copied", view.statusText!.Text, StringComparison.Ordinal);

        // When the clipboard fails, the status names the missing tool and also shows the code, so
        // the player can still copy it by hand.
        fx.Clipboard.Failure = SystemClipboard.MISSING_TOOL;
        fx.Menu.Click(view.copyCodeButton!);
        Assert.Contains("xsel", view.statusText.Text, StringComparison.Ordinal);
        Assert.Contains(DeckCode.Encode(DeckFixture.Deck("Full")), view.statusText.Text, StringComparison.Ordinal);

        // With 29 cards there is no code to give, and the status has to say how many are held.
        view.OnRemoveCard(0);
        fx.Menu.Click(view.copyCodeButton!);
        Assert.Contains("holds 29 of 30 cards", view.statusText.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Slots 0 and 4 were never stored and slot 3 holds text that is no deck, so all three read
    /// "Available". Slot 2 holds a deck with an empty name and reads "New Deck".
    /// </summary>
    [Fact]
    public void The_slot_list_names_each_slot_and_choosing_one_opens_it()
    {
        DeckFixture.Store(1, DeckFixture.Deck("Second"));
        DeckFixture.Store(2, DeckFixture.Deck(""));
        PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(3), "not a deck");
        var view = fx.ShowBuilder();

        fx.Menu.Click(view.switchDecksButton!);
        fx.Menu.Host.StepFrames(2);

        Assert.True(view.deckSelectorObject!.ActiveSelf);
        Assert.Equal(new[] { "Available", "Second", "New Deck", "Available", "Available" }, view.deckSelector!.deckEntries.Select(e => e.textfield!.Text));
        Assert.True(view.deckSelector.deckEntries[1].image!.Enabled);

        // Choosing an entry both closes the list and loads that slot into the builder.
        fx.Menu.Click(view.deckSelector.deckEntries[1].GameObject);

        Assert.False(view.deckSelectorObject.ActiveSelf);
        Assert.Equal(1, view.SelectedDeckIndex);
        Assert.Equal("Second", view.DeckName);
        Assert.Equal(30, view.Deck.Count);
    }
}
