using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Runtime;
using Derirere.Engine;

namespace Project.Diagnostics;

/// <summary>
/// Where a launch's time goes: the start-up steps mark when they finish (on whichever thread runs
/// them), and the first main menu logs them in one line, seconds since the process started, with the
/// methods compiled on the way (the part of a launch that ahead-of-time code saves).
/// </summary>
public static class LaunchTimeline
{
    private static readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private static readonly TimeSpan beforeMain = TimeBeforeMain();
    private static readonly ConcurrentQueue<(string Step, TimeSpan At)> marks = new();
    private static int reported;

    /// <summary>Notes that a start-up step is done.</summary>
    public static void Mark(string step) => marks.Enqueue((step, Now));

    /// <summary>Runs a start-up step and marks it done.</summary>
    public static T Timed<T>(string step, Func<T> work)
    {
        var result = work();
        Mark(step);
        return result;
    }

    /// <summary>Logs the timeline the first time the main menu shows; later calls do nothing.</summary>
    public static void MainMenuShown()
    {
        if (Interlocked.Exchange(ref reported, 1) != 0) return;
        var c = CultureInfo.InvariantCulture;
        var steps = string.Join(", ", marks.OrderBy(m => m.At).Select(m => string.Format(c, "{0} {1:0.000}", m.Step, m.At.TotalSeconds)));
        Log.Info(string.Format(c, "[Startup] Main menu {0:0.000} s after launch ({1}); {2} methods compiled in {3:0.000} s, {4}",
            Now.TotalSeconds, steps, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime().TotalSeconds,
            AheadOfTime ? "ahead-of-time code in use" : "no ahead-of-time code"));
    }

    private static TimeSpan Now => beforeMain + sinceStart.Elapsed;

    /// <summary>The game's own assembly carries ahead-of-time code when it was published ReadyToRun.</summary>
    private static bool AheadOfTime
    {
        get
        {
            using var file = File.OpenRead(typeof(LaunchTimeline).Assembly.Location);
            using var reader = new PEReader(file);
            return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
    }

    /// <summary>How long the runtime took to reach this class, from the process's start time.</summary>
    private static TimeSpan TimeBeforeMain()
    {
        using var process = Process.GetCurrentProcess();
        var before = DateTime.Now - process.StartTime;
        return before > TimeSpan.Zero ? before : TimeSpan.Zero;
    }
}
