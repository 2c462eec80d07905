using Derirere.Engine.World;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A vector shape drawn in world space, in its object's local space. Edges get a one-pixel feather
/// for the camera drawing them. The triangles are made once and kept: only a change of the shape's
/// own settings, or of its size on screen (which sets the feather and the segments of its curves),
/// makes them again; each frame they are only moved by the transform.
/// </summary>
public abstract class ShapeRenderer : WorldRenderer, IColored, IAlpha
{
    private List<ColoredVertex> mesh = new();
    private bool meshStale = true;
    private float meshFeather = float.NaN;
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
    }
}
