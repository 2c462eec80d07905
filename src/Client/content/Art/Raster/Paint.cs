namespace Project.Content.Art;

/// <summary>The colour a fill puts at each point.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba color) => new SolidPaint(color);
}

public sealed class SolidPaint(Rgba color) : Paint
{
    public override Rgba At(float x, float y) => color;
}

/// <summary>Colour stops over 0..1, interpolated linearly; ends held beyond them.</summary>
public sealed class ColorRamp
{
    private readonly (float At, Rgba Color)[] stops;

    public ColorRamp(params (float At, Rgba Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A ramp needs a stop", nameof(stops));
        this.stops = stops.OrderBy(s => s.At).ToArray();
    }

    public ColorRamp(Rgba from, Rgba to) : this((0f, from), (1f, to)) { }

    public Rgba At(float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].At) continue;
            var (a, ca) = stops[i - 1];
            var (b, cb) = stops[i];
            return Rgba.Lerp(ca, cb, b > a ? (t - a) / (b - a) : 1f);
        }
        return stops[^1].Color;
    }
}

/// <summary>A ramp along the line from (x0, y0) to (x1, y1).</summary>
public sealed class LinearGradient(float x0, float y0, float x1, float y1, ColorRamp ramp) : Paint
{
    private readonly float ex = x1 - x0, ey = y1 - y0;
    private readonly float len2 = MathF.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);

    public static LinearGradient Vertical(float top, float bottom, Rgba from, Rgba to) => new(0f, top, 0f, bottom, new ColorRamp(from, to));

    public override Rgba At(float x, float y) => ramp.At(((x - x0) * ex + (y - y0) * ey) / len2);
}

/// <summary>A ramp from a centre (0) out to a radius (1).</summary>
public sealed class RadialGradient(float cx, float cy, float radius, ColorRamp ramp) : Paint
{
    public override Rgba At(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return ramp.At(MathF.Sqrt(dx * dx + dy * dy) / radius);
    }
}

/// <summary>Alternating rays of two colours around a centre, with soft edges between them.</summary>
public sealed class SunburstPaint(float cx, float cy, int rays, Rgba first, Rgba second) : Paint
{
    public override Rgba At(float x, float y)
    {
        float turns = (DetMath.Atan2(y - cy, x - cx) / DetMath.TwoPi + 1f) * rays;
        float phase = turns - MathF.Floor(turns);
        // Second colour on the middle of each period; the ramps meet the period's ends at zero, so no seam.
        float t = DetMath.SmoothStep(0.3f, 0.4f, phase) - DetMath.SmoothStep(0.85f, 0.95f, phase);
        return Rgba.Lerp(first, second, t);
    }
}
