/*
 * Plays a timeline of tweens and callbacks as if it were one tween. Insert takes each tween away
 * from the runner and records its start; the base class then advances the sequence and calls
 * Apply, which brings the children up to the current timeline position and runs the callbacks that
 * are due. The cursor marks the end of everything added so far, and Duration grows with it.
 */
namespace Derirere.Engine.Tweens;

/// <summary>
/// Tweens played one after another (<see cref="Append"/>) or together (<see cref="Join"/>), with
/// pauses and callbacks between them. The sequence advances its tweens itself and plays once.
/// Killing the target of one of its tweens stops that tween only.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(Tween Tween, float Start)> entries = new();
    private readonly List<(float At, Action Callback)> callbacks = new();
    private float cursor;
    private float lastStart;
    private int nextCallback;

    /// <summary>
    /// Linear replaces the base default of OutQuad, which would warp the timeline and the speed of
    /// every child.
    /// </summary>
    internal TweenSequence() : base(null, 0f) => SetEase(Ease.Linear);

    /// <summary>Plays the tween after everything appended so far.</summary>
    public TweenSequence Append(Tween tween) => Insert(cursor, tween);

    /// <summary>Plays the tween together with the one appended last.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastStart, tween);

    public TweenSequence AppendInterval(float seconds)
    {
        cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        callbacks.Add((cursor, callback));
        callbacks.Sort((a, b) => a.At.CompareTo(b.At));
        return this;
    }

    public TweenSequence Insert(float at, Tween tween)
    {
        if (tween.IsInSequence || tween == this) throw new ArgumentException("A tween belongs to one sequence at most.", nameof(tween));
        if (float.IsInfinity(tween.TotalDuration)) throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        // Without this the runner would advance the tween as well as the sequence.
        TweenRunner.Active?.Release(tween);
        tween.IsInSequence = true;
        entries.Add((tween, at));
        lastStart = at;
        // The length is read here, so set delay and loops before adding. Appending 1 s and joining
        // 2 s starts both at 0 and leaves the cursor at 2.
        cursor = Math.Max(cursor, at + tween.TotalDuration);
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    public override Tween SetLoops(int loops, LoopType type = LoopType.Restart) =>
        throw new NotSupportedException("A sequence plays once; loop the tweens inside it instead.");

    protected override void Begin()
    {
    }

    protected override void Apply(float easedProgress)
    {
        var now = Duration * Math.Clamp(easedProgress, 0f, 1f);
        foreach (var (tween, start) in entries)
        {
            var local = now - start;
            if (local < 0f || tween.IsDone) continue;
            // Measured from the child's own clock, so a long frame or a pause is caught up in one
            // step.
            var step = local - tween.Elapsed;
            // The zero case lets a child begin exactly at its start time.
            if (step > 0f || tween.Elapsed == 0f) tween.Advance(Math.Max(0f, step));
        }
        while (nextCallback < callbacks.Count && callbacks[nextCallback].At <= now)
        {
            // The index moves on first, so a callback that throws is not run again.
            var callback = callbacks[nextCallback++].Callback;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Tween sequence callback failed: {e}");
            }
        }
    }

    /// <summary>
    /// Reaches only the children; the sequence plays on and later entries keep their start times.
    /// </summary>
    internal override int KillMatching(object target, bool complete) =>
        entries.Sum(e => e.Tween.KillMatching(target, complete));

    internal override bool Animates(object target) => !IsDone && entries.Any(e => e.Tween.Animates(target));
}
