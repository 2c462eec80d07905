using System.Numerics;
using Derirere.Engine.Shapes;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Derirere.Engine.World;

/// <summary>
/// The triangles one camera draws, in world space and draw order, split into runs that share a
/// texture (none meaning the white pixel). Colours are premultiplied here, once, for alpha blending.
/// Text quads arrive from the font renderer in text pixels and are mapped by <see cref="TextToWorld"/>.
/// </summary>
public sealed class WorldBatch : IFontStashRenderer2
{
    private readonly List<(Texture2D? Texture, int Start, int Count)> runs = new();
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[1024];
    private int count;
    private GraphicsDevice? device;

    public WorldBatch(float unitsPerPixel, GraphicsDevice? device = null) => Reset(unitsPerPixel, device);

    /// <summary>World units covered by one screen pixel of the camera drawing now.</summary>
    public float UnitsPerPixel { get; private set; }

    /// <summary>Maps text pixel coordinates (y down) to world space for the text being drawn.</summary>
    public Matrix4x4 TextToWorld { get; set; } = Matrix4x4.Identity;

    public GraphicsDevice GraphicsDevice => device ?? throw new InvalidOperationException("Text is drawn only with a graphics device.");

    public bool CanDrawText => device != null;

    /// <summary>Round shapes as pictures, and the texture flat triangles share with them; none without a device.</summary>
    internal ShapePictures? Pictures { get; private set; }

    public ArraySegment<VertexPositionColorTexture> Vertices => new(vertices, 0, count);
    public IReadOnlyList<(Texture2D? Texture, int Start, int Count)> Runs => runs;

    /// <summary>The vertex store itself (the first <see cref="Vertices"/>.Count are this frame's), for sending without a copy.</summary>
    internal VertexPositionColorTexture[] VertexArray => vertices;

    /// <summary>Empties the batch for another frame, keeping its storage.</summary>
    public void Reset(float unitsPerPixel, GraphicsDevice? graphicsDevice = null)
    {
        UnitsPerPixel = unitsPerPixel;
        device = graphicsDevice;
        Pictures = graphicsDevice != null ? ShapePictures.For(graphicsDevice) : null;
        TextToWorld = Matrix4x4.Identity;
        runs.Clear();
        count = 0;
    }

    /// <summary>Adds flat-coloured triangles given in a local space.</summary>
    public void AddTriangles(IReadOnlyList<ColoredVertex> triangles, Matrix4x4 localToWorld)
    {
        if (triangles.Count == 0) return;
        // With a device, flat triangles sample the white patch of the shapes' atlas, so they and
        // the round shapes' pictures stay in one run.
        Begin(Pictures?.Texture);
        var uv = Pictures?.WhiteUv ?? XnaVector2.Zero;
        Reserve(triangles.Count);
        for (var i = 0; i < triangles.Count; i++)
        {
            var v = triangles[i];
            Add(Vector2.Transform(v.Position, localToWorld), v.Color, uv);
        }
        Extend(triangles.Count);
    }

    /// <summary>A square picture centred on a local point, reaching <paramref name="halfSize"/> local units each way.</summary>
    internal void AddPicture(Sprite sprite, Matrix4x4 localToWorld, Vector2 centre, float halfSize, Color color)
    {
        var texture = sprite.Texture!;
        var r = sprite.Region;
        float u0 = r.Left / (float)texture.Width, u1 = r.Right / (float)texture.Width;
        float v0 = r.Top / (float)texture.Height, v1 = r.Bottom / (float)texture.Height;
        Begin(texture);
        Reserve(6);
        var bl = new Corner(Vector2.Transform(centre + new Vector2(-halfSize, -halfSize), localToWorld), new XnaVector2(u0, v1));
        var tl = new Corner(Vector2.Transform(centre + new Vector2(-halfSize, halfSize), localToWorld), new XnaVector2(u0, v0));
        var tr = new Corner(Vector2.Transform(centre + new Vector2(halfSize, halfSize), localToWorld), new XnaVector2(u1, v0));
        var br = new Corner(Vector2.Transform(centre + new Vector2(halfSize, -halfSize), localToWorld), new XnaVector2(u1, v1));
        Add(bl.Position, color, bl.Uv);
        Add(tl.Position, color, tl.Uv);
        Add(tr.Position, color, tr.Uv);
        Add(bl.Position, color, bl.Uv);
        Add(tr.Position, color, tr.Uv);
        Add(br.Position, color, br.Uv);
        Extend(6);
    }

    private readonly record struct Corner(Vector2 Position, XnaVector2 Uv);

    /// <summary>Adds a textured quad; corners in world space, counter-clockwise from bottom-left, with their texture coordinates.</summary>
    public void AddQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<XnaVector2> uvs, Color color)
    {
        Begin(texture);
        Reserve(6);
        foreach (var i in QuadOrder)
        {
            Add(corners[i], color, uvs[i]);
        }
        Extend(6);
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Begin(texture);
        Reserve(6);
        // Font colours arrive premultiplied already.
        AddText(bottomLeft);
        AddText(topLeft);
        AddText(topRight);
        AddText(bottomLeft);
        AddText(topRight);
        AddText(bottomRight);
        Extend(6);
    }

    private void AddText(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), TextToWorld);
        vertices[count++] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }

    private static readonly int[] QuadOrder = { 0, 1, 2, 0, 2, 3 };

    private void Add(Vector2 p, Color straight, XnaVector2 uv) =>
        vertices[count++] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), Color.FromNonPremultiplied(straight.R, straight.G, straight.B, straight.A), uv);

    private void Reserve(int more)
    {
        if (count + more <= vertices.Length) return;
        Array.Resize(ref vertices, Math.Max(vertices.Length * 2, count + more));
    }

    private void Begin(Texture2D? texture)
    {
        if (runs.Count > 0 && runs[^1].Texture == texture) return;
        runs.Add((texture, count, 0));
    }

    private void Extend(int added)
    {
        var last = runs[^1];
        runs[^1] = (last.Texture, last.Start, last.Count + added);
    }
}
