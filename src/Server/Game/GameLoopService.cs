using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// Ticks the lobby (its ready checks' deadlines) on the arena's step, with the real time that passed; each
/// match steps on its own loop (<see cref="MatchLoops"/>), which stop with this service.
/// </summary>
public sealed class GameLoopService(GameServer server, MatchLoops loops, MatchRules rules, ILogger<GameLoopService> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(rules.StepSeconds));
        var clock = new StepClock();
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    server.TickLobby(clock.Next());
                }
                catch (Exception error) when (error is not OutOfMemoryException)
                {
                    logger.LogError(error, "Lobby step failed; the loop goes on");
                }
            }
        }
        catch (OperationCanceledException)
        {
            logger.LogInformation("Game loop stopped");
        }
        finally
        {
            loops.Dispose();
        }
    }
}
