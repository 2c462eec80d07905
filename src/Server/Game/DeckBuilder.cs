using System.Text.Json;
using Project.Content;
using Project.Gameplay;

namespace Derirere.Server.Game;

/// <summary>A submitted deck turned into the cards of a match, or the reason it cannot be played.</summary>
public readonly record struct SubmittedDeck(IReadOnlyList<DeckCard>? Cards, string Name, string Refusal);

/// <summary>
/// Turns a submitted deck into the cards of a match when it keeps the shared deck rules (exactly 30
/// cards offered for deck building, at most 3 copies, skins of their own card and owned often
/// enough); anything else is refused with the rule it breaks, and the player gets the starter deck.
/// </summary>
public sealed class DeckBuilder(DeckScriptable offered, DeckScriptable starter)
{
    private const int MaxEntries = 64;

    public IReadOnlyList<DeckCard> Starter => starter.deck.Select(card => new DeckCard(card, 0)).ToList();

    /// <summary>The deck of a "submitDeck" payload; <paramref name="ownedSkins"/> maps a skin id to the copies owned.</summary>
    public SubmittedDeck Build(JsonElement? payload, IReadOnlyDictionary<int, int> ownedSkins)
    {
        if (Read(payload) is not { } deck)
        {
            return new SubmittedDeck(null, "", "the payload is not a deck of card entries");
        }
        var name = DeckRules.CleanName(deck.deckName);
        var verdict = DeckRules.Check(deck, offered, ownedSkins);
        if (!verdict.IsValid)
        {
            return new SubmittedDeck(null, name, verdict.Reason);
        }
        var cards = deck.cards.SelectMany(entry => Enumerable.Repeat(new DeckCard(offered.GetCardById(entry.id)!, entry.skin), entry.amount)).ToList();
        return new SubmittedDeck(cards, name, "");
    }

    private static DeckData? Read(JsonElement? payload)
    {
        if (ClientInput.Field(payload, "cards", JsonValueKind.Array) is not { } entries || entries.GetArrayLength() > MaxEntries)
        {
            return null;
        }
        var deck = new DeckData { deckName = ClientInput.TryString(payload, "deckName", 200, out var name) ? name : "" };
        foreach (var entry in entries.EnumerateArray())
        {
            if (!ClientInput.TryInt(entry, "id", out var id) || !ClientInput.TryInt(entry, "amount", out var amount))
            {
                return null;
            }
            var skin = ClientInput.TryInt(entry, "skin", out var skinId) ? skinId : 0;
            deck.cards.Add(new DeckItemData { id = id, amount = amount, skin = skin });
        }
        return deck;
    }
}
