using Derirere.Engine.World;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A vector shape drawn in world space, in its object's local space. Edges get a one-pixel feather
/// for the camera drawing them. The triangles are made once and kept: only a change of the shape's
/// own settings, or of its size on screen (which sets the feather and the segments of its curves),
/// makes them again; each frame they are only moved by the transform. A plain disc or ring is drawn
/// as a picture of its size on screen where the window draws (see <see cref="IsPlainRound"/>).
/// </summary>
public abstract class ShapeRenderer : WorldRenderer, IColored, IAlpha
{
    private List<ColoredVertex> mesh = new();
    private bool meshStale = true;
    private float meshFeather = float.NaN;
    private float lastFeather = float.NaN;
    private Color color = Color.White;
    private bool smooth = true;

    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = new Color(Color.R, Color.G, Color.B, (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f));
    }

    /// <summary>Whether edges are softened over one screen pixel.</summary>
    public bool Smooth
    {
        get => smooth;
        set => Set(ref smooth, value);
    }

    /// <summary>Appends the shape's triangles in local space; a feather of more than zero is one screen pixel.</summary>
    public abstract void Tessellate(List<ColoredVertex> into, float feather);

    /// <summary>
    /// The radii of a plain round shape (a disc has an inner radius of 0), in local units, when
    /// this shape is one: it may then be drawn as a picture instead of triangles.
    /// </summary>
    protected virtual bool IsPlainRound(out float outer, out float inner)
    {
        outer = inner = 0f;
        return false;
    }

    /// <summary>Stores a setting and, when it changed, has the triangles made again before the next draw.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        meshStale = true;
    }

    public override void Draw(WorldBatch batch)
    {
        var scale = MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
        var feather = Smooth && scale > 0f ? batch.UnitsPerPixel / scale : 0f;
        // A size that changed since the last frame is animating: triangles, not a new picture each frame.
        var steady = feather == lastFeather;
        lastFeather = feather;
        if (steady && feather > 0f && batch.Pictures is { } pictures && IsPlainRound(out var outer, out var inner)
            && pictures.Ring(outer / feather, inner / feather) is { } picture)
        {
            batch.AddPicture(picture.Sprite, Transform.LocalToWorld, System.Numerics.Vector2.Zero, outer * picture.HalfSizeInRadii, Color);
            return;
        }
        if (meshStale || feather != meshFeather)
        {
            mesh.Clear();
            Tessellate(mesh, feather);
            meshStale = false;
            meshFeather = feather;
        }
        batch.AddTriangles(mesh, Transform.LocalToWorld);
    }

    // A copy must not share the kept triangles with its original.
    protected internal override void OnCopied(Component original)
    {
        mesh = new List<ColoredVertex>();
        meshStale = true;
        lastFeather = float.NaN;
    }
}
