/*
 * Gives the shape classes short names, so that figures read as nested expressions once the class
 * is imported with "using static". Most methods just pass their arguments on, and Path and Around
 * build larger shapes from the others. Nothing is drawn here: the result is a shape for a Sketch
 * to fill or stroke.
 */
namespace Project.Content.Art;

/// <summary>Short constructors for writing figures in design units.</summary>
internal static class Fig
{
    public static IShape Disc(float x, float y, float r) => new Disc(x, y, r);
    public static IShape Oval(float x, float y, float rx, float ry) => new Ellipse(x, y, rx, ry);
    public static IShape Rect(float x, float y, float w, float h, float r = 0f) => new RoundedRect(x, y, w, h, r);
    /// <summary>
    /// Takes the full stroke width, while Capsule takes half of it.
    /// </summary>
    public static IShape Line(float ax, float ay, float bx, float by, float width) => new Capsule(ax, ay, bx, by, width / 2f);
    public static IShape Poly(params float[] xy) => new Polygon(xy);
    public static IShape Ring(float x, float y, float r, float width) => new Outline(new Disc(x, y, r), width);
    /// <summary>
    /// Angles are in degrees, with 0 at the top, 90 at the right and 180 at the bottom; sweep is
    /// the whole opening, half to each side of middle.
    /// </summary>
    public static IShape Arc(float x, float y, float r, float width, float middle, float sweep) => new Arc(x, y, r, width, middle, sweep);
    public static IShape Star(float x, float y, float outer, float inner, int points, float turn = 0f) => Polygon.Star(x, y, outer, inner, points, turn);
    public static IShape Ngon(float x, float y, float r, int sides, float turn = 0f) => Polygon.Regular(x, y, r, sides, turn);
    public static IShape Join(params IShape[] parts) => new Union(parts);
    /// <summary>
    /// Several cuts are merged first, so the shape loses whatever lies in at least one of them.
    /// </summary>
    public static IShape Cut(IShape shape, params IShape[] cuts) => new Difference(shape, cuts.Length == 1 ? cuts[0] : new Union(cuts));
    public static IShape Meet(IShape a, IShape b) => new Intersection(a, b);
    public static IShape Grow(IShape shape, float by) => new Grown(shape, by);
    public static IShape Turn(IShape shape, float degrees, float cx = 50f, float cy = 50f) => Placed.Turn(shape, degrees, cx, cy);
    /// <summary>
    /// Scales from the origin and then shifts: with dx 8 and scale 0.84, x = 50 stays at 50.
    /// </summary>
    public static IShape Move(IShape shape, float dx, float dy, float scale = 1f) => new Placed(shape, dx, dy, scale);
    public static IShape Mirror(IShape leftHalf, float axis = 50f) => new MirroredX(leftHalf, axis);

    /// <summary>A polyline of round-ended strokes.</summary>
    public static IShape Path(float width, params float[] xy)
    {
        // Four points (8 numbers) give 3 strokes. A single point gives none, an odd last number is
        // ignored, and an empty list throws.
        var parts = new IShape[xy.Length / 2 - 1];
        for (int i = 0; i < parts.Length; i++) parts[i] = Line(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3], width);
        return Join(parts);
    }

    /// <summary>The same shape repeated around (cx, cy) every 360/n degrees.</summary>
    public static IShape Around(int n, Func<IShape> make, float cx = 50f, float cy = 50f, float start = 0f)
    {
        // Built once and shared by the n turned copies.
        var shape = make();
        return Join(Enumerable.Range(0, n).Select(i => Turn(shape, start + i * 360f / n, cx, cy)).ToArray());
    }
}
