namespace Derirere.Engine;

/// <summary>Frame time, as the game reads it.</summary>
public sealed class FrameTime
{
    /// <summary>The physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the simulation accepts; a longer stall is cut so fixed steps do not pile up.</summary>
    public const float MaxFrame = 0.25f;

    public float DeltaTime { get; internal set; }
    public float TimeSinceStart { get; internal set; }
    public long FrameCount { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    public bool InFixedStep { get; internal set; }
    internal float FixedAccumulator { get; set; }
}

/// <summary>Static access to the running engine's time, in the style game code expects.</summary>
public static class Time
{
    public static float DeltaTime => EngineRuntime.Current.Time.InFixedStep ? FrameTime.FixedStep : EngineRuntime.Current.Time.DeltaTime;
    public static float TimeSinceStart => EngineRuntime.Current.Time.TimeSinceStart;
    public static long FrameCount => EngineRuntime.Current.Time.FrameCount;
    public static float FixedDeltaTime => FrameTime.FixedStep;
}
