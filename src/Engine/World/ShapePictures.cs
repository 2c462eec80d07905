using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine.World;

/// <summary>A picture of a round shape and how far its texture reaches beyond the shape's outer radius.</summary>
internal readonly record struct RoundPicture(Sprite Sprite, float HalfSizeInRadii);

/// <summary>
/// Round shapes as small pictures, made once per size on screen and kept in one atlas with a white
/// patch for the flat triangles: a software rasteriser pays for every triangle, and a disc or ring
/// drawn as one quad of its picture costs two instead of a hundred. Edges are anti-aliased in the
/// picture (a one-pixel ramp beyond each edge). Shapes too large, or sizes past the cache's room
/// (a shape whose size is animated), are left to triangles.
/// </summary>
internal sealed class ShapePictures
{
    /// <summary>Largest outer radius drawn as a picture, in pixels.</summary>
    public const float MaxRadiusPixels = 128f;

    /// <summary>Most pictures kept; further sizes are drawn as triangles.</summary>
    public const int MaxPictures = 384;

    /// <summary>Radius of the soft disc picture, in pixels (particles scale it).</summary>
    private const int SoftRadius = 32;

    private static readonly ConditionalWeakTable<GraphicsDevice, ShapePictures> ForDevice = new();

    private readonly TextureAtlas atlas;
    private readonly Dictionary<(int Outer, int Inner), RoundPicture> rings = new();

    private ShapePictures(GraphicsDevice device)
    {
        atlas = TextureAtlas.For(device);
        var white = atlas.Add("shapes/white", 4, 4, Enumerable.Repeat(Color.White, 16).ToArray());
        Texture = white.Texture!;
        WhiteUv = new Vector2((white.Region.X + 2f) / Texture.Width, (white.Region.Y + 2f) / Texture.Height);
        var soft = Paint(SoftRadius, d => 1f - d / SoftRadius);
        SoftDisc = new RoundPicture(atlas.Add("shapes/soft-disc", 2 * SoftRadius, 2 * SoftRadius, soft), 1f);
    }

    public static ShapePictures For(GraphicsDevice device) => ForDevice.GetValue(device, static d => new ShapePictures(d));

    /// <summary>The atlas page flat triangles are drawn from.</summary>
    public Texture2D Texture { get; }

    /// <summary>A texture coordinate inside the white patch.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>A disc that fades linearly from its centre to transparent at its rim.</summary>
    public RoundPicture SoftDisc { get; }

    /// <summary>
    /// A ring between two radii in pixels (an inner radius of 0 is a filled disc), at half-pixel
    /// steps; none when too large or when the cache is full.
    /// </summary>
    public RoundPicture? Ring(float outerPixels, float innerPixels)
    {
        if (!(outerPixels > 0f) || outerPixels > MaxRadiusPixels || !(innerPixels < outerPixels)) return null;
        var key = ((int)MathF.Round(outerPixels * 2f), Math.Max(0, (int)MathF.Round(innerPixels * 2f)));
        if (rings.TryGetValue(key, out var found)) return found;
        if (rings.Count >= MaxPictures || key.Item1 <= key.Item2) return null;
        var picture = PaintRing(key.Item1 / 2f, key.Item2 / 2f);
        rings[key] = picture;
        return picture;
    }

    // Apart from the lookup, so a picture found (every frame's case) makes no closure.
    private RoundPicture PaintRing(float outer, float inner)
    {
        // Solid from the inner to the outer radius, fading over one pixel beyond each: the profile
        // of the feathered triangles these pictures stand in for.
        var half = (int)MathF.Ceiling(outer + 1.5f);
        var pixels = Paint(half, d => Coverage(d, outer + 0.5f) - (inner > 0f ? Coverage(d, inner - 0.5f) : 0f));
        return new RoundPicture(atlas.Add("shapes/ring", 2 * half, 2 * half, pixels), half / outer);
    }

    /// <summary>How much of a pixel at distance d lies inside a circle of radius r (a one-pixel ramp centred on r).</summary>
    private static float Coverage(float d, float r) => Math.Clamp(r - d + 0.5f, 0f, 1f);

    /// <summary>A white square picture, premultiplied, whose alpha follows the distance of each pixel from its centre.</summary>
    private static Color[] Paint(int half, Func<float, float> alphaAt)
    {
        var size = 2 * half;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - half;
                var dy = y + 0.5f - half;
                var alpha = Math.Clamp(alphaAt(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
                pixels[y * size + x] = new Color(alpha, alpha, alpha, alpha);
            }
        }
        return pixels;
    }
}
