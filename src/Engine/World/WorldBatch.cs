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
    private readonly List<VertexPositionColorTexture> vertices = new();
    private readonly List<(Texture2D? Texture, int Start, int Count)> runs = new();
    private readonly GraphicsDevice? device;

    public WorldBatch(float unitsPerPixel, GraphicsDevice? device = null)
    {
        UnitsPerPixel = unitsPerPixel;
        this.device = device;
    }

    /// <summary>World units covered by one screen pixel of the camera drawing now.</summary>
    public float UnitsPerPixel { get; }

    /// <summary>Maps text pixel coordinates (y down) to world space for the text being drawn.</summary>
    public Matrix4x4 TextToWorld { get; set; } = Matrix4x4.Identity;

    public GraphicsDevice GraphicsDevice => device ?? throw new InvalidOperationException("Text is drawn only with a graphics device.");

    public bool CanDrawText => device != null;

    public IReadOnlyList<VertexPositionColorTexture> Vertices => vertices;
    public IReadOnlyList<(Texture2D? Texture, int Start, int Count)> Runs => runs;

    /// <summary>Adds flat-coloured triangles given in a local space.</summary>
    public void AddTriangles(IReadOnlyList<ColoredVertex> triangles, Matrix4x4 localToWorld)
    {
        if (triangles.Count == 0) return;
        Begin(null);
        foreach (var v in triangles)
        {
            var p = Vector2.Transform(v.Position, localToWorld);
            Add(p, v.Color, XnaVector2.Zero);
        }
        Extend(triangles.Count);
    }

    /// <summary>Adds a textured quad; corners in world space, counter-clockwise from bottom-left, with their texture coordinates.</summary>
    public void AddQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<XnaVector2> uvs, Color color)
    {
        Begin(texture);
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
        // Font colours arrive premultiplied already.
        foreach (var v in new[] { bottomLeft, topLeft, topRight, bottomLeft, topRight, bottomRight })
        {
            var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), TextToWorld);
            vertices.Add(new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate));
        }
        Extend(6);
    }

    private static readonly int[] QuadOrder = { 0, 1, 2, 0, 2, 3 };

    private void Add(Vector2 p, Color straight, XnaVector2 uv) =>
        vertices.Add(new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), Color.FromNonPremultiplied(straight.R, straight.G, straight.B, straight.A), uv));

    private void Begin(Texture2D? texture)
    {
        if (runs.Count > 0 && runs[^1].Texture == texture) return;
        runs.Add((texture, vertices.Count, 0));
    }

    private void Extend(int count)
    {
        var last = runs[^1];
        runs[^1] = (last.Texture, last.Start, last.Count + count);
    }
}
