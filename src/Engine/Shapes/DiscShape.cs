using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A disc centred on its object, filled or as an outline of <see cref="Thickness"/>; the outline
/// may be dashed.
/// </summary>
public sealed class DiscShape : DashedShape
{
    private float radius = 0.5f;
    private bool filled = true;
    private float thickness = 0.05f;

    public float Radius { get => radius; set => Set(ref radius, value); }
    public bool Filled { get => filled; set => Set(ref filled, value); }

    /// <summary>Width of the outline when not filled, centred on the radius.</summary>
    public float Thickness { get => thickness; set => Set(ref thickness, value); }

    protected override bool IsPlainRound(out float outer, out float inner)
    {
        outer = Filled ? Radius : Radius + Thickness * 0.5f;
        inner = Filled ? 0f : Math.Max(0f, Radius - Thickness * 0.5f);
        return (Filled || !Dashed) && Radius > 0f && (Filled || Thickness > 0f);
    }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        if (Filled) ShapeMesh.Disc(into, Vector2.Zero, Radius, Color, feather);
        else if (Dashed) ShapeMesh.DashedArc(into, Vector2.Zero, Radius, Thickness, 0f, MathF.Tau, Color, Color, DashSize, DashSpacing, DashOffset, feather);
        else ShapeMesh.Arc(into, Vector2.Zero, Radius, Thickness, 0f, MathF.Tau, Color, Color, feather);
    }
}
