using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Derirere.Engine;

/// <summary>
/// Runs the engine without a window on a fake clock. Tests script the pointer and keys, then step
/// frame by frame or until a condition holds, like a stepwise scene test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    private readonly HashSet<Keys> keys = new();
    private HashSet<Keys> heldKeys = new();
    private RawInput? lastInput;
    private Vector2 pointer;
    private bool primary;
    private bool hasPointer;
    private string typed = "";
    private float scroll;
    private readonly bool ownsFolder;

    public HeadlessHost(string? dataFolder = null, int width = 540, int height = 960)
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "derirere-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Runtime = new EngineRuntime(new EngineServices(DataFolder, new HeadlessPlatform(() => QuitRequested = true, Display, OpenedUrls)))
        {
            ScreenSize = new Vector2(width, height),
        };
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Addresses the game asked the browser to open; headless, no browser is started.</summary>
    public List<string> OpenedUrls { get; } = new();
    public string DataFolder { get; }

    /// <summary>The screen modes the engine is told about; nothing is resized.</summary>
    public FixedDisplay Display { get; } = new();

    public bool QuitRequested { get; private set; }
    public float FrameDuration { get; set; } = DefaultFrame;

    /// <summary>Moves the pointer to a screen position (pixels, y down).</summary>
    public HeadlessHost PointerAt(Vector2 position)
    {
        pointer = position;
        hasPointer = true;
        return this;
    }

    public HeadlessHost PointerDown()
    {
        primary = true;
        hasPointer = true;
        return this;
    }

    public HeadlessHost PointerUp()
    {
        primary = false;
        return this;
    }

    public HeadlessHost KeyDown(Keys key)
    {
        keys.Add(key);
        return this;
    }

    public HeadlessHost KeyUp(Keys key)
    {
        keys.Remove(key);
        return this;
    }

    /// <summary>Text typed during the next frame.</summary>
    public HeadlessHost Type(string text)
    {
        typed += text;
        return this;
    }

    public HeadlessHost Scroll(float delta)
    {
        scroll += delta;
        return this;
    }

    /// <summary>Presses and releases at a position over three frames: move, down, up.</summary>
    public void Click(Vector2 position)
    {
        PointerAt(position).Step();
        PointerDown().Step();
        PointerUp().Step();
    }

    /// <summary>Presses at one position, moves to another in steps, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 8)
    {
        PointerAt(from).Step();
        PointerDown().Step();
        for (var i = 1; i <= moves; i++) PointerAt(Vector2.Lerp(from, to, i / (float)moves)).Step();
        PointerUp().Step();
    }

    public void Step(float? duration = null)
    {
        // The keys held are handed on as the last frame's set while they stay the same, so a steady frame makes none.
        if (!heldKeys.SetEquals(keys)) heldKeys = new HashSet<Keys>(keys);
        if (lastInput is not { } raw || !raw.Says(pointer, primary, scroll, heldKeys, typed, hasPointer))
        {
            raw = lastInput = new RawInput(pointer, primary, scroll, heldKeys, typed, hasPointer);
        }
        typed = "";
        scroll = 0f;
        Runtime.Step(duration ?? FrameDuration, raw);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        StepFrames(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within the given game time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / FrameDuration);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps until the condition holds, also waiting in real time for work on other threads.</summary>
    public bool StepUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(5);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a background transfer; temp folders are cleaned by the system.
        }
    }
}

/// <summary>The platform of the headless host: a browser request is recorded instead of started.</summary>
internal sealed class HeadlessPlatform(Action quit, IDisplay display, List<string> opened) : Platform(quit, display)
{
    protected override void LaunchBrowser(Uri uri) => opened.Add(uri.AbsoluteUri);
}
