using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// A filled polygon around its object's origin: a regular polygon, a star (with
/// <see cref="InnerRadius"/>) or any outline that the origin sees whole (<see cref="Points"/>).
/// Used for emblems and badges.
/// </summary>
public sealed class PolygonShape : ShapeRenderer
{
    public float Radius { get; set; } = 0.5f;
    public int Sides { get; set; } = 3;

    /// <summary>Turn of the first corner from straight up, in radians.</summary>
    public float Rotation { get; set; }

    /// <summary>Makes a star whose inner corners lie at this radius.</summary>
    public float? InnerRadius { get; set; }

    /// <summary>An explicit outline (counter-clockwise) used instead of the regular shape.</summary>
    public IReadOnlyList<Vector2>? Points { get; set; }

    public override void Tessellate(List<ColoredVertex> into, float feather)
    {
        var outline = Points ?? ShapeMesh.RegularPolygon(Vector2.Zero, Radius, Sides, Rotation, InnerRadius);
        ShapeMesh.FanPolygon(into, Vector2.Zero, outline, Color, feather);
    }
}
