namespace Project.Content;

/// <summary>A card: its gameplay values, the names of its templates and art, its abilities and skins.</summary>
public class CardScriptable
{
    public string name = "New Card";
    /// <summary>Name of the template of the token placed on the board.</summary>
    public string? tokenTemplate;
    /// <summary>Name of the template of the card shown in the hand and the deck builder.</summary>
    public string? cardTemplate;
    public Token token = new();
    /// <summary>Sprite name of the striker's icon when no skin applies.</summary>
    public string? defaultActionBarIcon;
    /// <summary>Sprite name of the card's default art.</summary>
    public string? defaultCardSprite;
    public List<AbilityScriptable> abilities = new();
    public List<SkinScriptable> skins = new();

    public SkinScriptable? GetSkinById(int id) => skins.FirstOrDefault(skin => skin.skinID == id);
}
