using System.Collections;

namespace Derirere.Engine;

/// <summary>Something a routine can yield to wait on; it is asked once per frame.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds, adding frame durations from 0 until the threshold is reached.</summary>
public sealed class WaitForSeconds : IWait
{
    private readonly float seconds;
    private float elapsed;
    private long lastFrame = -1;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public bool KeepWaiting
    {
        get
        {
            var time = EngineRuntime.Current.Time;
            if (lastFrame == -1)
            {
                lastFrame = time.FrameCount;
                return elapsed < seconds;
            }
            if (lastFrame != time.FrameCount)
            {
                lastFrame = time.FrameCount;
                elapsed += time.DeltaTime;
            }
            return elapsed < seconds;
        }
    }
}

public sealed class WaitUntil : IWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile : IWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => condition();
}

/// <summary>
/// A sequential process resumed once per frame. Yield <c>null</c> to wait a frame, an
/// <see cref="IWait"/> to wait for it, another <see cref="IEnumerator"/> to run it to its end
/// first (nested, resumed in the same step when it ends), or a <see cref="Routine"/> to wait
/// until that routine ends.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    private long lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>Raised once when the routine ends, by finishing or by being stopped.</summary>
    public event Action<Routine>? Ended;

    internal void Resume()
    {
        if (IsDone) return;
        var frame = EngineRuntime.Current.Time.FrameCount;
        if (frame == lastStepFrame) return;
        if (StillWaiting()) return;
        Step();
    }

    private bool StillWaiting() => waitingOn switch
    {
        null => false,
        IWait wait => wait.KeepWaiting,
        _ => false,
    };

    internal void Step()
    {
        lastStepFrame = EngineRuntime.Current.Time.FrameCount;
        waitingOn = null;
        while (!IsDone)
        {
            if (stack.Count == 0)
            {
                Finish();
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on {Owner} failed: {e}");
                Finish();
                return;
            }
            // The step itself may have stopped this routine.
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IWait wait:
                    if (!wait.KeepWaiting) continue;
                    waitingOn = wait;
                    return;
                default:
                    Log.Warning($"Routine on {Owner} yielded {top.Current.GetType().Name}; waiting one frame");
                    return;
            }
        }
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        waitingOn = null;
        Owner.ForgetRoutine(this);
        Ended?.Invoke(this);
    }
}
