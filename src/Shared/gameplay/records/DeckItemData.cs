namespace Project.Gameplay;

public class DeckItemData
{
    /// <summary>The card's token id.</summary>
    public int id;
    /// <summary>Copies this entry stands for.</summary>
    public int amount;
    /// <summary>Skin of these copies; 0 for the card's default art.</summary>
    public int skin;
}
