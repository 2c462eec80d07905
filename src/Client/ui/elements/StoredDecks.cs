using Derirere.Engine;
using Project.Gameplay;
using Project.Serialization;

namespace Project.UI.Elements;

/// <summary>The decks kept in the stored preferences, as the main menu reads them.</summary>
public static class StoredDecks
{
    /// <summary>A deck counts for matches only with exactly this many cards.</summary>
    public const int MAX_DECK_SIZE = 30;

    public const string DEFAULT_DECK_LABEL = "Deck - Default";

    /// <summary>The slot chosen for matches, -1 when none was chosen.</summary>
    public static int SelectedSlot => PreferencesHelper.GetValue(PreferencesHelper.SELECTED_DECK, PreferencesHelper.DEFAULT_SELECTED_DECK);

    /// <summary>The deck stored in a slot; null when the slot is empty or its text is not a deck (logged).</summary>
    public static DeckData? Read(int slot)
    {
        var key = PreferencesHelper.DeckKey(slot);
        var text = PreferencesHelper.GetValue(key);
        if (string.IsNullOrEmpty(text)) return null;
        if (RecordJson.TryDeserialize<DeckData>(text, out var deck, out var error)) return deck;
        Log.Warning($"The stored deck {key} cannot be read ({error}); it is ignored");
        return null;
    }

    /// <summary>The name shown for the selected deck.</summary>
    public static string SelectedLabel()
    {
        var slot = SelectedSlot;
        if (slot == PreferencesHelper.DEFAULT_SELECTED_DECK) return DEFAULT_DECK_LABEL;
        var name = Read(slot)?.deckName;
        return string.IsNullOrEmpty(name) ? DEFAULT_DECK_LABEL : name;
    }

    /// <summary>The selected stored deck when it is complete, else the given default deck.</summary>
    public static DeckData ForMatch(DeckData defaultDeck) =>
        Read(SelectedSlot) is { totalCount: MAX_DECK_SIZE } stored ? stored : defaultDeck;
}
