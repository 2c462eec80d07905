namespace Project.Networking;

/// <summary>
/// The clock that stamps server reports. Interpolation replays the time between two reports, so tests
/// replace it with a clock they advance themselves.
/// </summary>
public static class NetworkTime
{
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static DateTime Now => Clock.GetUtcNow().UtcDateTime;
}
