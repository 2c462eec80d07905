namespace Derirere.Server.Cluster;

/// <summary>
/// Puts each sender's batches back in the order they were numbered: a batch that arrives early waits
/// for those before it. Safe to call from any thread; the messages are handed on under its lock, so
/// two batches delivered at once still go out in order.
/// </summary>
public sealed class BatchOrder
{
    /// <summary>A sender not heard from for this long has finished (its match ended); its place is freed.</summary>
    private static readonly TimeSpan Forget = TimeSpan.FromMinutes(10);

    private readonly object gate = new();
    private readonly Dictionary<Guid, Stream> streams = new();
    private readonly TimeProvider clock;
    private DateTimeOffset nextSweep;

    public BatchOrder(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        nextSweep = this.clock.GetUtcNow() + Forget;
    }

    /// <summary>Hands on, in order, the messages that can go out now (none when the batch came early).</summary>
    public void Arrived(FrontBatch batch, Action<FrontMessage> handOn)
    {
        lock (gate)
        {
            var now = clock.GetUtcNow();
            if (!streams.TryGetValue(batch.Sender, out var stream))
            {
                streams[batch.Sender] = stream = new Stream();
            }
            stream.LastHeard = now;
            if (batch.Sequence >= stream.Next)
            {
                stream.Early[batch.Sequence] = batch;
            }
            while (stream.Early.Remove(stream.Next, out var next))
            {
                foreach (var message in next.Messages)
                {
                    handOn(message);
                }
                stream.Next++;
            }
            if (now >= nextSweep)
            {
                nextSweep = now + Forget;
                foreach (var quiet in streams.Where(pair => now - pair.Value.LastHeard > Forget).Select(pair => pair.Key).ToList())
                {
                    streams.Remove(quiet);
                }
            }
        }
    }

    private sealed class Stream
    {
        public long Next { get; set; }
        public DateTimeOffset LastHeard { get; set; }
        public Dictionary<long, FrontBatch> Early { get; } = new();
    }
}
