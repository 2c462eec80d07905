using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Derirere.Engine;

/// <summary>What the input devices report at the start of one frame (screen pixels, y down).</summary>
public sealed record RawInput(
    Vector2 PointerPosition,
    bool PrimaryHeld,
    float ScrollDelta,
    IReadOnlySet<Keys> KeysHeld,
    string TypedText,
    bool HasPointer = true)
{
    public static readonly RawInput None = new(Vector2.Zero, false, 0f, new HashSet<Keys>(), "", HasPointer: false);

    /// <summary>
    /// Whether this input says just that (the very same set of keys): a host hands on the last
    /// frame's input while nothing changed, so a steady frame makes no new one.
    /// </summary>
    public bool Says(Vector2 pointer, bool primaryHeld, float scroll, IReadOnlySet<Keys> keys, string typed, bool hasPointer) =>
        PointerPosition == pointer && PrimaryHeld == primaryHeld && ScrollDelta == scroll && ReferenceEquals(KeysHeld, keys)
        && TypedText == typed && HasPointer == hasPointer;
}

/// <summary>
/// The input of the current frame: pointer position, primary button down / held / up edges,
/// keys and typed text. Positions are screen pixels with y down, as the window reports them.
/// </summary>
public sealed class InputState
{
    private RawInput previous = RawInput.None;
    private RawInput current = RawInput.None;

    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public bool HasPointer => current.HasPointer;
    public bool PrimaryHeld => current.PrimaryHeld;
    public bool PrimaryDown => current.PrimaryHeld && !previous.PrimaryHeld;
    public bool PrimaryUp => !current.PrimaryHeld && previous.PrimaryHeld;
    public float ScrollDelta => current.ScrollDelta;
    public string TypedText => current.TypedText;

    public bool KeyHeld(Keys key) => current.KeysHeld.Contains(key);
    public bool KeyDown(Keys key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);
    public bool KeyUp(Keys key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    internal void NextFrame(RawInput raw)
    {
        previous = current;
        current = raw;
        PointerDelta = previous.HasPointer ? raw.PointerPosition - previous.PointerPosition : Vector2.Zero;
    }
}

/// <summary>Static access to the running engine's input.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PrimaryDown => State.PrimaryDown;
    public static bool PrimaryHeld => State.PrimaryHeld;
    public static bool PrimaryUp => State.PrimaryUp;
    public static bool KeyDown(Keys key) => State.KeyDown(key);
    public static bool KeyHeld(Keys key) => State.KeyHeld(key);
}
