using System.Collections;
using Derirere.Engine;

namespace Derirere.Tests.Client.Support;

/// <summary>A component to run routines on in tests.</summary>
public sealed class RoutineHost : Component
{
    public static Routine Start(IEnumerator steps) => new GameObject("Routines").AddComponent<RoutineHost>().StartRoutine(steps);
}

public static class HostExtensions
{
    /// <summary>Runs a routine to its end, stepping frames and waiting in real time for web transfers.</summary>
    public static void RunToEnd(this HeadlessHost host, IEnumerator steps)
    {
        var routine = RoutineHost.Start(steps);
        Assert.True(host.StepUntilReal(() => routine.IsDone, TimeSpan.FromSeconds(15)), "the routine did not end");
    }
}
