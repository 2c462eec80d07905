using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A disc centred on its object, filled or as an outline of <see cref="Thickness"/>.</summary>
public sealed class DiscShape : ShapeRenderer
{
    public float Radius { get; set; } = 0.5f;
    public bool Filled { get; set; } = true;

    /// <summary>Width of the outline when not filled, centred on the radius.</summary>
    public float Thickness { get; set; } = 0.05f;

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        if (Filled) ShapeMesh.Disc(into, Vector2.Zero, Radius, Color, feather);
        else ShapeMesh.Arc(into, Vector2.Zero, Radius, Thickness, 0f, MathF.Tau, Color, Color, feather);
    }
}
