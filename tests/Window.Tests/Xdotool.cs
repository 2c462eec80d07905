/*
 * Clicks in a window by running the xdotool program once per step: find the window by title, read
 * its position, then move, press and release. Each step waits for its process to exit, and a
 * non-zero exit code throws and stops the sequence.
 */
using System.Diagnostics;

namespace Derirere.Tests.Window;

/// <summary>Drives the real X pointer on the test display.</summary>
internal static class Xdotool
{
    /// <summary>Presses and releases the left button at a point of a window's client area.</summary>
    public static void ClickInWindow(string title, int x, int y)
    {
        // The title is placed inside a regular expression anchored at both ends; the first
        // matching id is used.
        var id = Run("search", "--sync", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = Run("getwindowgeometry", "--shell", id).Split('\n')
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1]));
        // Window coordinates become screen coordinates: with X=100, an x of 270 moves to 370.
        Run("mousemove", (geometry["X"] + x).ToString(), (geometry["Y"] + y).ToString());
        Thread.Sleep(200);
        Run("mousedown", "1");
        Thread.Sleep(200);
        Run("mouseup", "1");
    }

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Output is drained before waiting, since a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }
}
