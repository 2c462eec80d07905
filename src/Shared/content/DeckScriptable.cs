namespace Project.Content;

/// <summary>An ordered list of cards: a deck, or a catalogue of cards.</summary>
public class DeckScriptable
{
    public List<CardScriptable> deck = new();

    /// <summary>The first card whose token id is <paramref name="id"/> (by id, not by position).</summary>
    public CardScriptable? GetCardById(int id) => deck.FirstOrDefault(card => card.token.id == id);

    public string? GetTemplateBasedOnToken(Token token) => GetCardById(token.id)?.tokenTemplate;

    /// <summary>The skin with that id on the earliest card that has one.</summary>
    public SkinScriptable? GetSkinByID(int skinID)
    {
        foreach (var card in deck)
        {
            if (card.GetSkinById(skinID) is { } skin)
            {
                return skin;
            }
        }
        return null;
    }
}
