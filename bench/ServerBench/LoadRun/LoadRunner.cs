/*
 * Measures how many matches the game servers carry per processor core by letting simulated players
 * play against them. RunAsync takes the sizes one after another and ends with the largest that
 * kept within the service bound. For each size, RunSizeAsync signs all players in, starts them,
 * waits out the warm-up, then samples matches and processor time until the duration is over, stops
 * the players and prints a row. The players of a size share one LoadStats, which collects their
 * timings and failures.
 */
using System.Diagnostics;
using Project.Content;

namespace Derirere.ServerBench.LoadRun;

/// <summary>
/// The load run: for each size, that many simulated players spread round-robin over the server
/// addresses play for a while; then a table row of matches per core (the server processes' processor
/// time), queue-to-match time and the delay from "tokenShot" to its first "updatePosition".
/// </summary>
public sealed class LoadRunner(ServerProcesses servers, LoadDeck deck, TimeSpan warmUp)
{
    /// <summary>
    /// Limits how many players connect and sign in at once, so a large size does not open thousands
    /// of connections in one burst.
    /// </summary>
    private const int MaxParallelSignIns = 32;
    private static readonly TimeSpan SampleEvery = TimeSpan.FromMilliseconds(250);
    /// <summary>
    /// Part of each player's platform id, together with size and index, so separate runs and sizes
    /// sign in with different accounts.
    /// </summary>
    private readonly string runId = Guid.NewGuid().ToString("N")[..8];

    public static async Task<int> RunAsync(LoadRunOptions options)
    {
        var deck = new LoadDeck(ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")));
        // Without given addresses the run starts a server itself; the await using disposes of the
        // processes object on the way out, also after an exception.
        await using var servers = options.Servers.Count == 0 ? await ServerProcesses.StartAsync(options.ServerCores) : ServerProcesses.Find(options.Servers);
        var runner = new LoadRunner(servers, deck, options.WarmUp);
        Console.WriteLine($"Load run: {servers.Addresses.Count} server address(es), {servers.Count} server process(es) measured, "
            + $"{Environment.ProcessorCount} logical cores; {options.Duration.TotalSeconds:F0} s measured per size after {options.WarmUp.TotalSeconds:F0} s of warm-up");
        Console.WriteLine("| players | matches | server cores | matches per core | queued | queue→match p50 / p99 ms | shots | tokenShot→updatePosition p50 / p99 ms | ended | bench cores | failures |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        var failed = false;
        (int Players, LoadStats Stats)? held = null;
        foreach (var players in options.Players)
        {
            var stats = await runner.RunSizeAsync(players, options.Duration);
            failed |= stats.FailureCount > 0;
            // Compares sizes rather than taking the last one, so the order of the list does not
            // matter: if 64 and 512 hold but 256 does not, 512 is reported.
            if (ServiceBound.Holds(stats) && players > (held?.Players ?? 0))
            {
                held = (players, stats);
            }
        }
        // Scales the count to a minute: 45 matches ended in 30 s are 90 per minute.
        Console.WriteLine(held is var (most, served)
            ? $"Held within {ServiceBound.Description}: up to {most} players, {served.FinishedMatches * 60 / options.Duration.TotalSeconds:F0} matches ended per minute"
            : $"No size held within {ServiceBound.Description}");
        return failed ? 1 : 0;
    }

    private async Task<LoadStats> RunSizeAsync(int count, TimeSpan duration)
    {
        var stats = new LoadStats();
        // The index picks the server in turn and also serves as the random seed, so a player's
        // seed is the same in each run. With three addresses, player 4 goes to the second one.
        var players = Enumerable.Range(0, count)
            .Select(index => new LoadPlayer(servers.Addresses[index % servers.Addresses.Count], $"load-{runId}-{count}-{index}", deck, stats, index))
            .ToList();
        using var deadline = new CancellationTokenSource();
        try
        {
            using (var gate = new SemaphoreSlim(MaxParallelSignIns))
            {
                // All players must be signed in before any starts to queue, and the gate may be
                // disposed of only once the last has released it.
                await Task.WhenAll(players.Select(async player =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        await player.SignInAsync(CancellationToken.None);
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            }
            var playing = players.Select(player => Task.Run(() => player.PlayAsync(deadline.Token))).ToList();
            await Task.Delay(warmUp);
            // The window and both processor readings start together after the warm-up, so that
            // start-up work does not count toward the cores.
            stats.StartWindow();
            var serverBefore = servers.ProcessorTime;
            var benchBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var inMatch = new List<int>();
            while (clock.Elapsed < duration)
            {
                await Task.Delay(SampleEvery);
                inMatch.Add(players.Count(player => player.InMatch));
            }
            var wall = clock.Elapsed.TotalSeconds;
            // Processor seconds over elapsed seconds: 15 s of processor time in 30 s is 0.50
            // cores.
            var serverCores = (servers.ProcessorTime - serverBefore).TotalSeconds / wall;
            var benchCores = (Process.GetCurrentProcess().TotalProcessorTime - benchBefore).TotalSeconds / wall;
            // The final readings are taken before this, so winding down is not measured.
            // Cancelling must come before the wait, since players go on until the deadline token
            // fires.
            await deadline.CancelAsync();
            await Task.WhenAll(playing);
            // Each match seats two players, so an average of 240 players in a match means 120
            // matches.
            Report(count, inMatch.Average() / 2, serverCores, benchCores, stats);
        }
        catch (Exception failure) when (failure is TimeoutException or InvalidOperationException or System.Net.WebSockets.WebSocketException)
        {
            // A failed sign-in ends this size only: it is recorded, a row of dashes keeps the
            // table whole, and the next size still runs. Errors during play are recorded by the
            // players themselves.
            stats.Failed($"signing in {count} players: {failure.Message}");
            Console.WriteLine($"| {count} | – | – | – | – | – | – | – | – | – | {stats.FailureCount} |");
        }
        finally
        {
            players.ForEach(player => player.Dispose());
        }
        foreach (var failure in stats.Failures)
        {
            Console.WriteLine($"  failure: {failure}");
        }
        return stats;
    }

    private static void Report(int players, double matches, double serverCores, double benchCores, LoadStats stats)
    {
        var queued = stats.QueueToMatchMs;
        var shots = stats.ShotToPositionMs;
        // Without measured processor time there is nothing to divide by, so a dash is shown.
        // Otherwise 120 matches on 0.50 cores give 240 per core.
        var perCore = serverCores > 0 ? (matches / serverCores).ToString("F0") : "–";
        Console.WriteLine($"| {players} | {matches:F0} | {serverCores:F2} | {perCore} "
            + $"| {queued.Count} | {LoadStats.Percentile(queued, 0.5):F0} / {LoadStats.Percentile(queued, 0.99):F0} "
            + $"| {shots.Count} | {LoadStats.Percentile(shots, 0.5):F2} / {LoadStats.Percentile(shots, 0.99):F2} "
            + $"| {stats.FinishedMatches} | {benchCores:F2} | {stats.FailureCount} |");
    }
}
