using Microsoft.Xna.Framework;

namespace Project.Utility;

/// <summary>Colour helpers of the match HUD and the store.</summary>
public static class ColorExtensions
{
    /// <summary>The same red, green and blue with the alpha clamped to 0..1.</summary>
    public static Color SetAlpha(this Color color, float alpha) =>
        new(color.R, color.G, color.B, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
}
