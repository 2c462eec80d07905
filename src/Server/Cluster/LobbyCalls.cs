using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// Calls of the lobby grain from a front end. While the cluster recovers from a lost member the lobby
/// may not answer for some seconds (it starts again on another member), so a call is tried again until
/// it is answered or the patience runs out; every call may safely be made twice.
/// </summary>
public sealed class LobbyCalls(IGrainFactory grains, ILogger<LobbyCalls> logger)
{
    /// <summary>How long a player is asked to wait for the lobby.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(500);

    /// <summary>True once the lobby answered; false when it did not within the patience (logged).</summary>
    public async Task<bool> TryAsync(Func<ILobbyGrain, Task> call, string what)
    {
        var lobby = grains.GetGrain<ILobbyGrain>(0);
        var deadline = DateTime.UtcNow + Patience;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await call(lobby);
                return true;
            }
            catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
            {
                if (DateTime.UtcNow + Pause >= deadline)
                {
                    logger.LogError("The lobby did not answer to {What} within {Seconds} s: {Message}", what, Patience.TotalSeconds, error.Message);
                    return false;
                }
                logger.LogWarning("The lobby did not answer to {What} (attempt {Attempt}); trying again: {Message}", what, attempt, error.Message);
                await Task.Delay(Pause);
            }
        }
    }
}
