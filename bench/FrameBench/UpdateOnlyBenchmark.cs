/*
 * Measures the engine's step without a window: Setup loads the scene that Tokens selects, each
 * Update advances that same host by one step, so state carries over between iterations, and
 * Cleanup reports and disposes it.
 */
using BenchmarkDotNet.Attributes;
using Derirere.Engine;

namespace Derirere.FrameBench;

/// <summary>The engine's part of a frame alone: one headless step of 1/60 s, nothing drawn.</summary>
[MemoryDiagnoser]
public class UpdateOnlyBenchmark
{
    private HeadlessHost? host;

    [ParamsSource(nameof(TokenCounts))]
    public int Tokens { get; set; }

    public static IEnumerable<int> TokenCounts => Scenario.TokenCounts;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        if (Tokens != Scenario.BareEngine) BusyMatch.Build(host.Runtime, SharedContent.Value, device: null, () => host.Step(), Tokens);
        else EmptyScene.Load(host.Runtime);
    }

    [Benchmark]
    public void Update() => host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (host == null) return;
        // The bare engine loads no match, so there is nothing to describe.
        if (Tokens != Scenario.BareEngine) Console.WriteLine(BusyMatchCheck.Describe(host.Runtime));
        host.Dispose();
    }
}
