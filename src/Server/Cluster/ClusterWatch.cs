using System.Collections.Concurrent;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// Asks every second whether the matches of this process's players still run. A match whose process
/// died is gone with it: its players are told and sent back to the menu, rather than left waiting
/// on a board that no longer moves.
/// </summary>
public sealed class ClusterWatch(ClusterFrontEnd frontEnd, IGrainFactory grains, ILogger<ClusterWatch> logger) : BackgroundService
{
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    /// <summary>Unanswered probes in a row before a match counts as lost (one may fall to a passing stall).</summary>
    private const int MissesAllowed = 2;

    private readonly ConcurrentDictionary<string, int> misses = new();

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                var matchIds = frontEnd.Seated().Select(entry => entry.MatchId).ToHashSet();
                foreach (var ended in misses.Keys.Where(id => !matchIds.Contains(id)).ToList())
                {
                    misses.TryRemove(ended, out _);
                }
                await Task.WhenAll(matchIds.Select(id => ProbeAsync(id, stoppingToken)));
            }
        }
        catch (OperationCanceledException)
        {
            logger.LogInformation("Match watch stopped");
        }
    }

    private async Task ProbeAsync(string matchId, CancellationToken stoppingToken)
    {
        try
        {
            if (await grains.GetGrain<IMatchGrain>(matchId).IsRunning().WaitAsync(Patience, stoppingToken))
            {
                misses.TryRemove(matchId, out _);
                return;
            }
            await frontEnd.AbortAsync(matchId, "the server running it stopped");
        }
        catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
        {
            var count = misses.AddOrUpdate(matchId, 1, (_, before) => before + 1);
            logger.LogWarning("Match {Match} did not answer its probe ({Count} in a row): {Message}", matchId, count, error.Message);
            if (count >= MissesAllowed)
            {
                misses.TryRemove(matchId, out _);
                await frontEnd.AbortAsync(matchId, "the server running it stopped answering");
            }
        }
    }
}
