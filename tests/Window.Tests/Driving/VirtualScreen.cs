/*
 * Runs an Xvfb server as a child process whose life is tied to one object: Start picks a display
 * number, launches the server and wraps the running process, and Dispose ends it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Derirere.Tests.Window.Driving;

/// <summary>A virtual X screen of a given size on a display number nobody uses, for as long as it is not disposed.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process process;

    private VirtualScreen(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The display's name, such as ":231".</summary>
    public string Name { get; }

    public static VirtualScreen Start(int width, int height)
    {
        for (var number = 230; number < 290; number++)
        {
            // Either a lock file or a socket marks the number as taken.
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            // Polls for the server's socket up to 50 times, 100 ms apart, so about five seconds;
            // an early exit ends the wait.
            for (var wait = 0; wait < 50 && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"); wait++) Thread.Sleep(100);
            // An exited server, for instance one that lost the number to another process after the
            // check above, moves the search to the next number.
            if (!process.HasExited) return new VirtualScreen(process, ":" + number.ToString(CultureInfo.InvariantCulture));
            process.Dispose();
        }
        throw new InvalidOperationException("no free display number for a virtual screen");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill returns before the process is gone, so this waits, five seconds at most.
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
