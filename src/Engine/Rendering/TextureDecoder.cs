using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>Turns a downloaded picture file (PNG, JPEG, BMP) into a texture of the window's device.</summary>
public static class TextureDecoder
{
    /// <summary>The texture; null when running headless or when the bytes are no picture (logged).</summary>
    public static Texture2D? Decode(byte[] file, string what)
    {
        if (Graphics.Device is not { } device) return null;
        try
        {
            using var stream = new MemoryStream(file, writable: false);
            return Texture2D.FromStream(device, stream);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Log.Warning($"The {what} is not a picture that can be shown ({e.Message})");
            return null;
        }
    }
}
