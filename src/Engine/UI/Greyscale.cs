using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine.UI;

/// <summary>
/// Colours without their hue, for pictures shown as unavailable: each colour becomes the grey of
/// its brightness (Rec. 601 weights), alpha kept. A sprite's region is turned grey once and kept
/// beside its texture for as long as that lives.
/// </summary>
public static class Greyscale
{
    private static readonly ConditionalWeakTable<Texture2D, Dictionary<Rectangle, Texture2D>> GreyRegions = new();

    public static Color Of(Color color)
    {
        var grey = (byte)Math.Clamp(MathF.Round(0.299f * color.R + 0.587f * color.G + 0.114f * color.B), 0f, 255f);
        return new Color(grey, grey, grey, color.A);
    }

    /// <summary>The same picture from a grey copy of its region (only the region is copied: atlases are large).</summary>
    internal static Sprite? Of(Sprite? sprite)
    {
        if (sprite?.Texture is not { } texture) return sprite;
        var copies = GreyRegions.GetValue(texture, _ => new Dictionary<Rectangle, Texture2D>());
        if (!copies.TryGetValue(sprite.Region, out var grey))
        {
            grey = Copy(texture, sprite.Region);
            copies[sprite.Region] = grey;
        }
        return sprite with { Texture = grey, Region = new Rectangle(0, 0, grey.Width, grey.Height) };
    }

    private static Texture2D Copy(Texture2D texture, Rectangle region)
    {
        var pixels = new Color[region.Width * region.Height];
        texture.GetData(0, region, pixels, 0, pixels.Length);
        for (var i = 0; i < pixels.Length; i++) pixels[i] = Of(pixels[i]);
        var grey = new Texture2D(texture.GraphicsDevice, region.Width, region.Height);
        grey.SetData(pixels);
        return grey;
    }
}
