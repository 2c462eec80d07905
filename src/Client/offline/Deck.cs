using Project.Content;
using Project.Utility;

namespace Project.Offline;

/// <summary>A participant's draw pile, built from a deck asset; index 0 is the top card.</summary>
public class Deck
{
    public DeckScriptable? ReferenceDeck { get; private set; }

    /// <summary>The draw pile; none until <see cref="Build"/>.</summary>
    public List<CardScriptable?>? CurrentGameDeck { get; private set; }

    /// <summary>A copy of the asset's list in its order; the asset itself is never changed.</summary>
    public void Build(DeckScriptable deck)
    {
        ReferenceDeck = deck;
        CurrentGameDeck = new List<CardScriptable?>(deck.deck);
    }

    /// <summary>Shuffles with the program's shared generator.</summary>
    public void Shuffle() => CurrentGameDeck?.Shuffle();

    /// <summary>Takes the top card. The pile must not be empty; callers check first.</summary>
    public CardScriptable? Pop()
    {
        var pile = CurrentGameDeck ?? throw new InvalidOperationException("The draw pile was never built.");
        var top = pile[0];
        pile.RemoveAt(0);
        return top;
    }
}
