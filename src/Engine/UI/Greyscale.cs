using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine.UI;

/// <summary>
/// Colours without their hue, for pictures shown as unavailable: each colour becomes the grey of
/// its brightness (Rec. 601 weights), alpha kept. Textures are turned grey once and kept beside
/// their original for as long as it lives.
/// </summary>
public static class Greyscale
{
    private static readonly ConditionalWeakTable<Texture2D, Texture2D> GreyTextures = new();

    public static Color Of(Color color)
    {
        var grey = (byte)Math.Clamp(MathF.Round(0.299f * color.R + 0.587f * color.G + 0.114f * color.B), 0f, 255f);
        return new Color(grey, grey, grey, color.A);
    }

    /// <summary>The same sprite cut from a grey copy of its texture.</summary>
    internal static Sprite? Of(Sprite? sprite) =>
        sprite?.Texture is { } texture ? sprite with { Texture = GreyTextures.GetValue(texture, Copy) } : sprite;

    private static Texture2D Copy(Texture2D texture)
    {
        var pixels = new Color[texture.Width * texture.Height];
        texture.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++) pixels[i] = Of(pixels[i]);
        var grey = new Texture2D(texture.GraphicsDevice, texture.Width, texture.Height);
        grey.SetData(pixels);
        return grey;
    }
}
