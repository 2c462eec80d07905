/*
 * Measures how many bot matches the processor can carry, in two ways that share one deck and one
 * running match number. RunFullRate gives each worker its own matches, steps them without pause
 * until the time is up and turns steps per processor-second into real-time matches. RunPaced waits
 * for a timer, advances its matches by the time that really passed and records how long the work
 * of each tick took. In both, a match that is over is replaced at once, so the load stays
 * constant.
 */
using System.Diagnostics;
using Derirere.Server.Game;
using Project.Content;

namespace Derirere.ServerBench.MatchLoad;

/// <summary>
/// Many bot-against-bot matches in one process. The full-rate run steps every match at the arena's
/// 0.02 s step as fast as the cores allow; the paced run steps a fixed number of matches in real time,
/// as the server's game loop does, and measures the processor time they take.
/// </summary>
public sealed class BotMatchLoad(GameContent content, MatchRules rules)
{
    /// <summary>
    /// Converted once and handed to both seats of every match, so replacing a match does not
    /// convert the cards again.
    /// </summary>
    private readonly IReadOnlyList<DeckCard> deck = content.OfflineDeck.deck.Select(card => new DeckCard(card, 0)).ToList();
    private int nextNumber;

    /// <summary>
    /// Steps every match as fast as possible; returns the real-time matches one core carries and the
    /// cores the process actually got (a container may grant fewer than it shows).
    /// </summary>
    public (double MatchesPerCore, double BusyCores) RunFullRate(TimeSpan duration, int matchesPerWorker)
    {
        var workers = Environment.ProcessorCount;
        // Each worker writes only the slot of its own index, so the counters need no lock; they
        // are summed after Parallel.For returns.
        var steps = new long[workers];
        var finished = new long[workers];
        var events = new long[workers];
        var simulated = new double[workers];
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            var matches = Enumerable.Range(0, matchesPerWorker).Select(_ => NewMatch()).ToArray();
            // The time is checked once per pass over the matches, so a pass that has begun is
            // completed and the wall time can exceed the duration.
            while (clock.Elapsed < duration)
            {
                for (var index = 0; index < matches.Length; index++)
                {
                    matches[index].Advance(rules.StepSeconds);
                    steps[worker]++;
                    if (matches[index].IsOver)
                    {
                        // The averages cover finished matches only; a match still running at the
                        // end counts through its steps alone.
                        finished[worker]++;
                        simulated[worker] += matches[index].SimulatedSeconds;
                        events[worker] += matches[index].Peers.Sum(peer => peer.Events);
                        matches[index] = NewMatch();
                    }
                }
            }
        });
        var wall = clock.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        var stepsPerSecond = steps.Sum() / wall;
        var stepsPerCpuSecond = steps.Sum() / cpu;
        // Each step simulates StepSeconds, so 100,000 steps per processor-second at 0.02 s make
        // 2,000 matches in real time.
        var realTimeMatchesPerCore = stepsPerCpuSecond * rules.StepSeconds;
        Console.WriteLine($"Full rate: {workers} workers x {matchesPerWorker} matches for {wall:F1} s, {cpu:F1} s of processor time");
        Console.WriteLine($"  {stepsPerSecond:N0} match steps/s in all, {stepsPerCpuSecond:N0} per processor-second");
        Console.WriteLine($"  {finished.Sum()} matches finished, {(finished.Sum() == 0 ? 0 : simulated.Sum() / finished.Sum()):F0} simulated s each, "
            + $"{(finished.Sum() == 0 ? 0 : events.Sum() / finished.Sum()):N0} events each");
        Console.WriteLine($"  => {realTimeMatchesPerCore:N0} matches per core at the full event rate (50 steps/s each)");
        return (realTimeMatchesPerCore, cpu / wall);
    }

    /// <summary>Steps the given number of matches in real time for a while and reports the processor share they need.</summary>
    public void RunPaced(TimeSpan duration, int matchCount)
    {
        var workers = Environment.ProcessorCount;
        // Made before the processor time is first read, so only replacements are charged to the
        // run.
        var matches = Enumerable.Range(0, matchCount).Select(_ => NewMatch()).ToArray();
        var tickTimes = new List<double>();
        var lateTicks = 0;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var simulated = 0.0;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(rules.StepSeconds));
        // AsTask is needed because a ValueTask that is still pending must not be blocked on
        // directly.
        while (clock.Elapsed < duration && timer.WaitForNextTickAsync().AsTask().GetAwaiter().GetResult())
        {
            var now = clock.Elapsed;
            // After a gap of 0.8 s the matches advance by 0.5 s only; the lost 0.3 s lowers the
            // share of real time printed at the end.
            var dt = (float)Math.Min((now - last).TotalSeconds, 0.5);
            last = now;
            simulated += dt;
            var started = clock.Elapsed;
            Parallel.For(0, workers, worker =>
            {
                // With 8 workers and 20 matches, worker 3 steps matches 3, 11 and 19; no slot is
                // shared, so replacing one needs no lock.
                for (var index = worker; index < matches.Length; index += workers)
                {
                    matches[index].Advance(dt);
                    if (matches[index].IsOver)
                    {
                        matches[index] = NewMatch();
                    }
                }
            });
            var took = (clock.Elapsed - started).TotalMilliseconds;
            tickTimes.Add(took);
            if (took > rules.StepSeconds * 1000)
            {
                lateTicks++;
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        tickTimes.Sort();
        Console.WriteLine($"Real-time paced: {matchCount} matches for {wall:F1} s, {tickTimes.Count} ticks, {cpu / wall:F2} cores busy");
        Console.WriteLine($"  tick work p50 {Percentile(tickTimes, 0.5):F2} ms, p99 {Percentile(tickTimes, 0.99):F2} ms, max {tickTimes[^1]:F2} ms; "
            + $"{lateTicks} ticks over the 20 ms step");
        Console.WriteLine($"  match clocks kept {simulated / wall:P1} of real time; => {matchCount / (cpu / wall):N0} matches per busy core");
    }

    /// <summary>
    /// Needs ascending order and at least one value. 150 values at 0.99 give index 148; Math.Min
    /// keeps a share of 1 on the last value.
    /// </summary>
    public static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];

    /// <summary>
    /// Workers call this at the same time, so the number is taken atomically; it names the match
    /// and seeds its bots.
    /// </summary>
    private BotMatch NewMatch() => new(Interlocked.Increment(ref nextNumber), deck, rules);
}
