using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// The virtual display the window tests run on, driven like a person drives it: the real pointer
/// moved and pressed with xdotool, the screen captured with ImageMagick's import.
/// </summary>
public static class Desktop
{
    private static string? display;

    /// <summary>The display the games started from now on and the pointer, keys and screenshots use; null: the test run's own.</summary>
    public static string? CurrentDisplay => display;

    /// <summary>Drives another virtual screen until disposed (the window tests run one at a time).</summary>
    public static IDisposable OnDisplay(string name)
    {
        var before = display;
        display = name;
        return new Restore(() => display = before);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Finds a window by its exact title; its origin and size in screen pixels.</summary>
    public static (Vector2 Origin, Vector2 Size)? FindWindow(string title, TimeSpan timeout) =>
        FindWindow(timeout, null, "search", "--name", $"^{title}$");

    /// <summary>
    /// Finds the window of one process by its title and moves it to <paramref name="at"/>, so that the
    /// windows of several games on one display sit side by side.
    /// </summary>
    public static (Vector2 Origin, Vector2 Size)? PlaceWindow(int processId, string title, Vector2 at, TimeSpan timeout) =>
        FindWindow(timeout, at, "search", "--all", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", $"^{title}$");

    private static (Vector2 Origin, Vector2 Size)? FindWindow(TimeSpan timeout, Vector2? moveTo, params string[] search)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var ids = Run("xdotool", search).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (var id in ids.Select(i => i.Trim()))
            {
                if (Geometry(id) is not { } found) continue;
                if (moveTo is { } at)
                {
                    Run("xdotool", "windowmove", id, Whole(at.X), Whole(at.Y));
                    for (var wait = 0; wait < 20 && found.Origin != at; wait++)
                    {
                        Thread.Sleep(100);
                        found = Geometry(id) ?? found;
                    }
                }
                // Above any window an earlier test left behind, so the pointer reaches this one.
                Run("xdotool", "windowraise", id);
                return found;
            }
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>A mapped window's origin and size; null while it is not yet shown.</summary>
    private static (Vector2 Origin, Vector2 Size)? Geometry(string id)
    {
        var values = Run("xdotool", "getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        if (!values.TryGetValue("WIDTH", out var w) || int.Parse(w, CultureInfo.InvariantCulture) <= 1) return null;
        return (new Vector2(Int(values, "X"), Int(values, "Y")), new Vector2(Int(values, "WIDTH"), Int(values, "HEIGHT")));
    }

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    public static void MoveTo(Vector2 screen)
    {
        Run("xdotool", "mousemove", ((int)screen.X).ToString(CultureInfo.InvariantCulture), ((int)screen.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
    }

    /// <summary>Presses and releases; a longer hold lets a busy game's slower frames see the press.</summary>
    public static void Click(Vector2 screen, int holdMilliseconds = 200)
    {
        MoveTo(screen);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>
    /// Presses at one point, moves to another in steps and releases. The steps are relative moves:
    /// absolute moves made while the button is held do not reach the game's window on the virtual display.
    /// </summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 10, string? screenshotBeforeRelease = null)
    {
        MoveTo(from);
        Thread.Sleep(200);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(300);
        var at = new Vector2((int)from.X, (int)from.Y);
        for (var i = 1; i <= steps; i++)
        {
            var next = Vector2.Lerp(from, to, i / (float)steps);
            var step = new Vector2((int)next.X, (int)next.Y) - at;
            Run("xdotool", "mousemove_relative", "--", ((int)step.X).ToString(CultureInfo.InvariantCulture), ((int)step.Y).ToString(CultureInfo.InvariantCulture));
            at += step;
            Thread.Sleep(80);
        }
        Thread.Sleep(300);
        if (screenshotBeforeRelease != null) Screenshot(screenshotBeforeRelease);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>
    /// Types text into the window under the pointer, key by key. The window is given the keyboard
    /// first: with several games on one display, keys go to whichever window holds it.
    /// </summary>
    public static void Type(string text)
    {
        FocusUnderPointer();
        Run("xdotool", "type", "--delay", "80", text);
        Thread.Sleep(300);
    }

    private static void FocusUnderPointer()
    {
        var window = Run("xdotool", "getmouselocation", "--shell").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).FirstOrDefault(p => p.Length == 2 && p[0] == "WINDOW")?[1].Trim();
        if (!string.IsNullOrEmpty(window)) Run("xdotool", "windowfocus", "--sync", window);
        Thread.Sleep(100);
    }

    /// <summary>Presses a named key a number of times.</summary>
    public static void Keys(int times, string key)
    {
        FocusUnderPointer();
        var args = new List<string> { "key", "--delay", "60" };
        args.AddRange(Enumerable.Repeat(key, times));
        Run("xdotool", args.ToArray());
        Thread.Sleep(300);
    }

    /// <summary>
    /// Presses and releases a key (an X key name such as "Escape" or "space") in the window of one
    /// process: the window is focused first, as a person clicks into it before typing.
    /// </summary>
    public static void PressKey(int processId, string key)
    {
        var id = Run("xdotool", "search", "--all", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", "^Derirere$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        if (id != null) Run("xdotool", "windowfocus", "--sync", id);
        Thread.Sleep(100);
        Key(key);
    }

    public static void Screenshot(string path) => Run("import", "-window", "root", path);

    /// <summary>Captures one rectangle of the screen (screen pixels) into a picture file.</summary>
    public static void Screenshot(string path, Vector2 origin, Vector2 size) =>
        Run("import", "-window", "root", "-crop", $"{Whole(size.X)}x{Whole(size.Y)}+{Whole(origin.X)}+{Whole(origin.Y)}", "+repage", path);

    /// <summary>How many pixels of two pictures of one size differ (ImageMagick's absolute error count).</summary>
    public static long DifferingPixels(string first, string second)
    {
        var start = new ProcessStartInfo("compare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-metric", "AE", first, second, "null:" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("compare did not start");
        var text = process.StandardError.ReadToEnd().Trim();
        process.WaitForExit(10000);
        var number = text.Split(' ')[0];
        return (long)double.Parse(number, CultureInfo.InvariantCulture);
    }

    /// <summary>Presses and releases a key in the window that has the keyboard.</summary>
    public static void Key(string key)
    {
        // Held a moment: the game reads the keyboard once a frame.
        Run("xdotool", "keydown", key);
        Thread.Sleep(200);
        Run("xdotool", "keyup", key);
        Thread.Sleep(300);
    }

    private static int Int(Dictionary<string, string> values, string key) => int.Parse(values[key], CultureInfo.InvariantCulture);

    private static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit(10000);
        return text;
    }
}
