/*
 * Checks how long FramePacer waits between frames without any real sleeping. FakeClock hands the
 * pacer a time source and a wait function that share one tick count, so a test alternates Work and
 * WaitForNextFrame and then reads the recorded Waits.
 */
using System.Diagnostics;
using Derirere.Engine;

namespace Derirere.Tests.Engine.Hosting;

public class FramePacerTests
{
    /// <summary>A clock that moves only by the frames' own work and the pacer's waits.</summary>
    private sealed class FakeClock
    {
        /// <summary>
        /// Counted in Stopwatch.Frequency units per second, the same scale that both Work and the
        /// wait function convert to.
        /// </summary>
        public long Ticks;
        public readonly List<double> Waits = new();

        public FramePacer Pacer() => new(() => Ticks, span =>
        {
            Waits.Add(span.TotalMilliseconds);
            Ticks += (long)(span.TotalSeconds * Stopwatch.Frequency);
        });

        public void Work(double milliseconds) => Ticks += (long)(milliseconds / 1000 * Stopwatch.Frequency);
    }

    /// <summary>
    /// At 60 frames a second a frame lasts 16.67 ms, so 4 ms of work leaves 12.67 ms. Without focus
    /// the background rate decides, even when the cap is 0.
    /// </summary>
    [Theory]
    [InlineData(60, true, 4.0, 1000.0 / 60 - 4.0)]
    [InlineData(30, true, 4.0, 1000.0 / 30 - 4.0)]
    [InlineData(60, false, 4.0, 1000.0 / FramePacer.BackgroundFramesPerSecond - 4.0)]
    [InlineData(0, false, 4.0, 1000.0 / FramePacer.BackgroundFramesPerSecond - 4.0)]
    public void Waits_out_the_rest_of_each_frame(int cap, bool focused, double workMs, double expectedWaitMs)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        pacer.FramesPerSecond = cap;
        for (var frame = 0; frame < 5; frame++)
        {
            clock.Work(workMs);
            pacer.WaitForNextFrame(focused);
        }
        // The first frame has no start to count from; every later one waits what its work left over.
        Assert.All(clock.Waits.Skip(1), wait => Assert.Equal(expectedWaitMs, wait, 2));
    }

    [Fact]
    public void An_uncapped_focused_window_never_waits()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        pacer.FramesPerSecond = 0;
        for (var frame = 0; frame < 5; frame++)
        {
            clock.Work(1);
            pacer.WaitForNextFrame(focused: true);
        }
        Assert.Empty(clock.Waits);
    }

    [Fact]
    public void A_late_frame_is_not_made_up_for_by_hurrying_the_next()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        clock.Work(1);
        pacer.WaitForNextFrame(true);
        clock.Work(100);
        pacer.WaitForNextFrame(true);
        clock.Work(4);
        pacer.WaitForNextFrame(true);
        // The 100 ms frame overran its slot, yet the next one still waits the full 12.67 ms. The
        // cap is never set here, so the 60 is the pacer's default.
        Assert.Equal(1000.0 / 60 - 4.0, clock.Waits[^1], 2);
    }
}
