namespace Project.Content;

public class AbilityScriptable
{
    /// <summary>The id by which cards name the ability in the authored content.</summary>
    public int id;
    public string name = "New Ability";
    /// <summary>Sprite name.</summary>
    public string? icon;
    public string description = "";
}
