namespace Project.Content;

/// <summary>Ids of the cards that stand for special entries of the action bar rather than playable cards.</summary>
public static class MarkerCardIds
{
    public const int Nexus = -1;
    public const int Fatigue = -2;
    public const int Spell = -3;
    public const int Totem = -4;

    public static IReadOnlyList<int> All { get; } = [Nexus, Fatigue, Spell, Totem];
}
