/*
 * Tests routines, which are iterators that a component runs across frames. StartRoutine runs the
 * body to its first yield at once, in frame 0 here, and each host step then resumes those whose
 * wait is over. The tests note Time.FrameCount when a body goes on, so they check the exact frame
 * and not just the order. They also cover ending by stop, destruction, deactivation and exception.
 */
using System.Collections;
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
    }

    private readonly List<string> journal = new();

    /// <summary>
    /// Writes one entry per frame and a closing one, so Steps(2) started in frame 0 writes in
    /// frames 0 and 1 and ends in frame 2.
    /// </summary>
    private IEnumerator Steps(int count, string label = "step")
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"{label} {i} frame {Time.FrameCount}");
            yield return null;
        }
        journal.Add($"{label} end frame {Time.FrameCount}");
    }

    private static Runner MakeRunner() => new GameObject("Runner").AddComponent<Runner>();

    [Fact]
    public void The_first_step_runs_at_once_and_each_null_waits_one_frame()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();

        var routine = runner.StartRoutine(Steps(2));
        Assert.Equal(new[] { "step 0 frame 0" }, journal);
        host.StepFrames(3);

        Assert.Equal(new[] { "step 0 frame 0", "step 1 frame 1", "step end frame 2" }, journal);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The wait ends in the first frame whose summed durations reach it: 0.25 s at 0.1 s a frame
    /// passes 0.1 and 0.2 and ends at 0.3, in frame 3. A wait of zero goes on within StartRoutine,
    /// in frame 0.
    /// </summary>
    [Theory]
    // wait, frame length, frame in which the routine goes on
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(0.2f, 0.1f, 2)]
    [InlineData(0f, 0.1f, 0)]
    [InlineData(1f, 0.3f, 4)]
    public void Waiting_seconds_adds_frame_durations_from_zero(float seconds, float frame, int resumedIn)
    {
        using var host = new HeadlessHost { FrameDuration = frame };
        var runner = MakeRunner();
        // No frame has the number -1, so a routine that never resumed fails the comparison.
        long resumed = -1;
        runner.StartRoutine(Wait());
        // Six frames are more than the longest case needs, which is 4.
        host.StepFrames(6);

        Assert.Equal(resumedIn, resumed);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumed = Time.FrameCount;
        }
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_the_condition_holds()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        var open = false;
        long resumed = -1;
        runner.StartRoutine(Wait());
        host.StepFrames(3);
        // The condition turns true between frames 3 and 4, so frame 4 is the first to see it.
        open = true;
        host.StepFrames(2);

        Assert.Equal(4, resumed);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => open);
            resumed = Time.FrameCount;
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_and_the_outer_one_goes_on_in_the_same_step()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        runner.StartRoutine(Outer());
        host.StepFrames(4);

        Assert.Equal(new[] { "outer start", "inner 0 frame 0", "inner 1 frame 1", "inner end frame 2", "outer end frame 2" }, journal);

        IEnumerator Outer()
        {
            journal.Add("outer start");
            // Yielding an enumerator runs it as part of this routine: its first step comes in
            // frame 0 without an extra wait, and no frame is lost when it ends.
            yield return Steps(2, "inner");
            journal.Add($"outer end frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        var other = runner.StartRoutine(Steps(2));
        long resumed = -1;
        runner.StartRoutine(Wait());
        host.StepFrames(5);

        // The other routine ends in frame 2 and this one, resumed after it, goes on in the same frame.
        Assert.Equal(2, resumed);

        IEnumerator Wait()
        {
            // Yielding a handle waits for a routine that runs on its own, unlike yielding an
            // enumerator, which runs it.
            yield return other;
            resumed = Time.FrameCount;
        }
    }

    [Fact]
    public void Routines_stop_by_handle_or_all_together()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner();
        var first = runner.StartRoutine(Steps(10, "first"));
        var second = runner.StartRoutine(Steps(10, "second"));
        var third = runner.StartRoutine(Steps(10, "third"));
        var ended = 0;
        // Ended must also fire when a routine is stopped from outside, and only once.
        first.Ended += _ => ended++;
        host.Step();

        runner.StopRoutine(first);
        host.Step();
        Assert.True(first.IsDone);
        Assert.Equal(1, ended);
        // The first routine wrote in frames 0 and 1 and would have written this in frame 2 had it
        // not been stopped.
        Assert.DoesNotContain("first 2 frame 2", journal);
        Assert.Contains("second 2 frame 2", journal);

        runner.StopAllRoutines();
        host.Step();
        Assert.True(second.IsDone && third.IsDone);
        Assert.DoesNotContain(journal, j => j.EndsWith("frame 3", StringComparison.Ordinal));
    }

    [Fact]
    public void Routines_die_with_their_component_and_with_deactivation()
    {
        using var host = new HeadlessHost();
        var destroyed = MakeRunner();
        var deactivated = MakeRunner();
        var a = destroyed.StartRoutine(Steps(10, "a"));
        var b = deactivated.StartRoutine(Steps(10, "b"));
        host.Step();

        // Destroy takes effect at the end of the frame, so this routine may still run in frame 2;
        // only frame 3 must be free of entries.
        GameObject.Destroy(destroyed.GameObject);
        deactivated.GameObject.SetActive(false);
        host.StepFrames(2);

        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.DoesNotContain(journal, j => j.EndsWith("frame 3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_on_an_inactive_object_is_not_started_and_says_so()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var runner = MakeRunner();
        runner.GameObject.SetActive(false);

        // The caller still gets a handle, but one that is already done, and not even the first
        // step has run.
        var routine = runner.StartRoutine(Steps(3));

        Assert.True(routine.IsDone);
        Assert.Empty(journal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("inactive"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_without_harming_others()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var runner = MakeRunner();
        var bad = runner.StartRoutine(Failing());
        var good = runner.StartRoutine(Steps(3));
        host.StepFrames(5);

        Assert.True(bad.IsDone);
        // Steps(3) ends in frame 3, two frames after the other routine failed in frame 1.
        Assert.Contains("step end frame 3", journal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("mid-way"));
        Assert.True(good.IsDone);

        static IEnumerator Failing()
        {
            // Puts the exception into a host step; without this yield it would be thrown during
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("mid-way");
        }
    }
}
