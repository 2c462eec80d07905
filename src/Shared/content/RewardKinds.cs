namespace Project.Content;

/// <summary>Reward kinds as the web API and the game server name them; the position is the index in reward-kind icon lists.</summary>
public static class RewardKinds
{
    public static IReadOnlyList<string> Names { get; } = ["Icon", "Card", "Skin", "Emote", "Banner", "Title", "Trail"];

    /// <summary>Position of a kind name (case-sensitive), or -1.</summary>
    public static int IndexOf(string kind)
    {
        for (var index = 0; index < Names.Count; index++)
        {
            if (Names[index] == kind)
            {
                return index;
            }
        }
        return -1;
    }
}
