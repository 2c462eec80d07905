using Project.Content;

namespace Project.Offline;

/// <summary>A participant's cards in hand; a card's hand index is its position in <see cref="Cards"/>.</summary>
public class Hand
{
    private List<CardScriptable>? cards;

    public List<CardScriptable> Cards => cards ??= new List<CardScriptable>();

    public int Count => Cards.Count;

    public void AddToHand(CardScriptable card) => Cards.Add(card);

    public void RemoveCardFromHand(int index) => Cards.RemoveAt(index);

    public CardScriptable? GetCardAt(int index) => index >= 0 && index < Count ? Cards[index] : null;

    public int GetIndexOf(CardScriptable card) => Cards.IndexOf(card);

    /// <summary>Every card costing at most <paramref name="mana"/>, keyed by its index in the whole hand.</summary>
    public SortedDictionary<int, CardScriptable> GetPlayableCards(int mana)
    {
        var playable = new SortedDictionary<int, CardScriptable>();
        for (var i = 0; i < Count; i++)
        {
            if (Cards[i].token.mana <= mana) playable.Add(i, Cards[i]);
        }
        return playable;
    }
}
