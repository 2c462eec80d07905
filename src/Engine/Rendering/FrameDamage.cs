using Microsoft.Xna.Framework;

namespace Derirere.Engine;

/// <summary>
/// What changed on screen between two recorded frames: the bounds of every draw that is not in
/// both, in a few rectangles. The lists are walked side by side; where they part, the next match a
/// little further on either side is sought, so a draw added or removed in the middle costs only its
/// own bounds. Any pixel outside the rectangles is covered by the same draws in the same order in
/// both frames, so it is the same.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>How far ahead a match is sought where the lists part.</summary>
    public const int Lookahead = 32;

    /// <summary>Rectangles kept apart at most; more are merged.</summary>
    public const int MaxRectangles = 4;

    private readonly List<Rectangle> rectangles = new();

    /// <summary>The changed areas, apart from one another.</summary>
    public IReadOnlyList<Rectangle> Rectangles => rectangles;

    public bool IsEmpty => rectangles.Count == 0;

    /// <summary>The pixels in all rectangles together.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            foreach (var r in rectangles) area += (long)r.Width * r.Height;
            return area;
        }
    }

    public void Clear() => rectangles.Clear();

    /// <summary>Adds the differences between the previous frame and this one.</summary>
    public void Compare(DrawList previous, DrawList current)
    {
        int i = 0, j = 0;
        while (i < previous.Count && j < current.Count)
        {
            if (previous.Same(i, current, j))
            {
                i++;
                j++;
                continue;
            }
            var (skipPrevious, skipCurrent) = Resync(previous, i, current, j);
            for (var k = 0; k < skipPrevious; k++) Add(previous[i + k].Bounds);
            for (var k = 0; k < skipCurrent; k++) Add(current[j + k].Bounds);
            i += skipPrevious;
            j += skipCurrent;
        }
        for (; i < previous.Count; i++) Add(previous[i].Bounds);
        for (; j < current.Count; j++) Add(current[j].Bounds);
    }

    // Draws to skip on each side before the lists match again: the nearest match within the
    // lookahead, or one on each side (a draw that changed in place).
    private static (int Previous, int Current) Resync(DrawList previous, int i, DrawList current, int j)
    {
        for (var k = 1; k <= Lookahead; k++)
        {
            if (i + k < previous.Count && previous.Same(i + k, current, j)) return (k, 0);
            if (j + k < current.Count && previous.Same(i, current, j + k)) return (0, k);
        }
        return (1, 1);
    }

    /// <summary>Adds an area, merged into one it touches, or into the nearest when there are enough.</summary>
    public void Add(Rectangle area)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        while (true)
        {
            var touching = Touching(area);
            if (touching < 0) break;
            area = Rectangle.Union(area, rectangles[touching]);
            rectangles.RemoveAt(touching);
        }
        if (rectangles.Count < MaxRectangles)
        {
            rectangles.Add(area);
            return;
        }
        var best = 0;
        var bestGrowth = long.MaxValue;
        for (var k = 0; k < rectangles.Count; k++)
        {
            var growth = AreaOf(Rectangle.Union(rectangles[k], area)) - AreaOf(rectangles[k]);
            if (growth < bestGrowth)
            {
                bestGrowth = growth;
                best = k;
            }
        }
        var merged = Rectangle.Union(rectangles[best], area);
        rectangles.RemoveAt(best);
        Add(merged);
    }

    private int Touching(Rectangle area)
    {
        for (var k = 0; k < rectangles.Count; k++)
        {
            if (Touch(rectangles[k], area)) return k;
        }
        return -1;
    }

    // Overlapping or meeting: one pass over their union instead of two.
    private static bool Touch(Rectangle a, Rectangle b) =>
        a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;

    private static long AreaOf(Rectangle r) => (long)r.Width * r.Height;
}
