using System.Collections.Concurrent;

namespace Derirere.ServerBench.LoadRun;

/// <summary>What the simulated players of one run measured; written from every player's loop.</summary>
public sealed class LoadStats
{
    private const int MaxFailuresKept = 5;

    private readonly ConcurrentBag<double> queueToMatch = new();
    private readonly ConcurrentBag<double> shotToPosition = new();
    private readonly ConcurrentQueue<string> failures = new();
    private int finished;
    private int failureCount;

    public int FinishedMatches => Volatile.Read(ref finished) / 2;
    public int FailureCount => Volatile.Read(ref failureCount);
    public IEnumerable<string> Failures => failures;
    public IReadOnlyList<double> QueueToMatchMs => queueToMatch.Order().ToList();
    public IReadOnlyList<double> ShotToPositionMs => shotToPosition.Order().ToList();

    public void Matched(TimeSpan waited) => queueToMatch.Add(waited.TotalMilliseconds);

    public void Shot(TimeSpan delay) => shotToPosition.Add(delay.TotalMilliseconds);

    /// <summary>One player heard its match's end (both players of a match do).</summary>
    public void Finished() => Interlocked.Increment(ref finished);

    public void Failed(string what)
    {
        if (Interlocked.Increment(ref failureCount) <= MaxFailuresKept)
        {
            failures.Enqueue(what);
        }
    }

    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
}
