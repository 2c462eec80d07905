using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// One draw of a frame in screen pixels: a region of a texture placed, turned and scaled as the
/// sprite batch draws it, or a run of triangles (<see cref="VertexCount"/> above 0), under a clip
/// rectangle. <see cref="Bounds"/> holds every pixel it can touch.
/// </summary>
public readonly record struct SpriteDraw(
    Texture2D? Texture, Vector2 Position, Rectangle Source, Color Color, float Rotation, Vector2 Scale,
    Rectangle Clip, Rectangle Bounds, int FirstVertex = 0, int VertexCount = 0);

/// <summary>
/// A frame's picture as a list of draws made before anything is drawn, so that two frames can be
/// compared (see <see cref="FrameDamage"/>) and only the pixels that changed drawn again. Lists and
/// vertex storage are kept from frame to frame: recording a steady frame makes nothing new.
/// </summary>
public sealed class DrawList : IFontStashRenderer
{
    private readonly List<SpriteDraw> draws = new();
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[64];
    private int vertexCount;

    public DrawList(GraphicsDevice? device = null)
    {
        GraphicsDevice = device!;
    }

    /// <summary>The draws in order.</summary>
    public IReadOnlyList<SpriteDraw> Draws => draws;

    public int Count => draws.Count;

    public SpriteDraw this[int index] => draws[index];

    /// <summary>The clip rectangle given to the draws that follow, in screen pixels.</summary>
    public Rectangle Clip { get; set; }

    /// <summary>The device text is drawn for (text rasterises its glyphs through it).</summary>
    public GraphicsDevice GraphicsDevice { get; }

    public ReadOnlySpan<VertexPositionColorTexture> Vertices(in SpriteDraw draw) => vertices.AsSpan(draw.FirstVertex, draw.VertexCount);

    public void Clear()
    {
        draws.Clear();
        vertexCount = 0;
    }

    /// <summary>A region of a texture with its top-left at a point, turned (radians) about that point and scaled, as <see cref="SpriteBatch.Draw(Texture2D, Vector2, Rectangle?, Color, float, Vector2, Vector2, SpriteEffects, float)"/> places it.</summary>
    public void Add(Texture2D? texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 scale)
    {
        var bounds = SpriteBounds(position, source.Width * scale.X, source.Height * scale.Y, rotation);
        draws.Add(new SpriteDraw(texture, position, source, color, rotation, scale, Clip, Rectangle.Intersect(bounds, Clip)));
    }

    /// <summary>Triangles (three vertices each, positions in screen pixels) sampling a texture.</summary>
    public void AddTriangles(Texture2D? texture, ReadOnlySpan<VertexPositionColorTexture> triangles)
    {
        if (triangles.Length < 3) return;
        if (vertexCount + triangles.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertexCount + triangles.Length, 2 * vertices.Length));
        triangles.CopyTo(vertices.AsSpan(vertexCount));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in triangles)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        var bounds = Outward(x0, y0, x1, y1);
        draws.Add(new SpriteDraw(texture, Vector2.Zero, Rectangle.Empty, Color.White, 0f, Vector2.One, Clip, Rectangle.Intersect(bounds, Clip), vertexCount, triangles.Length));
        vertexCount += triangles.Length;
    }

    /// <summary>Whether a draw of this list and one of another put the same pixels on screen.</summary>
    public bool Same(int index, DrawList other, int otherIndex)
    {
        var a = draws[index];
        var b = other.draws[otherIndex];
        if (a.VertexCount > 0 || b.VertexCount > 0)
        {
            return a.VertexCount == b.VertexCount && a.Texture == b.Texture && a.Clip == b.Clip
                && Vertices(a).SequenceEqual(other.Vertices(b));
        }
        return a == b;
    }

    // Text draws its glyphs through here, so they are recorded like any other draw.
    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        Add(texture, pos, src ?? texture.Bounds, color, rotation, scale);

    /// <summary>The pixels a turned rectangle can touch: its corners' box, one pixel wider for smooth sampling.</summary>
    private static Rectangle SpriteBounds(Vector2 origin, float width, float height, float rotation)
    {
        if (rotation == 0f) return Outward(MathF.Min(origin.X, origin.X + width), MathF.Min(origin.Y, origin.Y + height), MathF.Max(origin.X, origin.X + width), MathF.Max(origin.Y, origin.Y + height));
        var (sin, cos) = MathF.SinCos(rotation);
        var ax = new Vector2(cos * width, sin * width);
        var ay = new Vector2(-sin * height, cos * height);
        var x0 = origin.X + MathF.Min(0f, ax.X) + MathF.Min(0f, ay.X);
        var x1 = origin.X + MathF.Max(0f, ax.X) + MathF.Max(0f, ay.X);
        var y0 = origin.Y + MathF.Min(0f, ax.Y) + MathF.Min(0f, ay.Y);
        var y1 = origin.Y + MathF.Max(0f, ax.Y) + MathF.Max(0f, ay.Y);
        return Outward(x0, y0, x1, y1);
    }

    private static Rectangle Outward(float x0, float y0, float x1, float y1)
    {
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return Rectangle.Empty;
        var left = (int)MathF.Floor(Math.Clamp(x0, -1e6f, 1e6f)) - 1;
        var top = (int)MathF.Floor(Math.Clamp(y0, -1e6f, 1e6f)) - 1;
        var right = (int)MathF.Ceiling(Math.Clamp(x1, -1e6f, 1e6f)) + 1;
        var bottom = (int)MathF.Ceiling(Math.Clamp(y1, -1e6f, 1e6f)) + 1;
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
