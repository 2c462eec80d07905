/*
 * Keeps the two end points and thickness of a line, by default from the origin to (1, 0), and
 * hands them to ShapeMesh for triangles.
 */
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A straight line between two local points, solid or dashed.</summary>
public sealed class LineShape : DashedShape
{
    private Vector2 startPoint;
    private Vector2 endPoint = Vector2.UnitX;
    private float thickness = 0.05f;

    public Vector2 StartPoint { get => startPoint; set => Set(ref startPoint, value); }
    public Vector2 EndPoint { get => endPoint; set => Set(ref endPoint, value); }
    public float Thickness { get => thickness; set => Set(ref thickness, value); }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        // With the default dash 0.2 and gap 0.1, a unit line gets dashes starting at 0, 0.3, 0.6
        // and 0.9, the last cut short at 1.
        if (Dashed) ShapeMesh.DashedLine(into, StartPoint, EndPoint, Thickness, Color, DashSize, DashSpacing, DashOffset, feather);
        else ShapeMesh.Line(into, StartPoint, EndPoint, Thickness, Color, feather);
    }
}
