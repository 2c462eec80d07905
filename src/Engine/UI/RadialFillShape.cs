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
        var points = new List<Vector2>();
        Polygon(rect, amount, origin, clockwise, points);
        return points;
    }

    /// <summary>Fills a list (emptied first) with the outline, so a fill drawn every frame reuses one list.</summary>
    public static void Polygon(Rect rect, float amount, FillOrigin origin, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var start = origin switch
        {
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            FillOrigin.Bottom => -MathF.PI / 2f,
            _ => 0f,
        };
        var sweep = amount * 2f * MathF.PI * (clockwise ? -1f : 1f);
        points.Add(OnBorder(rect, start));
        // Corner directions passed on the way, in sweep order (an insertion sort of at most four).
        Span<Vector2> corners = [new(rect.XMax, rect.YMax), new(rect.X, rect.YMax), new(rect.X, rect.Y), new(rect.XMax, rect.Y)];
        Span<float> angles = stackalloc float[4];
        var first = points.Count;
        foreach (var corner in corners)
        {
            var angle = Offset(MathF.Atan2(corner.Y - rect.Center.Y, corner.X - rect.Center.X) - start, clockwise);
            if (!(angle < MathF.Abs(sweep))) continue;
            var at = points.Count - first;
            while (at > 0 && angles[at - 1] > angle)
            {
                angles[at] = angles[at - 1];
                at--;
            }
            angles[at] = angle;
            points.Insert(first + at, corner);
        }
        points.Add(OnBorder(rect, start + sweep));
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
