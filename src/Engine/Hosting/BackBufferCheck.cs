using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// Finds out whether the window's back buffer still holds the last frame after it is shown (a swap
/// that copies, as software renderers do) or not (one that flips between buffers, or leaves the
/// buffer undefined). Only in the first case may a frame draw just what changed over the last one.
/// For the first frames a pixel of a colour of its own (the background's, one shade off in blue, so
/// it does not show) goes into the corner after drawing, and the next frame reads it back before
/// drawing. A few frames in a row must find theirs; the first frames of a new window may not (the
/// driver may replace the buffer until the window is shown, which takes longer on a busy machine),
/// so only many misses settle it as not kept.
/// </summary>
internal sealed class BackBufferCheck
{
    /// <summary>Frames in a row that must find their marker before the buffer counts as kept.</summary>
    public const int Probes = 3;

    /// <summary>Misses after which the buffer counts as not kept (half a second of frames).</summary>
    public const int Misses = 30;

    /// <summary>Where the marker goes.</summary>
    public static readonly Rectangle MarkerArea = new(0, 0, 1, 1);

    private readonly Color[] pixel = new Color[1];
    private int found;
    private int missed;
    private Color? marker;

    /// <summary>Whether the last frame is known to stay in the back buffer.</summary>
    public bool Kept { get; private set; }

    /// <summary>Whether it is known that it does not.</summary>
    public bool NotKept { get; private set; }

    /// <summary>Starts again (a new back buffer, after a resize).</summary>
    public void Reset()
    {
        Kept = false;
        NotKept = false;
        found = 0;
        missed = 0;
        marker = null;
    }

    /// <summary>Before drawing: reads back the marker of the last frame; true when one was shown, so its pixel needs drawing again.</summary>
    public bool ReadBack(GraphicsDevice device)
    {
        if (marker is not { } expected) return false;
        marker = null;
        device.GetBackBufferData(MarkerArea, pixel, 0, 1);
        if (pixel[0] != expected)
        {
            found = 0;
            if (++missed < Misses) return true;
            NotKept = true;
            Log.Info($"The window's back buffer does not keep the last frame (read {pixel[0]}, drew {expected}): changed frames are drawn whole");
        }
        else if (++found >= Probes)
        {
            Kept = true;
            Log.Info("The window's back buffer keeps the last frame: only what changes is drawn again");
        }
        return true;
    }

    /// <summary>After a whole frame is drawn, while still unsettled: puts this frame's marker in the corner.</summary>
    public void Mark(DrawListPlayer player, Texture2D white, Color background)
    {
        if (Kept || NotKept) return;
        // Consecutive frames get different shades, so a buffer two frames old does not pass.
        var expected = new Color(background.R, background.G, (byte)(background.B ^ (1 + (found + missed) % 3)), (byte)255);
        player.Fill(MarkerArea, white, expected);
        marker = expected;
    }
}
