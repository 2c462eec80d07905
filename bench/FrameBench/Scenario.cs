namespace Derirere.FrameBench;

/// <summary>What a measured frame shows.</summary>
public enum Scenario
{
    Empty,
    Busy,
}
