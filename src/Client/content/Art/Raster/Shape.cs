namespace Project.Content.Art;

/// <summary>
/// A figure given by its signed distance: negative inside, positive outside, in the units of its
/// coordinates. Edges are anti-aliased from the distance, so any shape renders smooth.
/// </summary>
public interface IShape
{
    float Distance(float x, float y);

    Box Bounds { get; }
}

public sealed class Disc(float cx, float cy, float radius) : IShape
{
    public float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public Box Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);
}

/// <summary>An ellipse by the usual first-order distance estimate (exact enough for edge smoothing).</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : IShape
{
    public float Distance(float x, float y)
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        if (k1 <= 0f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }

    public Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

/// <summary>A rectangle from its top left corner and size, with rounded corners.</summary>
public sealed class RoundedRect(float left, float top, float width, float height, float radius) : IShape
{
    private readonly float cx = left + width / 2f, cy = top + height / 2f;
    private readonly float hx = width / 2f, hy = height / 2f;
    private readonly float r = MathF.Min(radius, MathF.Min(width, height) / 2f);

    public float Distance(float x, float y)
    {
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public Box Bounds => new(cx - hx, cy - hy, cx + hx, cy + hy);
}

/// <summary>A segment with round ends: a line of width 2 × radius.</summary>
public sealed class Capsule(float ax, float ay, float bx, float by, float radius) : IShape
{
    public float Distance(float x, float y)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0f ? DetMath.Clamp01((px * ex + py * ey) / len2) : 0f;
        float dx = px - ex * t, dy = py - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public Box Bounds => new(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);
}

/// <summary>A closed polygon (any winding, may be concave).</summary>
public sealed class Polygon : IShape
{
    private readonly float[] xs, ys;

    /// <param name="points">x0, y0, x1, y1, ...</param>
    public Polygon(params float[] points)
    {
        if (points.Length < 6 || points.Length % 2 != 0) throw new ArgumentException("A polygon needs three or more x, y pairs", nameof(points));
        xs = new float[points.Length / 2];
        ys = new float[points.Length / 2];
        for (int i = 0; i < xs.Length; i++) { xs[i] = points[2 * i]; ys[i] = points[2 * i + 1]; }
        Bounds = new Box(xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    public Box Bounds { get; }

    public float Distance(float x, float y)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i, i++)
        {
            float ex = xs[j] - xs[i], ey = ys[j] - ys[i];
            float wx = x - xs[i], wy = y - ys[i];
            float len2 = ex * ex + ey * ey;
            float t = len2 > 0f ? DetMath.Clamp01((wx * ex + wy * ey) / len2) : 0f;
            float bx = wx - ex * t, by = wy - ey * t;
            best = MathF.Min(best, bx * bx + by * by);
            bool up = y >= ys[i], down = y < ys[j], left = ex * wy > ey * wx;
            if ((up && down && left) || (!up && !down && !left)) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>A regular star (or, with inner = outer × cos(pi/n), a regular polygon); the first point straight up, turned by <paramref name="turnDegrees"/>.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points, float turnDegrees = 0f)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float angle = DetMath.Radians(turnDegrees + i * 180f / points);
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + r * DetMath.Sin(angle);
            xy[2 * i + 1] = cy - r * DetMath.Cos(angle);
        }
        return new Polygon(xy);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first straight up.</summary>
    public static Polygon Regular(float cx, float cy, float radius, int sides, float turnDegrees = 0f)
    {
        var xy = new float[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float angle = DetMath.Radians(turnDegrees + i * 360f / sides);
            xy[2 * i] = cx + radius * DetMath.Sin(angle);
            xy[2 * i + 1] = cy - radius * DetMath.Cos(angle);
        }
        return new Polygon(xy);
    }
}

/// <summary>
/// A circular arc stroke with round ends: centre, radius, line width, the direction of its middle
/// (degrees clockwise from straight up) and its total sweep in degrees.
/// </summary>
public sealed class Arc : IShape
{
    private readonly float cx, cy, radius, half, sinMid, cosMid, sinHalf, cosHalf;

    public Arc(float cx, float cy, float radius, float width, float middleDegrees, float sweepDegrees)
    {
        this.cx = cx;
        this.cy = cy;
        this.radius = radius;
        half = width / 2f;
        float mid = DetMath.Radians(middleDegrees);
        sinMid = DetMath.Sin(mid);
        cosMid = DetMath.Cos(mid);
        float h = DetMath.Radians(sweepDegrees / 2f);
        sinHalf = DetMath.Sin(h);
        cosHalf = DetMath.Cos(h);
    }

    public float Distance(float x, float y)
    {
        // Into the arc's frame: its middle along +v (up on screen is -y).
        float dx = x - cx, dy = y - cy;
        float u = MathF.Abs(dx * cosMid + dy * sinMid);
        float v = dx * sinMid - dy * cosMid;
        float d;
        if (cosHalf * u > sinHalf * v)
        {
            float ex = u - sinHalf * radius, ey = v - cosHalf * radius;
            d = MathF.Sqrt(ex * ex + ey * ey);
        }
        else d = MathF.Abs(MathF.Sqrt(u * u + v * v) - radius);
        return d - half;
    }

    public Box Bounds => new(cx - radius - half, cy - radius - half, cx + radius + half, cy + radius + half);
}

/// <summary>The side of a line where (nx, ny)·p &lt; offset; unbounded, for cutting other shapes.</summary>
public sealed class HalfPlane(float nx, float ny, float offset) : IShape
{
    private readonly float len = MathF.Sqrt(nx * nx + ny * ny);

    public float Distance(float x, float y) => (nx * x + ny * y) / len - offset / len;

    public Box Bounds => Box.Everything;
}
