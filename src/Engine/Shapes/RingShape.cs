using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A ring or an arc of one, centred on its object: a band of <see cref="Thickness"/> around
/// <see cref="Radius"/> from <see cref="AngleStart"/> to <see cref="AngleEnd"/> (radians,
/// counter-clockwise from +x). It may fade from <see cref="Color"/> to <see cref="EndColor"/> along
/// the arc, and may be dashed.
/// </summary>
public sealed class RingShape : ShapeRenderer, IDashed
{
    public float Radius { get; set; } = 0.5f;
    public float Thickness { get; set; } = 0.05f;
    public float AngleStart { get; set; }
    public float AngleEnd { get; set; } = MathF.Tau;

    /// <summary>The colour at <see cref="AngleEnd"/>; the arc is one colour when null.</summary>
    public Color? EndColor { get; set; }

    public bool Dashed { get; set; }

    /// <summary>Length of each dash along the centre line, in local units.</summary>
    public float DashSize { get; set; } = 0.2f;

    public float DashSpacing { get; set; } = 0.1f;

    /// <summary>Shifts the dash pattern along the arc, in periods (dash + gap).</summary>
    public float DashOffset { get; set; }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        var end = EndColor ?? Color;
        if (Dashed)
        {
            ShapeMesh.DashedArc(into, Vector2.Zero, Radius, Thickness, AngleStart, AngleEnd, Color, end, DashSize, DashSpacing, DashOffset, feather);
        }
        else
        {
            ShapeMesh.Arc(into, Vector2.Zero, Radius, Thickness, AngleStart, AngleEnd, Color, end, feather);
        }
    }
}
