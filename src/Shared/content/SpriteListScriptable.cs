namespace Project.Content;

/// <summary>Sprite names read by position.</summary>
public class SpriteListScriptable
{
    public List<string> spriteList = new();

    public string? GetSpriteByID(int id) => id >= 0 && id < spriteList.Count ? spriteList[id] : null;
}
