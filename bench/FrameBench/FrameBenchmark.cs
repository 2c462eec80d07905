using BenchmarkDotNet.Attributes;

namespace Derirere.FrameBench;

/// <summary>One real frame in the game window: input, the engine's step of 1/60 s, every draw pass and the present.</summary>
public class FrameBenchmark
{
    [Params(Scenario.Empty, Scenario.Busy)]
    public Scenario Scene { get; set; }

    [GlobalSetup]
    public void Setup() => BenchWindow.Show(Scene);

    [Benchmark]
    public void UpdateAndDraw() => BenchWindow.Host.RunOneFrame();
}
