using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>A straight line between two local points, solid or dashed.</summary>
public sealed class LineShape : ShapeRenderer, IDashed
{
    private Vector2 startPoint;
    private Vector2 endPoint = Vector2.UnitX;
    private float thickness = 0.05f;
    private bool dashed;
    private float dashSize = 0.2f;
    private float dashSpacing = 0.1f;
    private float dashOffset;

    public Vector2 StartPoint { get => startPoint; set => Set(ref startPoint, value); }
    public Vector2 EndPoint { get => endPoint; set => Set(ref endPoint, value); }
    public float Thickness { get => thickness; set => Set(ref thickness, value); }

    public bool Dashed { get => dashed; set => Set(ref dashed, value); }

    /// <summary>Length of each dash in local units.</summary>
    public float DashSize { get => dashSize; set => Set(ref dashSize, value); }

    /// <summary>Gap between dashes in local units.</summary>
    public float DashSpacing { get => dashSpacing; set => Set(ref dashSpacing, value); }

    /// <summary>Shifts the dash pattern along the line, in periods (dash + gap); animate it to make dashes march.</summary>
    public float DashOffset { get => dashOffset; set => Set(ref dashOffset, value); }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        if (Dashed) ShapeMesh.DashedLine(into, StartPoint, EndPoint, Thickness, Color, DashSize, DashSpacing, DashOffset, feather);
        else ShapeMesh.Line(into, StartPoint, EndPoint, Thickness, Color, feather);
    }
}
