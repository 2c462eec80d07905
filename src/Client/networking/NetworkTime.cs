using Derirere.Engine;

namespace Project.Networking;

/// <summary>
/// The clock that stamps server reports and plays them back. Interpolation replays the time between two
/// reports, so tests replace it with a clock they advance themselves, and a replay puts its own clock in:
/// paused, what the reports move stands still; at ×4 it moves four times as fast.
/// </summary>
public static class NetworkTime
{
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The replay being shown, whose clock then stands in for the real one; null in a live match.</summary>
    public static ReplayPlayback? Replay { get; set; }

    public static DateTime Now => Replay is { } replay ? DateTime.UnixEpoch + replay.Clock : Clock.GetUtcNow().UtcDateTime;

    /// <summary>The time this frame moves the reports on: the frame's own, or the replay's share of it.</summary>
    public static float DeltaTime => Replay?.Scaled(Time.DeltaTime) ?? Time.DeltaTime;
}
