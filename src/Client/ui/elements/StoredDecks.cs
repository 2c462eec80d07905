using Derirere.Engine;
using Project.Gameplay;
using Project.Serialization;

namespace Project.UI.Elements;

/// <summary>The five deck slots kept in the stored preferences, and the slot chosen for matches.</summary>
public static class StoredDecks
{
    /// <summary>A deck counts for matches only with exactly this many cards.</summary>
    public const int MAX_DECK_SIZE = DeckRules.MAX_DECK_SIZE;

    public const string DEFAULT_DECK_LABEL = "Deck - Default";

    /// <summary>The slot chosen for matches, -1 when none was chosen.</summary>
    public static int SelectedSlot => PreferencesHelper.GetValue(PreferencesHelper.SELECTED_DECK, PreferencesHelper.DEFAULT_SELECTED_DECK);

    public static bool IsSlot(int slot) => slot >= 0 && slot < DeckRules.DECK_SLOTS;

    /// <summary>A slot number brought into 0 to 4 (a stored number may be anything).</summary>
    public static int ClampSlot(int slot) => Math.Clamp(slot, 0, DeckRules.DECK_SLOTS - 1);

    /// <summary>The deck stored in a slot; null when the slot is empty or its text is not a deck (logged).</summary>
    public static DeckData? Read(int slot)
    {
        if (!IsSlot(slot)) return null;
        var key = PreferencesHelper.DeckKey(slot);
        var text = PreferencesHelper.GetValue(key);
        if (string.IsNullOrEmpty(text)) return null;
        if (!RecordJson.TryDeserialize<DeckData>(text, out var deck, out var error) || deck == null)
        {
            Log.Warning($"The stored deck {key} cannot be read ({error}); the slot counts as empty");
            return null;
        }
        deck.cards = (deck.cards ?? new List<DeckItemData>()).Where(entry => entry != null).ToList();
        return deck;
    }

    /// <summary>Stores a deck in a slot; true only when the store holds exactly that text afterwards.</summary>
    public static bool Write(int slot, DeckData deck)
    {
        if (!IsSlot(slot))
        {
            Log.Error($"There is no deck slot {slot}; the deck was not stored");
            return false;
        }
        var key = PreferencesHelper.DeckKey(slot);
        var text = RecordJson.Serialize(deck);
        PreferencesHelper.SaveValue(key, text);
        return PreferencesHelper.GetValue(key) == text;
    }

    /// <summary>The slot's deck when it is complete by its entries, else null.</summary>
    public static DeckData? ReadComplete(int slot) => Read(slot) is { } deck && DeckRules.IsComplete(deck) ? deck : null;

    /// <summary>The name shown for the selected deck.</summary>
    public static string SelectedLabel()
    {
        var slot = SelectedSlot;
        if (slot == PreferencesHelper.DEFAULT_SELECTED_DECK) return DEFAULT_DECK_LABEL;
        var name = DeckRules.CleanName(Read(slot)?.deckName);
        return string.IsNullOrEmpty(name) ? DEFAULT_DECK_LABEL : name;
    }

    /// <summary>The selected stored deck when it is complete, else the given default deck.</summary>
    public static DeckData ForMatch(DeckData defaultDeck) => ReadComplete(SelectedSlot) ?? defaultDeck;
}
