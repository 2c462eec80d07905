namespace Derirere.FrameBench;

/// <summary>What a measured frame shows. Declared in run order: the window can go from empty to busy, not back.</summary>
public enum Scenario
{
    Empty,
    Busy,
}
