using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A filled polygon around its object's origin: a regular polygon, a star (with
/// <see cref="InnerRadius"/>) or any outline that the origin sees whole (<see cref="Points"/>).
/// Used for emblems and badges.
/// </summary>
public sealed class PolygonShape : ShapeRenderer
{
    private float radius = 0.5f;
    private int sides = 3;
    private float rotation;
    private float? innerRadius;
    private IReadOnlyList<Vector2>? points;

    public float Radius { get => radius; set => Set(ref radius, value); }
    public int Sides { get => sides; set => Set(ref sides, value); }

    /// <summary>Turn of the first corner from straight up, in radians.</summary>
    public float Rotation { get => rotation; set => Set(ref rotation, value); }

    /// <summary>Makes a star whose inner corners lie at this radius.</summary>
    public float? InnerRadius { get => innerRadius; set => Set(ref innerRadius, value); }

    /// <summary>
    /// An explicit outline (counter-clockwise) used instead of the regular shape. Give a new list to
    /// change it: the shape is made again when the list itself is replaced.
    /// </summary>
    public IReadOnlyList<Vector2>? Points { get => points; set => Set(ref points, value); }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        var outline = Points ?? ShapeMesh.RegularPolygon(Vector2.Zero, Radius, Sides, Rotation, InnerRadius);
        ShapeMesh.FanPolygon(into, Vector2.Zero, outline, Color, feather);
    }
}
