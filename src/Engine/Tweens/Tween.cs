namespace Derirere.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop plays from the start again.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>
/// An animation over time: after <see cref="Delay"/> it runs for <see cref="Duration"/> (per loop)
/// with an ease, then calls its completion callback. It advances after the frame's late updates by
/// the frame's duration, starting the frame after it is made; its start value is read when its
/// delay has passed. A tween whose target (a component or object) is destroyed ends quietly: it
/// stops without a last write and without its callback, so callbacks never see destroyed objects.
/// A routine can yield a tween to wait for it to end.
/// </summary>
public abstract class Tween : IWait
{
    private Ease ease = Ease.OutQuad;
    private EaseCurve? curve;
    private Action? completed;
    private float time;
    private bool begun;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>What the tween animates; <see cref="Kill(object)"/> finds tweens by it.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one play, after the delay.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }

    /// <summary>Number of plays; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsDone => IsComplete || IsKilled;
    public bool KeepWaiting => !IsDone;

    /// <summary>Seconds since the tween began advancing, delay included.</summary>
    public float Elapsed => time;

    internal long CreatedFrame { get; set; } = -1;

    internal bool IsInSequence { get; set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        curve = null;
        return this;
    }

    public Tween SetEase(EaseCurve value)
    {
        curve = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public virtual Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : Math.Max(-1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete && TargetAlive)
        {
            Finish();
            return;
        }
        IsKilled = true;
    }

    /// <summary>Total seconds including delay and loops; infinity when looping forever.</summary>
    public float TotalDuration => Loops < 0 && Duration > 0f ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>Stops every tween on the target (or on any component of it, for an object); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Active?.Kill(target, complete) ?? 0;

    /// <summary>Whether a live tween animates the target.</summary>
    public static bool IsTweening(object target) => TweenRunner.Active?.IsTweening(target) ?? false;

    /// <summary>Animates any float from one value to another through a setter.</summary>
    public static Tween Float(object? target, float from, float to, float duration, Action<float> setter) =>
        TweenRunner.Register(new ValueTween<float>(target, () => from, setter, to, (a, b, t) => a + (b - a) * t, duration));

    /// <summary>Animates any value from its current value (read by the getter when the delay ends) to another.</summary>
    public static Tween To<T>(object? target, Func<T> getter, Action<T> setter, T to, Func<T, T, float, T> lerp, float duration) =>
        TweenRunner.Register(new ValueTween<T>(target, getter, setter, to, lerp, duration));

    public static TweenSequence Sequence() => TweenRunner.Register(new TweenSequence());

    internal virtual int KillMatching(object target, bool complete)
    {
        if (IsDone || !Matches(target)) return 0;
        Kill(complete);
        return 1;
    }

    internal virtual bool Animates(object target) => !IsDone && Matches(target);

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || (target is GameObject obj && Target is Component c && c.GameObject == obj);

    internal virtual bool TargetAlive => Target switch
    {
        Component c => c.IsAlive,
        GameObject o => o.IsAlive,
        _ => true,
    };

    /// <summary>Moves the tween on by some seconds; true once it is done.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone) return true;
        if (!TargetAlive)
        {
            IsKilled = true;
            return true;
        }
        if (IsPaused) return false;
        time += dt;
        if (time < Delay) return false;
        if (!begun)
        {
            begun = true;
            Begin();
        }
        var t = time - Delay;
        if (Duration <= 0f || (Loops > 0 && t >= Duration * Loops))
        {
            Finish();
            return true;
        }
        var loop = MathF.Floor(t / Duration);
        var progress = (t - loop * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && ((int)loop & 1) == 1) progress = 1f - progress;
        Apply(Shape(progress));
        return false;
    }

    private void Finish()
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }
        var backwards = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(Shape(backwards ? 0f : 1f));
        IsComplete = true;
        OnFinished();
        if (completed == null) return;
        try
        {
            completed();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion callback on {Target} failed: {e}");
        }
    }

    private float Shape(float progress) => curve?.Evaluate(progress) ?? Easing.Evaluate(ease, progress);

    /// <summary>Reads the start value; called once when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at an eased progress (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float easedProgress);

    /// <summary>Called once on completion, after the last value was written.</summary>
    protected virtual void OnFinished() { }
}
