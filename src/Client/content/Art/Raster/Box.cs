/*
 * Bounds arithmetic on immutable boxes: each operation returns a new one, with y growing
 * downwards.
 */
namespace Project.Content.Art;

/// <summary>An axis-aligned bounding box; the area a shape can touch.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public static readonly Box Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public Box Union(Box other) => new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    /// <summary>
    /// Boxes that do not meet give an inverted result, not an empty one: spans 0 to 10 and 20 to 30
    /// yield Left 20, Right 10.
    /// </summary>
    public Box Intersect(Box other) => new(MathF.Max(Left, other.Left), MathF.Max(Top, other.Top), MathF.Min(Right, other.Right), MathF.Min(Bottom, other.Bottom));

    public Box Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);

    public Box Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);
}
