using BenchmarkDotNet.Attributes;
using Project.Diagnostics;

namespace Derirere.Bench;

/// <summary>One 0.02 s step of the same arena in our token physics and in Aether.Physics2D.</summary>
public class PhysicsStepBenchmark
{
    /// <summary>Each invocation replays this many steps from the starting layout; results are per step.</summary>
    public const int StepsPerRun = 50;

    private OurArena ours = null!;
    private PeerArena peer = null!;

    [Params(10, 20, 40, 80)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameLog.Sink = new SilentLogSink();
        var layout = new ArenaLayout(Bodies);
        ours = new OurArena(layout);
        peer = new PeerArena(layout);
    }

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void Ours()
    {
        ours.Reset();
        for (var step = 0; step < StepsPerRun; step++)
        {
            ours.Step();
        }
    }

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void Peer()
    {
        peer.Reset();
        for (var step = 0; step < StepsPerRun; step++)
        {
            peer.Step();
        }
    }

    private sealed class SilentLogSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
