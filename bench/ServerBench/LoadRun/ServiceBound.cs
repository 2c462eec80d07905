namespace Derirere.ServerBench.LoadRun;

/// <summary>
/// When a size counts as served. A server past its processors' capacity still holds every match (a late
/// step is a longer step, not a slower game), so capacity shows as delay: the most players a setup holds
/// is the largest size whose shots are still answered within a step on median, with a tail a player barely sees.
/// </summary>
public static class ServiceBound
{
    public const double ShotMedianMs = 20;
    public const double ShotTailMs = 250;

    public const string Description = "\"tokenShot\" → \"updatePosition\" p50 ≤ 20 ms and p99 ≤ 250 ms, no failures";

    public static bool Holds(LoadStats stats)
    {
        var shots = stats.ShotToPositionMs;
        return stats.FailureCount == 0 && shots.Count > 0
            && LoadStats.Percentile(shots, 0.5) <= ShotMedianMs && LoadStats.Percentile(shots, 0.99) <= ShotTailMs;
    }
}
