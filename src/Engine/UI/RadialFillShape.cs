using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>
/// The outline of a radial fill: the points on a rectangle's border from the start direction,
/// swept round the centre by a fraction of a full turn, corners included. Together with the
/// centre they make a triangle fan.
/// </summary>
public static class RadialFillShape
{
    public static IReadOnlyList<Vector2> Polygon(Rect rect, float amount, FillOrigin origin, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var points = new List<Vector2>();
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return points;
        var start = origin switch
        {
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            FillOrigin.Bottom => -MathF.PI / 2f,
            _ => 0f,
        };
        var sweep = amount * 2f * MathF.PI * (clockwise ? -1f : 1f);
        points.Add(OnBorder(rect, start));
        // Corner directions passed on the way, in sweep order.
        var corners = new[] { new Vector2(rect.XMax, rect.YMax), new Vector2(rect.X, rect.YMax), new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y) }
            .Select(c => (Point: c, Angle: Offset(MathF.Atan2(c.Y - rect.Center.Y, c.X - rect.Center.X) - start, clockwise)))
            .Where(c => c.Angle < MathF.Abs(sweep))
            .OrderBy(c => c.Angle);
        points.AddRange(corners.Select(c => c.Point));
        points.Add(OnBorder(rect, start + sweep));
        return points;
    }

    /// <summary>How far along the sweep an angle lies, in [0, 2π).</summary>
    private static float Offset(float delta, bool clockwise)
    {
        var a = clockwise ? -delta : delta;
        a %= 2f * MathF.PI;
        return a < 0f ? a + 2f * MathF.PI : a;
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 OnBorder(Rect rect, float angle)
    {
        var c = rect.Center;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? rect.Width / 2f / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? rect.Height / 2f / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }
}
