/*
 * Checks that a routine may stop itself from its own body without an error being logged. The
 * component keeps the handle of its running routine, and the body passes that handle to
 * StopRoutine as its last act.
 */
using System.Collections;
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public sealed class RoutineStopFromWithinTests
{
    private sealed class SelfStopping : Component
    {
        public Routine? Running;

        // Stopping as the last thing it does: the routine ends in the same step.
        public IEnumerator StopsItself()
        {
            // StartRoutine runs the first step before it returns, so Running is still null at that
            // point. Waiting one frame lets the caller store the handle first.
            yield return null;
            StopRoutine(Running);
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_quietly()
    {
        using var host = new HeadlessHost();
        using var logs = Log.Capture();
        var component = new GameObject("Owner").AddComponent<SelfStopping>();
        component.Running = component.StartRoutine(component.StopsItself());

        host.StepFrames(3);

        // The stop and the natural end fall in the same step, and the routine must still count as
        // done.
        Assert.True(component.Running.IsDone);
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }
}
