namespace Derirere.FrameBench;

/// <summary>What a measured frame shows: the empty scene, or a busy match with this many moving tokens.</summary>
public static class Scenario
{
    /// <summary>The token counts measured; 0 is the empty scene every other count is compared with.</summary>
    public static readonly int[] TokenCounts = [0, 5, 20, 40];

    public static string Describe(int tokens) => tokens == 0 ? "empty" : $"{tokens} tokens";
}
