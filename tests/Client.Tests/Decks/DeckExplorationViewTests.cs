/*
 * Checks the deck list screen against real stored preferences: which slots can be chosen, which
 * one is highlighted, and what pasting a deck code does. A test seeds its deck texts, stored
 * choice, owned skins or clipboard first, then calls ShowExploration, because the view reads the
 * stored decks and choice as it opens. Later input goes through the fixture's menu clicks and key
 * presses, and results are read back from the view's five slots, its status text and the stored
 * values. Slots count from 0 in code and storage but from 1 in the status messages.
 */
using Project;
using Project.Gameplay;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Decks;

public sealed class DeckExplorationViewTests : IDisposable
{
    private readonly DeckFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Returns one flag per slot in slot order, so a single array comparison also proves that the
    /// other slots kept their state.
    /// </summary>
    private static bool[] Selectable(DeckExplorationView view) => view.selectionDecks.Select(e => e.selectionButton!.Interactable).ToArray();

    private static bool[] Highlighted(DeckExplorationView view) => view.selectionDecks.Select(e => e.selectedParticles!.ActiveSelf).ToArray();

    [Fact]
    public void Without_decks_every_slot_is_available_none_can_be_chosen_and_no_choice_is_stored()
    {
        // Slot 3 is marked as chosen although no deck is stored there, so opening the view has to
        // reset the choice to -1, the value for no choice.
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, 3);

        var view = fx.ShowExploration();

        Assert.All(view.selectionDecks, e => Assert.Equal(DeckExplorationView.AVAILABLE_SLOT, e.buttonText!.Text));
        Assert.All(Selectable(view), Assert.False);
        Assert.Equal(-1, StoredDecks.SelectedSlot);
    }

    [Fact]
    public void A_chosen_deck_that_became_incomplete_is_shown_disabled_and_the_choice_is_forgotten()
    {
        // With 29 cards the helper gives ids 0 to 8 three times and id 9 twice, one short of the
        // 30 needed to play.
        DeckFixture.Store(2, DeckFixture.Deck("Short", 29));
        DeckFixture.Store(0, DeckFixture.Deck("Whole"));
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, 2);

        var view = fx.ShowExploration();

        Assert.Equal("Short", view.selectionDecks[2].buttonText!.Text);
        Assert.Equal("29 / 30 cards", view.selectionDecks[2].detailText!.Text);
        Assert.Equal(new[] { true, false, false, false, false }, Selectable(view));
        // Slot 0 holds a playable deck, yet the choice becomes -1 rather than moving there.
        Assert.Equal(-1, StoredDecks.SelectedSlot);
    }

    [Fact]
    public void A_deck_counts_as_complete_by_its_entries_and_text_that_is_no_deck_is_an_empty_slot()
    {
        var counted = DeckFixture.Deck("Counted");
        // The totals contradict the entries on purpose: 30 entries with a total of 12 must be
        // selectable, and 29 entries with a total of 30 must not.
        counted.totalCount = 12;
        var claimed = DeckFixture.Deck("Claimed", 29);
        claimed.totalCount = 30;
        DeckFixture.Store(0, counted);
        DeckFixture.Store(1, claimed);
        // Three ways for text to be no deck: malformed JSON, valid JSON of the wrong shape, and a
        // JSON null. They must read as empty slots instead of stopping the view from opening.
        PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(2), "{ broken");
        PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(3), "[1, 2]");
        PreferencesHelper.SaveValue(PreferencesHelper.DeckKey(4), "null");

        var view = fx.ShowExploration();

        Assert.Equal(new[] { true, false, false, false, false }, Selectable(view));
        Assert.Equal(new[] { "Counted", "Claimed", "Available Slot", "Available Slot", "Available Slot" }, view.selectionDecks.Select(e => e.buttonText!.Text));
    }

    [Fact]
    public void Choosing_moves_the_highlight_and_stores_the_slot_and_an_unplayable_slot_changes_nothing()
    {
        DeckFixture.Store(1, DeckFixture.Deck("One"));
        DeckFixture.Store(3, DeckFixture.Deck("Three"));
        DeckFixture.Store(4, DeckFixture.Deck("Four", 12));
        PreferencesHelper.SaveValue(PreferencesHelper.SELECTED_DECK, 1);
        var view = fx.ShowExploration();
        Assert.Equal(new[] { false, true, false, false, false }, Highlighted(view));

        fx.Menu.Click(view.selectionDecks[3].GameObject);
        Assert.Equal(new[] { false, false, false, true, false }, Highlighted(view));
        Assert.Equal(3, StoredDecks.SelectedSlot);

        // Slot 4 is refused for holding 12 cards. The direct call then asks for empty slot 0
        // without going through its button, so the view's method must refuse by itself.
        fx.Menu.Click(view.selectionDecks[4].GameObject);
        view.ChangeSelectedDeck(0);
        Assert.Equal(new[] { false, false, false, true, false }, Highlighted(view));
        Assert.Equal(3, StoredDecks.SelectedSlot);
    }

    [Fact]
    public void Esc_closes_the_deck_list()
    {
        fx.ShowExploration();

        // The key is held for one step and released before the next second runs, so the press and
        // the release reach the menu in different frames.
        fx.Menu.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.Escape).Step();
        fx.Menu.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.Escape).StepSeconds(1f);

        Assert.True(fx.Menu.Took("OnCloseNode"));
    }

    [Fact]
    public void Edit_opens_the_builder_on_that_slot()
    {
        var view = fx.ShowExploration();

        fx.Menu.Click(view.selectionDecks[2].editButton!);
        fx.Menu.Host.StepSeconds(1f);

        Assert.True(fx.Menu.Took("OnDeckBuildingNode"));
        Assert.Equal(2, DeckBuilderView.SlotToOpen);
    }

    [Fact]
    public void A_pasted_code_fills_an_empty_slot_and_replaces_a_filled_one_only_on_a_second_press()
    {
        // The shared deck uses skin 1 once, so one owned copy is just enough; with none the paste
        // would be refused as in the last row of Refusals.
        fx.OwnSkins((1, 1));
        var shared = DeckFixture.Deck("Shared");
        shared.cards[0].skin = 1;
        fx.Clipboard.Text = DeckCode.Encode(shared);
        DeckFixture.Store(1, DeckFixture.Deck("Mine"));
        var view = fx.ShowExploration();

        fx.Menu.Click(view.selectionDecks[0].pasteButton!);
        // Comparing the serialized text covers the skin on the first card as well as the name and
        // card ids.
        Assert.Equal(Project.Serialization.RecordJson.Serialize(shared), DeckFixture.Stored(0));
        Assert.Equal("Shared", view.selectionDecks[0].buttonText!.Text);
        Assert.True(view.selectionDecks[0].selectionButton!.Interactable);
        Assert.Contains("Pasted Shared into slot 1", view.statusText!.Text, StringComparison.Ordinal);

        // The first press on a filled slot only asks, naming the deck at risk, so the stored text
        // must be identical until the second press.
        var mine = DeckFixture.Stored(1);
        fx.Menu.Click(view.selectionDecks[1].pasteButton!);
        Assert.Equal(mine, DeckFixture.Stored(1));
        Assert.Contains("Slot 2 holds Mine: press Paste again", view.statusText.Text, StringComparison.Ordinal);
        fx.Menu.Click(view.selectionDecks[1].pasteButton!);
        Assert.Equal(Project.Serialization.RecordJson.Serialize(shared), DeckFixture.Stored(1));
    }

    /// <summary>
    /// Pairs a clipboard text with the reason expected after "Slot 4 is unchanged." The rows fail
    /// at different stages: reading the code, the deck rules, then skin ownership.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "hello there", "Not a deck code: a deck code starts with DK" },
        { DeckCode.Encode(DeckFixture.Deck("Short", 29)), "Breaks the deck rules: the deck holds 29 cards, not 30" },
        { SkinnedCode(), "Skin not owned: skin Gilded Recruit (1) is used once but owned 0 times" },
    };

    private static string SkinnedCode()
    {
        var deck = DeckFixture.Deck("Skinned");
        deck.cards[0].skin = 1;
        return DeckCode.Encode(deck);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_code_that_cannot_be_played_is_refused_with_its_reason_and_the_slot_keeps_its_deck(string clipboard, string reason)
    {
        DeckFixture.Store(2, DeckFixture.Deck("Kept"));
        var kept = DeckFixture.Stored(2);
        fx.Clipboard.Text = clipboard;
        var view = fx.ShowExploration();

        // Pastes into a filled slot and then an empty one. The status text is read after the
        // second click, which is why it speaks of slot 4, index 3.
        fx.Menu.Click(view.selectionDecks[2].pasteButton!);
        fx.Menu.Click(view.selectionDecks[3].pasteButton!);

        Assert.Equal(kept, DeckFixture.Stored(2));
        Assert.Equal("", DeckFixture.Stored(3));
        Assert.Contains("Slot 4 is unchanged. " + reason, view.statusText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_clipboard_program_the_paste_says_what_to_install()
    {
        // Makes the in-memory clipboard fail as if the helper program were absent, so the result
        // does not depend on the machine running the test.
        fx.Clipboard.Failure = SystemClipboard.MISSING_TOOL;
        var view = fx.ShowExploration();

        fx.Menu.Click(view.selectionDecks[0].pasteButton!);

        Assert.Equal("", DeckFixture.Stored(0));
        Assert.Contains("Slot 1 is unchanged: The clipboard needs the xsel program", view.statusText!.Text, StringComparison.Ordinal);
    }
}
