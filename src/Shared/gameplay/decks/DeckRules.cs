using Project.Content;

namespace Project.Gameplay;

/// <summary>Which rule a deck breaks.</summary>
public enum DeckFault
{
    None,
    EmptyEntry,
    UnknownCard,
    ForeignSkin,
    TooManyCopies,
    WrongSize,
    SkinNotOwned,
}

/// <summary>The outcome of checking a deck: valid, or the first rule it breaks and a sentence saying how.</summary>
public readonly record struct DeckVerdict(DeckFault Fault, string Reason)
{
    public static readonly DeckVerdict Valid = new(DeckFault.None, "");

    public bool IsValid => Fault == DeckFault.None;
}

/// <summary>
/// The rules every deck played in a match keeps, checked the same way by the client (builder, deck
/// codes) and the server (submitted decks): exactly 30 cards, at most 3 copies of a card, only cards
/// offered for deck building, a skin only on its own card and no more copies of it than are owned.
/// </summary>
public static class DeckRules
{
    public const int MAX_DECK_SIZE = 30;
    public const int MAX_COPIES = 3;
    public const int DECK_SLOTS = 5;
    /// <summary>Longest deck name kept; longer names are cut.</summary>
    public const int MAX_NAME_LENGTH = 24;

    /// <summary>Number of cards the entries stand for (an entry counts its amount; a negative amount counts as none).</summary>
    public static int CardCount(DeckData deck) => (int)Math.Min(int.MaxValue, deck.cards?.Sum(entry => (long)Math.Max(0, entry.amount)) ?? 0);

    /// <summary>Complete by its entries: exactly 30 cards, whatever its stored total says.</summary>
    public static bool IsComplete(DeckData deck) => CardCount(deck) == MAX_DECK_SIZE;

    /// <summary>A name as the deck keeps it: no control characters, at most <see cref="MAX_NAME_LENGTH"/> characters.</summary>
    public static string CleanName(string? name)
    {
        var clean = new string((name ?? "").Where(ch => !char.IsControl(ch)).ToArray()).Trim();
        return clean.Length > MAX_NAME_LENGTH ? clean[..MAX_NAME_LENGTH] : clean;
    }

    /// <summary>Checks the deck against every rule; <paramref name="ownedSkins"/> maps a skin id to the copies owned.</summary>
    public static DeckVerdict Check(DeckData deck, DeckScriptable offered, IReadOnlyDictionary<int, int> ownedSkins)
    {
        var copies = new Dictionary<int, int>();
        var skins = new Dictionary<int, int>();
        foreach (var entry in deck.cards ?? new List<DeckItemData>())
        {
            if (entry.amount < 1) return new(DeckFault.EmptyEntry, $"an entry of card {entry.id} holds {entry.amount} copies");
            if (offered.GetCardById(entry.id) is not { } card) return new(DeckFault.UnknownCard, $"card {entry.id} is not a card offered for deck building");
            if (entry.skin != 0 && card.GetSkinById(entry.skin) is null) return new(DeckFault.ForeignSkin, $"skin {entry.skin} is not a skin of {card.name}");
            copies[entry.id] = Add(copies, entry.id, entry.amount);
            if (copies[entry.id] > MAX_COPIES) return new(DeckFault.TooManyCopies, $"{card.name} is in the deck more than {MAX_COPIES} times");
            if (entry.skin != 0) skins[entry.skin] = Add(skins, entry.skin, entry.amount);
        }
        var count = CardCount(deck);
        if (count != MAX_DECK_SIZE) return new(DeckFault.WrongSize, $"the deck holds {count} cards, not {MAX_DECK_SIZE}");
        foreach (var (skin, used) in skins)
        {
            var owned = ownedSkins.TryGetValue(skin, out var amount) ? amount : 0;
            if (used > owned) return new(DeckFault.SkinNotOwned, $"skin {SkinName(offered, skin)} is used {Times(used)} but owned {Times(owned)}");
        }
        return DeckVerdict.Valid;
    }

    /// <summary>One entry per copy, in deck order, as the deck builder keeps decks.</summary>
    public static DeckData Normalised(DeckData deck)
    {
        var cards = (deck.cards ?? new List<DeckItemData>())
            .SelectMany(entry => Enumerable.Repeat(entry, Math.Clamp(entry.amount, 0, MAX_DECK_SIZE)))
            .Select(entry => new DeckItemData { id = entry.id, amount = 1, skin = entry.skin })
            .ToList();
        return new DeckData { cards = cards, deckName = deck.deckName, totalCount = cards.Count };
    }

    private static int Add(Dictionary<int, int> counts, int key, int amount) =>
        (int)Math.Min(int.MaxValue, (long)(counts.TryGetValue(key, out var n) ? n : 0) + amount);

    private static string Times(int n) => n == 1 ? "once" : $"{n} times";

    private static string SkinName(DeckScriptable offered, int skin) => offered.GetSkinByID(skin)?.name is { } name ? $"{name} ({skin})" : $"{skin}";
}
