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
    private long windowStart = long.MaxValue;

    public int FinishedMatches => Volatile.Read(ref finished) / 2;
    public int FailureCount => Volatile.Read(ref failureCount);
    public IEnumerable<string> Failures => failures;
    public IReadOnlyList<double> QueueToMatchMs => queueToMatch.Order().ToList();
    public IReadOnlyList<double> ShotToPositionMs => shotToPosition.Order().ToList();

    /// <summary>From now on waits that begin are measured: the rush of the first sign-ins is left out.</summary>
    public void StartWindow() => Interlocked.Exchange(ref windowStart, System.Diagnostics.Stopwatch.GetTimestamp());

    public void Matched(long queuedAt, long matchedAt) => Measure(queueToMatch, queuedAt, matchedAt);

    public void Shot(long sentAt, long answeredAt) => Measure(shotToPosition, sentAt, answeredAt);

    /// <summary>One player heard its match's end (both players of a match do), within the window.</summary>
    public void Finished()
    {
        if (System.Diagnostics.Stopwatch.GetTimestamp() >= Interlocked.Read(ref windowStart))
        {
            Interlocked.Increment(ref finished);
        }
    }

    public void Failed(string what)
    {
        if (Interlocked.Increment(ref failureCount) <= MaxFailuresKept)
        {
            failures.Enqueue(what);
        }
    }

    private void Measure(ConcurrentBag<double> samples, long from, long to)
    {
        if (from >= Interlocked.Read(ref windowStart))
        {
            samples.Add(System.Diagnostics.Stopwatch.GetElapsedTime(from, to).TotalMilliseconds);
        }
    }

    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
}
