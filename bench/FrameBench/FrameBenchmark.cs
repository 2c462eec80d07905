using BenchmarkDotNet.Attributes;
using Derirere.Engine;

namespace Derirere.FrameBench;

/// <summary>One real frame in the game window: input, the engine's step of 1/60 s, every draw pass and the present.</summary>
public class FrameBenchmark
{
    private WindowHost? window;

    [Params(Scenario.Empty, Scenario.Busy)]
    public Scenario Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        window = BenchWindow.Open(Scene);
    }

    [Benchmark]
    public void UpdateAndDraw() => window!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (window == null) return;
        if (Scene == Scenario.Busy) Console.WriteLine(BusyMatchCheck.Describe(window.Runtime));
        window.Dispose();
    }
}
