using System.Diagnostics;

namespace Derirere.Server.Game;

/// <summary>The real time passed since the last step, so a late timer makes a longer step rather than a slower game.</summary>
public sealed class StepClock
{
    /// <summary>After a stall the clock catches up at most this much, rather than replaying every lost step at once.</summary>
    private const float MaxCatchUpSeconds = 0.5f;

    private long last = Stopwatch.GetTimestamp();

    public float Next()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = (float)Math.Min(Stopwatch.GetElapsedTime(last, now).TotalSeconds, MaxCatchUpSeconds);
        last = now;
        return dt;
    }
}
