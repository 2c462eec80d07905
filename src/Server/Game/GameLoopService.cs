using System.Diagnostics;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>Ticks the game server on the arena's step, with the real time that passed.</summary>
public sealed class GameLoopService(GameServer server, MatchRules rules, ILogger<GameLoopService> logger) : BackgroundService
{
    /// <summary>After a stall the loop catches up at most this much, rather than replaying every lost step at once.</summary>
    private const float MaxCatchUpSeconds = 0.5f;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(rules.StepSeconds));
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                var now = clock.Elapsed;
                var dt = (float)Math.Min((now - last).TotalSeconds, MaxCatchUpSeconds);
                last = now;
                try
                {
                    server.Tick(dt);
                }
                catch (Exception error) when (error is not OutOfMemoryException)
                {
                    logger.LogError(error, "Game loop step failed; the loop goes on");
                }
            }
        }
        catch (OperationCanceledException)
        {
            logger.LogInformation("Game loop stopped");
        }
    }
}
