using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

/// <summary>
/// Generated nine-slice textures for panel edges, made at the on-screen pixel size so edges stay
/// sharp: a rounded ring (a border) and a rounded soft blot (a shadow), placed in the UI's atlas.
/// Each picture is (2K+1) pixels square: K-pixel corners, a one-pixel middle row and column for the
/// straight edges.
/// </summary>
internal sealed class EdgeTextures
{
    /// <summary>Largest corner generated, in pixels; larger corners are drawn scaled.</summary>
    public const int MaxCorner = 192;

    private readonly TextureAtlas atlas;
    private readonly Dictionary<(bool Soft, int Radius, int Width), Sprite> cache = new();

    public EdgeTextures(TextureAtlas atlas) => this.atlas = atlas;

    /// <summary>A ring of outer radius <paramref name="radius"/> and thickness <paramref name="width"/> pixels; its corner is <paramref name="radius"/> pixels.</summary>
    public Sprite Ring(int radius, int width) => Get(false, radius, width);

    /// <summary>A rounded blot whose edge fades from radius − blur to radius + blur; its corner is radius + blur pixels.</summary>
    public Sprite Soft(int radius, int blur) => Get(true, radius, blur);

    private Sprite Get(bool soft, int radius, int width)
    {
        radius = Math.Clamp(radius, 1, MaxCorner);
        width = Math.Clamp(width, 1, MaxCorner);
        if (cache.TryGetValue((soft, radius, width), out var picture)) return picture;
        var corner = soft ? radius + width : radius;
        var size = 2 * corner + 1;
        var data = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the nearest point of the centre pixel: the middle row and column are straight edges.
                var dx = MathF.Max(0f, MathF.Abs(x - corner) - 0.5f);
                var dy = MathF.Max(0f, MathF.Abs(y - corner) - 0.5f);
                var d = MathF.Sqrt(dx * dx + dy * dy) + 0.5f;
                float alpha;
                if (soft)
                {
                    var t = Math.Clamp((d - (radius - width)) / (2f * width), 0f, 1f);
                    alpha = 1f - t * t * (3f - 2f * t);
                }
                else
                {
                    alpha = Coverage(d, corner) - Coverage(d, corner - width);
                }
                data[y * size + x] = new Color(alpha, alpha, alpha, alpha);
            }
        }
        picture = atlas.Add(soft ? "ui/shadow" : "ui/border", size, size, data);
        cache[(soft, radius, width)] = picture;
        return picture;
    }

    /// <summary>How much of a pixel at distance d lies inside a circle of radius r (a one-pixel ramp).</summary>
    private static float Coverage(float d, float r) => r <= 0f ? 0f : Math.Clamp(r - d + 0.5f, 0f, 1f);
}
