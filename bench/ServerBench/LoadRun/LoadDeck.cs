using Project.Content;

namespace Derirere.ServerBench.LoadRun;

/// <summary>
/// The deck every simulated player submits: the ten cheapest plain strikers offered for deck building,
/// three of each (the deck rules' limit), so that every turn has a card it can afford and place.
/// </summary>
public sealed class LoadDeck
{
    private const int Copies = 3;
    private const int Kinds = 10;

    private readonly Dictionary<int, int> costs;

    public LoadDeck(GameContent content)
    {
        costs = content.DeckBuilderDeck.deck.Where(card => card.token.tokenType == TokenType.Standard)
            .OrderBy(card => card.token.mana).ThenBy(card => card.token.id).Take(Kinds)
            .ToDictionary(card => card.token.id, card => card.token.mana);
        if (costs.Count < Kinds)
        {
            throw new InvalidOperationException($"The content offers only {costs.Count} plain strikers; the load deck needs {Kinds}");
        }
    }

    /// <summary>The "submitDeck" payload.</summary>
    public object Payload => new
    {
        cards = costs.Keys.Select(id => new { id, amount = Copies, skin = 0 }).ToArray(),
        deckName = "Load run",
        totalCount = Copies * Kinds,
    };

    public int Cost(int cardId) => costs.GetValueOrDefault(cardId, int.MaxValue);
}
