using System.Text.Json;
using Project.Content;

namespace Derirere.Server.Game;

/// <summary>
/// Turns a submitted deck into the cards of a match: entries expanded by their amount, known card ids
/// only, a skin only when it belongs to that card, exactly the deck size. Anything else gives the
/// starter deck. A skin the account does not own shows the card's default art.
/// </summary>
public sealed class DeckBuilder(IReadOnlyList<CardScriptable> cards, DeckScriptable starter, int deckSize)
{
    private const int MaxEntries = 64;

    public IReadOnlyList<DeckCard> Starter => starter.deck.Select(card => new DeckCard(card, 0)).ToList();

    /// <summary>The deck of a "submitDeck" payload, or null when it is not a valid deck.</summary>
    public IReadOnlyList<DeckCard>? Build(JsonElement? payload, IReadOnlySet<int> ownedSkins)
    {
        if (ClientInput.Field(payload, "cards", JsonValueKind.Array) is not { } entries || entries.GetArrayLength() > MaxEntries)
        {
            return null;
        }
        var deck = new List<DeckCard>();
        foreach (var entry in entries.EnumerateArray())
        {
            if (!ClientInput.TryInt(entry, "id", out var id) || !ClientInput.TryInt(entry, "amount", out var amount)
                || amount < 1 || amount > deckSize || deck.Count + amount > deckSize)
            {
                return null;
            }
            var card = cards.FirstOrDefault(candidate => candidate.token.id == id);
            if (card is null)
            {
                return null;
            }
            var skin = ClientInput.TryInt(entry, "skin", out var skinId) && card.GetSkinById(skinId) is not null && ownedSkins.Contains(skinId) ? skinId : 0;
            deck.AddRange(Enumerable.Repeat(new DeckCard(card, skin), amount));
        }
        return deck.Count == deckSize ? deck : null;
    }
}
