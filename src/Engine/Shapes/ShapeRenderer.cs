using Derirere.Engine.World;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A vector shape drawn in world space, in its object's local space. Edges get a one-pixel feather
/// for the camera drawing them.
/// </summary>
public abstract class ShapeRenderer : WorldRenderer, IColored, IAlpha
{
    private List<ColoredVertex> mesh = new();

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = new Color(Color.R, Color.G, Color.B, (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f));
    }

    /// <summary>Whether edges are softened over one screen pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Appends the shape's triangles in local space.</summary>
    public abstract void Tessellate(List<ColoredVertex> into, float feather);

    public override void Draw(WorldBatch batch)
    {
        mesh.Clear();
        var scale = MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
        var feather = Smooth && scale > 0f ? batch.UnitsPerPixel / scale : 0f;
        Tessellate(mesh, feather);
        batch.AddTriangles(mesh, Transform.LocalToWorld);
    }

    // A copy must not share the scratch list with its original.
    protected internal override void OnCopied(Component original) => mesh = new List<ColoredVertex>();
}
