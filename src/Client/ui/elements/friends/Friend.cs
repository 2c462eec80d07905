namespace Project.UI.Elements;

/// <summary>What a row of the friends panel shows of the other player.</summary>
public sealed class Friend
{
    public string name = "";
    /// <summary>Content sprite name of the avatar.</summary>
    public string? avatar;
    /// <summary>The game mode of the match the friend is in, as its name; empty when the server did not say.</summary>
    public string gamemode = "";
    /// <summary>The presence as the server sent it; a value the client does not know reads as offline.</summary>
    public int availAbilityState;
    public string lastOnline = "";
}
