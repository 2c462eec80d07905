using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.Shapes;

/// <summary>
/// Tessellates vector shapes into triangle lists (three vertices per triangle) in the shape's own
/// space. World shapes and canvas widgets share it. A feather widens an edge by a band that fades to
/// transparent, which smooths the edge when it is about one pixel wide.
/// </summary>
public static class ShapeMesh
{
    /// <summary>Most segments for a full turn; a 500-pixel circle stays within a third of a pixel of round.</summary>
    public const int SegmentsPerTurn = 128;

    /// <summary>Fewest segments for a full turn, however small the circle on screen.</summary>
    public const int MinSegmentsPerTurn = 12;

    /// <summary>How far, in pixels, a segment's middle may fall inside the true circle.</summary>
    public const float RoundnessPixels = 0.2f;

    /// <summary>Dashes beyond this count are not drawn (a guard against a dash size of nearly zero).</summary>
    public const int MaxDashes = 4096;

    /// <summary>
    /// Number of segments used for an arc sweeping the given angle (radians). Given the radius and
    /// the size of a screen pixel in the same units, the count follows the size on screen: just
    /// enough that no chord strays <see cref="RoundnessPixels"/> from the circle; otherwise the most.
    /// </summary>
    public static int ArcSegments(float sweep, float radius = 0f, float pixel = 0f)
    {
        var turns = MathF.Abs(sweep) / MathF.Tau;
        if (!float.IsFinite(turns)) return 0;
        return Math.Max(3, (int)MathF.Ceiling(turns * SegmentsPerTurnFor(radius, pixel)));
    }

    private static int SegmentsPerTurnFor(float radius, float pixel)
    {
        if (!(pixel > 0f) || !(radius > 0f)) return SegmentsPerTurn;
        // A chord of angle a strays r(1 - cos(a/2)) ≈ r·a²/8 from the circle.
        var pixels = radius / pixel;
        var perTurn = MathF.PI / MathF.Sqrt(2f * RoundnessPixels / pixels);
        // A multiple of four keeps a vertex on each axis: a circle's left, right, top and bottom stay exact.
        var quarters = (int)MathF.Ceiling(perTurn / 4f);
        return Math.Clamp(quarters * 4, MinSegmentsPerTurn, SegmentsPerTurn);
    }

    /// <summary>
    /// The visible pieces of a dashed path of the given length, as (start, end) distances along it.
    /// The offset is in dash periods (dash + spacing): 1 shifts the pattern by one whole period.
    /// A dash size or period of zero or less gives one solid piece.
    /// </summary>
    public static List<(float Start, float End)> DashPieces(float length, float dashSize, float spacing, float offset)
    {
        var pieces = new List<(float, float)>();
        if (!(length > 0f)) return pieces;
        var period = dashSize + Math.Max(0f, spacing);
        if (!(dashSize > 0f) || !(period > 0f) || !float.IsFinite(offset))
        {
            pieces.Add((0f, length));
            return pieces;
        }
        var shift = (offset - MathF.Floor(offset)) * period;
        for (var start = shift - period; start < length && pieces.Count < MaxDashes; start += period)
        {
            var s = Math.Max(0f, start);
            var e = Math.Min(length, start + dashSize);
            if (e > s) pieces.Add((s, e));
        }
        return pieces;
    }

    /// <summary>A straight line of the given thickness; nothing for a zero-length line.</summary>
    public static void Line(List<ColoredVertex> into, Vector2 start, Vector2 end, float thickness, Color color, float feather = 0f)
    {
        var along = end - start;
        var length = along.Length();
        if (!(length > 1e-6f) || !(thickness > 0f)) return;
        var dir = along / length;
        var normal = new Vector2(-dir.Y, dir.X);
        var half = thickness * 0.5f;
        var clear = Transparent(color);
        Strip(into, start, end, normal, half, -half, color, color);
        if (feather > 0f)
        {
            Strip(into, start, end, normal, half + feather, half, clear, color);
            Strip(into, start, end, normal, -half, -half - feather, color, clear);
        }
    }

    /// <summary>A line broken into dashes (see <see cref="DashPieces"/>).</summary>
    public static void DashedLine(List<ColoredVertex> into, Vector2 start, Vector2 end, float thickness, Color color,
        float dashSize, float spacing, float offset, float feather = 0f)
    {
        var along = end - start;
        var length = along.Length();
        if (!(length > 1e-6f)) return;
        var dir = along / length;
        foreach (var (s, e) in DashPieces(length, dashSize, spacing, offset))
        {
            Line(into, start + dir * s, start + dir * e, thickness, color, feather);
        }
    }

    /// <summary>A filled disc; nothing for a radius of zero or less.</summary>
    public static void Disc(List<ColoredVertex> into, Vector2 center, float radius, Color color, float feather = 0f)
    {
        if (!(radius > 0f)) return;
        var n = ArcSegments(MathF.Tau, radius, feather);
        for (var i = 0; i < n; i++)
        {
            var a = Polar(center, radius, MathF.Tau * i / n);
            var b = Polar(center, radius, MathF.Tau * (i + 1) / n);
            into.Add(new ColoredVertex(center, color));
            into.Add(new ColoredVertex(a, color));
            into.Add(new ColoredVertex(b, color));
        }
        if (feather > 0f) Band(into, center, radius, radius + feather, 0f, MathF.Tau, color, Transparent(color), color, Transparent(color), n);
    }

    /// <summary>
    /// A disc whose colour fades from the centre to transparent at the rim (particles, glows); given
    /// the size of a screen pixel, its segments follow its size on screen.
    /// </summary>
    public static void SoftDisc(List<ColoredVertex> into, Vector2 center, float radius, Color color, float pixel = 0f)
    {
        if (!(radius > 0f)) return;
        var n = pixel > 0f ? ArcSegments(MathF.Tau, radius, pixel) : Math.Max(MinSegmentsPerTurn, SegmentsPerTurn / 4);
        var rim = Transparent(color);
        for (var i = 0; i < n; i++)
        {
            into.Add(new ColoredVertex(center, color));
            into.Add(new ColoredVertex(Polar(center, radius, MathF.Tau * i / n), rim));
            into.Add(new ColoredVertex(Polar(center, radius, MathF.Tau * (i + 1) / n), rim));
        }
    }

    /// <summary>
    /// A ring or arc centred on a radius, from one angle to another (radians, counter-clockwise from
    /// +x), its colour going from <paramref name="startColor"/> to <paramref name="endColor"/> along it.
    /// </summary>
    public static void Arc(List<ColoredVertex> into, Vector2 center, float radius, float thickness, float startAngle, float endAngle,
        Color startColor, Color endColor, float feather = 0f)
    {
        if (!(radius > 0f) || !(thickness > 0f) || !float.IsFinite(startAngle) || !float.IsFinite(endAngle) || startAngle == endAngle) return;
        var inner = Math.Max(0f, radius - thickness * 0.5f);
        var outer = radius + thickness * 0.5f;
        // One count for every band, so their edges meet without cracks.
        var n = ArcSegments(endAngle - startAngle, outer, feather);
        Band(into, center, inner, outer, startAngle, endAngle, startColor, startColor, endColor, endColor, n);
        if (!(feather > 0f)) return;
        Band(into, center, outer, outer + feather, startAngle, endAngle, startColor, Transparent(startColor), endColor, Transparent(endColor), n);
        if (inner > 0f)
        {
            Band(into, center, Math.Max(0f, inner - feather), inner, startAngle, endAngle,
                Transparent(startColor), startColor, Transparent(endColor), endColor, n);
        }
    }

    /// <summary>An arc broken into dashes measured along its centre line (in the shape's units).</summary>
    public static void DashedArc(List<ColoredVertex> into, Vector2 center, float radius, float thickness, float startAngle, float endAngle,
        Color startColor, Color endColor, float dashSize, float spacing, float offset, float feather = 0f)
    {
        if (!(radius > 0f) || !float.IsFinite(startAngle) || !float.IsFinite(endAngle)) return;
        var sweep = endAngle - startAngle;
        var length = MathF.Abs(sweep) * radius;
        foreach (var (s, e) in DashPieces(length, dashSize, spacing, offset))
        {
            var t0 = s / length;
            var t1 = e / length;
            Arc(into, center, radius, thickness, startAngle + sweep * t0, startAngle + sweep * t1,
                Lerp(startColor, endColor, t0), Lerp(startColor, endColor, t1), feather);
        }
    }

    /// <summary>
    /// A polygon filled as a fan from a centre point that sees every edge (any convex polygon, or a
    /// star around its centre), with an optional feather along its outline.
    /// </summary>
    public static void FanPolygon(List<ColoredVertex> into, Vector2 center, IReadOnlyList<Vector2> outline, Color color, float feather = 0f)
    {
        if (outline.Count < 3) return;
        var clear = Transparent(color);
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            into.Add(new ColoredVertex(center, color));
            into.Add(new ColoredVertex(a, color));
            into.Add(new ColoredVertex(b, color));
            if (!(feather > 0f)) continue;
            var fa = Outward(center, a, feather);
            var fb = Outward(center, b, feather);
            into.Add(new ColoredVertex(a, color));
            into.Add(new ColoredVertex(fa, clear));
            into.Add(new ColoredVertex(fb, clear));
            into.Add(new ColoredVertex(a, color));
            into.Add(new ColoredVertex(fb, clear));
            into.Add(new ColoredVertex(b, color));
        }
    }

    /// <summary>Corners of a regular polygon (or a star when <paramref name="innerRadius"/> is given), counter-clockwise.</summary>
    public static List<Vector2> RegularPolygon(Vector2 center, float radius, int sides, float rotation = 0f, float? innerRadius = null)
    {
        var points = new List<Vector2>();
        if (sides < 3 || !(radius > 0f)) return points;
        var star = innerRadius is > 0f;
        var count = star ? sides * 2 : sides;
        for (var i = 0; i < count; i++)
        {
            var r = star && (i & 1) == 1 ? innerRadius!.Value : radius;
            points.Add(Polar(center, r, rotation + MathF.PI / 2f + MathF.Tau * i / count));
        }
        return points;
    }

    /// <summary>
    /// Outline of a rectangle with rounded corners, counter-clockwise from the bottom-right corner's
    /// arc; given the size of a screen pixel, the corners' segments follow their size on screen.
    /// </summary>
    public static List<Vector2> RoundedRectOutline(float x, float y, float width, float height, float radius, float pixel = 0f)
    {
        var points = new List<Vector2>();
        if (!(width > 0f) || !(height > 0f)) return points;
        var r = Math.Clamp(radius, 0f, Math.Min(width, height) * 0.5f);
        if (r <= 0f)
        {
            points.AddRange(new[] { new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height) });
            return points;
        }
        var corners = new[]
        {
            new Vector2(x + width - r, y + r), new Vector2(x + width - r, y + height - r),
            new Vector2(x + r, y + height - r), new Vector2(x + r, y + r),
        };
        var steps = Math.Max(2, ArcSegments(MathF.PI / 2f, r, pixel));
        for (var c = 0; c < 4; c++)
        {
            var start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (var i = 0; i <= steps; i++) points.Add(Polar(corners[c], r, start + MathF.PI / 2f * i / steps));
        }
        return points;
    }

    /// <summary>A filled rectangle with rounded corners (panels, cards); x and y are its bottom-left corner.</summary>
    public static void RoundedRect(List<ColoredVertex> into, float x, float y, float width, float height, float radius, Color color, float feather = 0f) =>
        FanPolygon(into, new Vector2(x + width / 2f, y + height / 2f), RoundedRectOutline(x, y, width, height, radius, feather), color, feather);

    /// <summary>A closed outline of the given thickness centred on a polygon's edges (borders, frames).</summary>
    public static void Outline(List<ColoredVertex> into, IReadOnlyList<Vector2> outline, float thickness, Color color)
    {
        if (outline.Count < 2 || !(thickness > 0f)) return;
        var half = thickness * 0.5f;
        for (var i = 0; i < outline.Count; i++)
        {
            var prev = outline[(i - 1 + outline.Count) % outline.Count];
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var next = outline[(i + 2) % outline.Count];
            var na = MiterNormal(prev, a, b) * half;
            var nb = MiterNormal(a, b, next) * half;
            into.Add(new ColoredVertex(a + na, color));
            into.Add(new ColoredVertex(a - na, color));
            into.Add(new ColoredVertex(b - nb, color));
            into.Add(new ColoredVertex(a + na, color));
            into.Add(new ColoredVertex(b - nb, color));
            into.Add(new ColoredVertex(b + nb, color));
        }
    }

    /// <summary>The joint's offset direction at a corner, lengthened so both edges keep their width (capped for sharp corners).</summary>
    private static Vector2 MiterNormal(Vector2 before, Vector2 at, Vector2 after)
    {
        var n1 = EdgeNormal(before, at);
        var n2 = EdgeNormal(at, after);
        var sum = n1 + n2;
        if (sum.LengthSquared() < 1e-12f) return n1;
        var miter = Vector2.Normalize(sum);
        var cos = Vector2.Dot(miter, n1);
        return miter / Math.Max(cos, 0.25f);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var length = d.Length();
        return length > 1e-9f ? new Vector2(d.Y, -d.X) / length : Vector2.Zero;
    }

    private static Vector2 Outward(Vector2 center, Vector2 point, float distance)
    {
        var d = point - center;
        var length = d.Length();
        return length > 1e-9f ? point + d / length * distance : point;
    }

    /// <summary>An annular band between two radii; inner and outer colours at each end of the sweep.</summary>
    private static void Band(List<ColoredVertex> into, Vector2 center, float inner, float outer, float startAngle, float endAngle,
        Color innerStart, Color outerStart, Color innerEnd, Color outerEnd, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var t0 = i / (float)n;
            var t1 = (i + 1) / (float)n;
            var a0 = startAngle + (endAngle - startAngle) * t0;
            var a1 = startAngle + (endAngle - startAngle) * t1;
            var i0 = new ColoredVertex(Polar(center, inner, a0), Lerp(innerStart, innerEnd, t0));
            var o0 = new ColoredVertex(Polar(center, outer, a0), Lerp(outerStart, outerEnd, t0));
            var i1 = new ColoredVertex(Polar(center, inner, a1), Lerp(innerStart, innerEnd, t1));
            var o1 = new ColoredVertex(Polar(center, outer, a1), Lerp(outerStart, outerEnd, t1));
            into.Add(i0);
            into.Add(o0);
            into.Add(o1);
            into.Add(i0);
            into.Add(o1);
            into.Add(i1);
        }
    }

    /// <summary>A quad along a segment between two signed offsets from it along the normal.</summary>
    private static void Strip(List<ColoredVertex> into, Vector2 start, Vector2 end, Vector2 normal, float offsetA, float offsetB, Color colorA, Color colorB)
    {
        var a0 = new ColoredVertex(start + normal * offsetA, colorA);
        var a1 = new ColoredVertex(end + normal * offsetA, colorA);
        var b0 = new ColoredVertex(start + normal * offsetB, colorB);
        var b1 = new ColoredVertex(end + normal * offsetB, colorB);
        into.Add(a0);
        into.Add(a1);
        into.Add(b1);
        into.Add(a0);
        into.Add(b1);
        into.Add(b0);
    }

    private static Vector2 Polar(Vector2 center, float radius, float angle) =>
        center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;

    private static Color Transparent(Color c) => new(c.R, c.G, c.B, (byte)0);

    private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
