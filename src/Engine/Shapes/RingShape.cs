using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A ring or an arc of one, centred on its object: a band of <see cref="Thickness"/> around
/// <see cref="Radius"/> from <see cref="AngleStart"/> to <see cref="AngleEnd"/> (radians,
/// counter-clockwise from +x). It may fade from <see cref="Color"/> to <see cref="EndColor"/> along
/// the arc, and may be dashed.
/// </summary>
public sealed class RingShape : DashedShape
{
    private float radius = 0.5f;
    private float thickness = 0.05f;
    private float angleStart;
    private float angleEnd = MathF.Tau;
    private Color? endColor;

    public float Radius { get => radius; set => Set(ref radius, value); }
    public float Thickness { get => thickness; set => Set(ref thickness, value); }
    public float AngleStart { get => angleStart; set => Set(ref angleStart, value); }
    public float AngleEnd { get => angleEnd; set => Set(ref angleEnd, value); }

    /// <summary>The colour at <see cref="AngleEnd"/>; the arc is one colour when null.</summary>
    public Color? EndColor { get => endColor; set => Set(ref endColor, value); }

    protected override bool IsPlainRound(out float outer, out float inner)
    {
        outer = Radius + Thickness * 0.5f;
        inner = Math.Max(0f, Radius - Thickness * 0.5f);
        var wholeTurn = MathF.Abs(AngleEnd - AngleStart) >= MathF.Tau - 1e-4f;
        return wholeTurn && !Dashed && (EndColor == null || EndColor == Color) && Radius > 0f && Thickness > 0f;
    }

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
