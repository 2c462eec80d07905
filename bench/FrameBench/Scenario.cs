namespace Derirere.FrameBench;

/// <summary>
/// What a measured frame shows: the match with this many moving tokens, where 0 is the same match
/// and screen with a still arena (the baseline every count is compared with), or the bare engine.
/// </summary>
public static class Scenario
{
    /// <summary>An engine and window with an empty scene: no match, no UI, shown for reference.</summary>
    public const int BareEngine = -1;

    /// <summary>The main menu with the game's own server beside it; profiled, not part of the benchmark.</summary>
    public const int MainMenu = -2;

    /// <summary>The scenarios measured; the busy counts are compared with 0.</summary>
    public static readonly int[] TokenCounts = [BareEngine, 0, 5, 20, 40];

    public static string Describe(int tokens) => tokens switch
    {
        BareEngine => "bare",
        MainMenu => "main menu",
        0 => "no tokens",
        _ => $"{tokens} tokens",
    };
}
