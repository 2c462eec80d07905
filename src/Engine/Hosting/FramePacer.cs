using System.Diagnostics;

namespace Derirere.Engine;

/// <summary>
/// Holds the window to a frame rate by waiting out the rest of each frame's time, because waiting
/// for the display's refresh does nothing on some drivers (a software renderer draws as fast as it
/// can). An unfocused window keeps to <see cref="BackgroundFramesPerSecond"/>. Frames that run late
/// are not made up for: the next frame's time starts when the late one ends.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The cap when no setting names one.</summary>
    public const int DefaultFramesPerSecond = 60;

    /// <summary>Frames a second while the window is not the focused one (or minimised).</summary>
    public const int BackgroundFramesPerSecond = 10;

    private readonly Func<long> now;
    private readonly Action<TimeSpan> wait;
    private long nextFrame;
    private bool started;
    private int framesPerSecond = DefaultFramesPerSecond;

    /// <param name="now">A clock in <see cref="Stopwatch"/> ticks.</param>
    /// <param name="wait">Sleeps the given time.</param>
    public FramePacer(Func<long>? now = null, Action<TimeSpan>? wait = null)
    {
        this.now = now ?? Stopwatch.GetTimestamp;
        this.wait = wait ?? Thread.Sleep;
    }

    /// <summary>Frames a second while focused; 0 or less draws as fast as the machine can.</summary>
    public int FramesPerSecond
    {
        get => framesPerSecond;
        set => framesPerSecond = Math.Max(0, value);
    }

    /// <summary>Waits until the frame that follows may start (called once a frame, after drawing).</summary>
    public void WaitForNextFrame(bool focused)
    {
        var rate = focused ? framesPerSecond : Math.Min(BackgroundFramesPerSecond, framesPerSecond > 0 ? framesPerSecond : BackgroundFramesPerSecond);
        var current = now();
        if (rate <= 0)
        {
            nextFrame = current;
            return;
        }
        var period = Stopwatch.Frequency / rate;
        nextFrame = started ? nextFrame + period : current + period;
        started = true;
        // A frame that ran over its time starts the count afresh instead of hurrying the next ones.
        if (nextFrame <= current)
        {
            nextFrame = current;
            return;
        }
        wait(TimeSpan.FromSeconds((nextFrame - current) / (double)Stopwatch.Frequency));
    }
}
