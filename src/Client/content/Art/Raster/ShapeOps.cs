/*
 * Builds new shapes out of other shapes by changing the distance they return or the point they are
 * asked about. Wrappers nest freely, and a query runs down through them to the basic figures.
 * Bounds must enclose the visible result plus nothing less, because Raster samples only the pixels
 * around it.
 */
namespace Project.Content.Art;

public sealed class Union(params IShape[] parts) : IShape
{
    /// <summary>
    /// Needs at least one part: parts[0] throws on an empty list, when the union is constructed.
    /// </summary>
    private readonly Box bounds = parts.Skip(1).Aggregate(parts[0].Bounds, (b, s) => b.Union(s.Bounds));

    public float Distance(float x, float y)
    {
        float d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part.Distance(x, y));
        return d;
    }

    public Box Bounds => bounds;
}

public sealed class Intersection(IShape a, IShape b) : IShape
{
    public float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));

    public Box Bounds => a.Bounds.Intersect(b.Bounds);
}

public sealed class Difference(IShape shape, IShape cut) : IShape
{
    /// <summary>
    /// Negating the cut's distance swaps its inside and outside, so Max keeps points in the shape
    /// and out of the cut. Cutting only removes, so the shape's own bounds still hold.
    /// </summary>
    public float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), -cut.Distance(x, y));

    public Box Bounds => shape.Bounds;
}

/// <summary>The band of <paramref name="width"/> centred on another shape's edge.</summary>
public sealed class Outline(IShape shape, float width) : IShape
{
    public float Distance(float x, float y) => MathF.Abs(shape.Distance(x, y)) - width / 2f;

    public Box Bounds => shape.Bounds.Inflate(width / 2f);
}

/// <summary>Grows (positive) or shrinks a shape by a distance; growing also rounds its corners.</summary>
public sealed class Grown(IShape shape, float by) : IShape
{
    public float Distance(float x, float y) => shape.Distance(x, y) - by;

    /// <summary>
    /// Shrinking keeps the old bounds, which are larger than needed but still enclose the shape.
    /// </summary>
    public Box Bounds => shape.Bounds.Inflate(MathF.Max(by, 0f));
}

/// <summary>A shape scaled, then turned about the origin, then moved: p' = move + turn(scale × p).</summary>
public sealed class Placed : IShape
{
    private readonly IShape shape;
    private readonly float dx, dy, scale, sin, cos;

    public Placed(IShape shape, float dx, float dy, float scale = 1f, float turnDegrees = 0f)
    {
        this.shape = shape;
        this.dx = dx;
        this.dy = dy;
        this.scale = scale;
        float a = DetMath.Radians(turnDegrees);
        sin = DetMath.Sin(a);
        cos = DetMath.Cos(a);
        var b = shape.Bounds;
        // A turn can make any corner the outermost, so all four are moved and boxed again.
        Bounds = new[] { (b.Left, b.Top), (b.Right, b.Top), (b.Left, b.Bottom), (b.Right, b.Bottom) }
            .Select(c => Forward(c.Item1, c.Item2))
            .Aggregate(new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue),
                (box, p) => box.Union(new Box(p.X, p.Y, p.X, p.Y)));
    }

    public Box Bounds { get; }

    public float Distance(float x, float y)
    {
        float px = x - dx, py = y - dy;
        // Undoes the placement in reverse order: move, turn, scale. The result is multiplied by
        // scale to return to outer units: a disc of radius 10 at scale 2, asked at 30 from its
        // centre, gives (15 - 10) * 2 = 10. Scale must be positive, or the division fails or the
        // sign flips.
        float ux = (px * cos + py * sin) / scale, uy = (-px * sin + py * cos) / scale;
        return shape.Distance(ux, uy) * scale;
    }

    private (float X, float Y) Forward(float x, float y)
    {
        float sx = x * scale, sy = y * scale;
        return (dx + sx * cos - sy * sin, dy + sx * sin + sy * cos);
    }

    /// <summary>Turns a shape about a point of its own coordinates.</summary>
    public static IShape Turn(IShape shape, float degrees, float cx, float cy) =>
        new Placed(new Placed(shape, -cx, -cy), cx, cy, 1f, degrees);
}

/// <summary>Mirror image of a shape in the vertical line x = axis, joined with the original.</summary>
public sealed class MirroredX(IShape shape, float axis) : IShape
{
    /// <summary>
    /// Folds x to the left of the axis: with axis 50, x = 70 reads the shape at 30. Both halves
    /// therefore show what the shape has left of the axis.
    /// </summary>
    public float Distance(float x, float y) => shape.Distance(axis - MathF.Abs(x - axis), y);

    public Box Bounds
    {
        get
        {
            var b = shape.Bounds;
            float reach = MathF.Max(MathF.Abs(b.Left - axis), MathF.Abs(b.Right - axis));
            return new Box(axis - reach, b.Top, axis + reach, b.Bottom);
        }
    }
}
