using BenchmarkDotNet.Attributes;
using Derirere.Engine;

namespace Derirere.FrameBench;

/// <summary>The engine's part of a frame alone: one headless step of 1/60 s, nothing drawn.</summary>
public class UpdateOnlyBenchmark
{
    private HeadlessHost? host;

    [Params(Scenario.Empty, Scenario.Busy)]
    public Scenario Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        if (Scene == Scenario.Busy) BusyMatch.Build(host.Runtime, SharedContent.Value, device: null, () => host.Step());
        else EmptyScene.Load(host.Runtime);
    }

    [Benchmark]
    public void Update() => host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (host == null) return;
        if (Scene == Scenario.Busy) Console.WriteLine(BusyMatchCheck.Describe(host.Runtime));
        host.Dispose();
    }
}
