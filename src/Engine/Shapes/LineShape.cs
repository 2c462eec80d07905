using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A straight line between two local points, solid or dashed.</summary>
public sealed class LineShape : ShapeRenderer, IDashed
{
    public Vector2 StartPoint { get; set; }
    public Vector2 EndPoint { get; set; } = Vector2.UnitX;
    public float Thickness { get; set; } = 0.05f;

    public bool Dashed { get; set; }

    /// <summary>Length of each dash in local units.</summary>
    public float DashSize { get; set; } = 0.2f;

    /// <summary>Gap between dashes in local units.</summary>
    public float DashSpacing { get; set; } = 0.1f;

    /// <summary>Shifts the dash pattern along the line, in periods (dash + gap); animate it to make dashes march.</summary>
    public float DashOffset { get; set; }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        if (Dashed) ShapeMesh.DashedLine(into, StartPoint, EndPoint, Thickness, Color, DashSize, DashSpacing, DashOffset, feather);
        else ShapeMesh.Line(into, StartPoint, EndPoint, Thickness, Color, feather);
    }
}
