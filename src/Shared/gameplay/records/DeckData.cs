namespace Project.Gameplay;

/// <summary>A deck as stored on the device and submitted to the game server.</summary>
public class DeckData
{
    /// <summary>Entries in the order the copies were added.</summary>
    public List<DeckItemData> cards = new();
    public string? deckName;
    /// <summary>Number of cards; a deck is complete only at exactly 30.</summary>
    public int totalCount;
}
