using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// Calls of a grain that may not answer for some seconds while the cluster recovers from a lost member:
/// the grains that member held start again elsewhere once the directory's hold on them runs out. A
/// call is tried again until it is answered or the patience runs out, so it must be safe to make twice.
/// </summary>
public static class PatientCalls
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(500);

    /// <summary>True once answered; false when not within the patience (logged as an error).</summary>
    public static async Task<bool> TryAsync(Func<Task> call, string grain, string what, ILogger logger)
    {
        var deadline = DateTime.UtcNow + Patience;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await call();
                return true;
            }
            catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
            {
                if (DateTime.UtcNow + Pause >= deadline)
                {
                    logger.LogError("{Grain} did not answer to {What} within {Seconds} s: {Message}", grain, what, Patience.TotalSeconds, error.Message);
                    return false;
                }
                logger.LogWarning("{Grain} did not answer to {What} (attempt {Attempt}); trying again: {Message}", grain, what, attempt, error.Message);
                await Task.Delay(Pause);
            }
        }
    }
}
