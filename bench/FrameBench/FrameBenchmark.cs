using BenchmarkDotNet.Attributes;
using Derirere.Engine;

namespace Derirere.FrameBench;

/// <summary>One real frame in the game window: input, the engine's step of 1/60 s, every draw pass and the present.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private WindowHost? window;

    [ParamsSource(nameof(TokenCounts))]
    public int Tokens { get; set; }

    public static IEnumerable<int> TokenCounts => Scenario.TokenCounts;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        window = BenchWindow.Open(Tokens);
    }

    [Benchmark]
    public void UpdateAndDraw() => window!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (window == null) return;
        if (Tokens != Scenario.BareEngine) Console.WriteLine(BusyMatchCheck.Describe(window.Runtime));
        window.Dispose();
    }
}
