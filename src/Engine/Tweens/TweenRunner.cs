using System.Runtime.CompilerServices;

namespace Derirere.Engine.Tweens;

/// <summary>Advances the running engine's tweens once per frame, after the late updates.</summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<EngineRuntime, TweenRunner> Runners = new();
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> ticking = new();
    private readonly EngineRuntime runtime;

    private TweenRunner(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.AddHook(FramePhase.Animation, Tick);
    }

    /// <summary>The current engine's runner, if any tween was made on it.</summary>
    public static TweenRunner? Active =>
        EngineRuntime.IsRunning && Runners.TryGetValue(EngineRuntime.Current, out var runner) ? runner : null;

    public static T Register<T>(T tween) where T : Tween
    {
        var runtime = EngineRuntime.Current;
        var runner = Runners.GetValue(runtime, r => new TweenRunner(r));
        tween.CreatedFrame = runtime.Time.FrameCount;
        runner.tweens.Add(tween);
        return tween;
    }

    /// <summary>Hands a tween to a sequence, which advances it from then on.</summary>
    public void Release(Tween tween) => tweens.Remove(tween);

    public int Kill(object target, bool complete)
    {
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            count += tween.KillMatching(target, complete);
        }
        return count;
    }

    public bool IsTweening(object target) => tweens.Any(t => t.Animates(target));

    private void Tick()
    {
        var frame = runtime.Time.FrameCount;
        var dt = runtime.Time.DeltaTime;
        // A snapshot in a kept list: a tween's callback may start or kill others.
        ticking.Clear();
        ticking.AddRange(tweens);
        foreach (var tween in ticking)
        {
            // A tween made during this frame starts advancing on the next one.
            if (tween.CreatedFrame == frame) continue;
            tween.Advance(dt);
        }
        ticking.Clear();
        tweens.RemoveAll(t => t.IsDone);
    }
}
