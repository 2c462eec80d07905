namespace Project.Networking;

/// <summary>A request to place a card of the hand on the arena.</summary>
public class CardSelection
{
    /// <summary>Index in the local hand at the moment of release.</summary>
    public int cardIndex;
    /// <summary>World x and y where the card was dropped.</summary>
    public Vector2Data position = new();
}
