/*
 * Resolves the authored id lists to cards and enforces the rules of each list. PlayableDeck
 * demands a fixed size, limits copies and refuses markers; Catalogue demands exactly the expected
 * cards, once each. Both go through Resolve first, so an unknown id is reported with its position
 * before any other rule looks at the cards. The decks hold the card objects of the given
 * CardCatalogue, not copies.
 */
namespace Project.Content;

/// <summary>The authored decks: two playable decks under the deck rules, and the two full catalogues.</summary>
internal sealed class DeckCatalogue
{
    public const int DeckSize = 30;
    /// <summary>
    /// With 30 cards and at most 3 copies, a playable deck needs at least 10 different cards.
    /// </summary>
    public const int MaxCopies = 3;

    public required DeckScriptable Starter { get; init; }

    public required DeckScriptable Offline { get; init; }

    public required DeckScriptable DeckBuilder { get; init; }

    public required ActionBarAvatarScriptable StrikerAvatars { get; init; }

    public static DeckCatalogue Build(DeckDocument document, CardCatalogue cards) => new()
    {
        Starter = PlayableDeck("starter", document.starter, cards),
        Offline = PlayableDeck("offline", document.offline, cards),
        DeckBuilder = Catalogue("deckBuilder", document.deckBuilder, cards, cards.Playable),
        StrikerAvatars = new ActionBarAvatarScriptable
        {
            avatars = Catalogue("strikerAvatars", document.strikerAvatars, cards, cards.Playable.Concat(cards.Markers).ToList()),
        },
    };

    private static DeckScriptable PlayableDeck(string deckName, List<int> ids, CardCatalogue cards)
    {
        if (ids.Count != DeckSize)
        {
            throw Fault(deckName, $"holds {ids.Count} cards instead of {DeckSize}");
        }
        var deck = Resolve(deckName, ids, cards);
        // The body throws, so the loop reports the first id over the limit and does nothing if
        // there is none. Three copies of one id pass; a fourth is a fault.
        foreach (var group in ids.GroupBy(id => id).Where(group => group.Count() > MaxCopies))
        {
            throw Fault(deckName, $"holds {group.Count()} copies of card id {group.Key}; at most {MaxCopies} are allowed");
        }
        foreach (var card in deck.deck.Where(card => CardCatalogue.IsMarker(card.token.id)))
        {
            throw Fault(deckName, $"holds the marker card {card.token.id} \"{card.name}\", which cannot be played");
        }
        return deck;
    }

    /// <summary>A list that must hold each of <paramref name="expected"/> exactly once, in any order.</summary>
    private static DeckScriptable Catalogue(string deckName, List<int> ids, CardCatalogue cards, IReadOnlyList<CardScriptable> expected)
    {
        var deck = Resolve(deckName, ids, cards);
        foreach (var group in ids.GroupBy(id => id).Where(group => group.Count() > 1))
        {
            throw Fault(deckName, $"lists card id {group.Key} {group.Count()} times; each card belongs there once");
        }
        // Duplicates are already ruled out here, so what remains is to compare two sets in both
        // directions. If 0, 1 and 2 are expected, the list 0, 1 has a missing card and fails in
        // the next loop.
        var listed = ids.ToHashSet();
        foreach (var card in expected.Where(card => !listed.Contains(card.token.id)))
        {
            throw Fault(deckName, $"lacks card {card.token.id} \"{card.name}\"");
        }
        // Catches ids that exist as cards but do not belong in this list, such as a marker card in
        // deckBuilder, which expects playable cards only.
        foreach (var id in ids.Where(id => expected.All(card => card.token.id != id)))
        {
            throw Fault(deckName, $"must not list card id {id}");
        }
        return deck;
    }

    private static DeckScriptable Resolve(string deckName, List<int> ids, CardCatalogue cards)
    {
        // Keeps the authored order and repeats, adding the same card object again for a repeated
        // id.
        var deck = new DeckScriptable();
        for (var index = 0; index < ids.Count; index++)
        {
            var card = cards.Find(ids[index]) ?? throw Fault(deckName, $"entry {index}: card id {ids[index]} does not exist in {ContentFiles.Cards}");
            deck.deck.Add(card);
        }
        return deck;
    }

    private static ContentException Fault(string deckName, string problem) =>
        new(ContentFiles.Decks, $"deck \"{deckName}\" {problem}");
}
