using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A disc centred on its object, filled or as an outline of <see cref="Thickness"/>; the outline
/// may be dashed.
/// </summary>
public sealed class DiscShape : ShapeRenderer, IDashed
{
    public float Radius { get; set; } = 0.5f;
    public bool Filled { get; set; } = true;

    /// <summary>Width of the outline when not filled, centred on the radius.</summary>
    public float Thickness { get; set; } = 0.05f;

    /// <summary>Whether the outline (not a filled disc) is dashed.</summary>
    public bool Dashed { get; set; }

    /// <summary>Length of each dash along the outline, in local units.</summary>
    public float DashSize { get; set; } = 0.2f;

    public float DashSpacing { get; set; } = 0.1f;

    /// <summary>Shifts the dash pattern round the outline, in periods (dash + gap).</summary>
    public float DashOffset { get; set; }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        if (Filled) ShapeMesh.Disc(into, Vector2.Zero, Radius, Color, feather);
        else if (Dashed) ShapeMesh.DashedArc(into, Vector2.Zero, Radius, Thickness, 0f, MathF.Tau, Color, Color, DashSize, DashSpacing, DashOffset, feather);
        else ShapeMesh.Arc(into, Vector2.Zero, Radius, Thickness, 0f, MathF.Tau, Color, Color, feather);
    }
}
