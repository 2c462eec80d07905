using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// Steps each match on a loop of its own on the thread pool, at the arena's step with the real time that
/// passed, so matches run on every core and a slow step holds up only its own match. A loop ends when its
/// match is over (then <c>over</c> is called, outside the match's lock) or when the loops are stopped.
/// </summary>
public sealed class MatchLoops(MatchRules rules, ILogger<MatchLoops> logger) : IDisposable
{
    /// <summary>Only cancelled, never disposed: it has no timer to release, and a match may still start while the server stops.</summary>
    private readonly CancellationTokenSource stopping = new();

    public void Start(MatchHost host, Action<MatchHost> over) => _ = Task.Run(() => RunAsync(host, over, stopping.Token));

    /// <summary>Stops every loop; matches started afterwards do not step.</summary>
    public void Dispose() => stopping.Cancel();

    private async Task RunAsync(MatchHost host, Action<MatchHost> over, CancellationToken stop)
    {
        using var sharedLines = Project.Diagnostics.GameLog.Redirect(host.SharedCodeLines);
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(rules.StepSeconds));
        var clock = new StepClock();
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                if (!host.Tick(clock.Next()))
                {
                    over(host);
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The server is stopping.
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            logger.LogError(error, "The loop of match {Match} stopped", host.Id);
        }
    }
}
