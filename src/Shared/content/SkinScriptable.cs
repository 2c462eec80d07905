namespace Project.Content;

public class SkinScriptable
{
    public string name = "New Skin";
    /// <summary>The skin's id across all cards; 0 stands for a card's default art and is never a skin.</summary>
    public int skinID;
    /// <summary>Sprite names of the skin's art.</summary>
    public string? cardCharacter;
    public string? characterArtSkin;
    /// <summary>The skin's art on tokens and as avatar.</summary>
    public string? tokenCharacterArtSkin;
}
