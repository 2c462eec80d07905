using System.Numerics;

namespace Derirere.Engine;

/// <summary>An axis-aligned rectangle in UI units, with y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own), an anchored position (pivot offset from the anchor
/// reference point) and a size delta (size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float z;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; } }
    public Vector2 Pivot { get => pivot; set { pivot = value; } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; } }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { anchorMin = value; anchorMax = value; } }

    /// <summary>Stretches over the whole parent with the given inset.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The parent's rectangle in the parent's local space (pivot at the origin).</summary>
    private Rect ParentRect => GameObject.Parent?.RectTransform is { } p ? p.Rect : RootRect;

    /// <summary>A root rectangle (the canvas) sets its own size through <see cref="RootSize"/>.</summary>
    public Vector2 RootSize { get; set; } = new(1080f, 1920f);

    private Rect RootRect => new(-RootSize.X * 0.5f, -RootSize.Y * 0.5f, RootSize.X, RootSize.Y);

    /// <summary>Size of the rectangle in UI units.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2((anchorMax.X - anchorMin.X) * pr.Width + sizeDelta.X,
                               (anchorMax.Y - anchorMin.Y) * pr.Height + sizeDelta.Y);
        }
        set
        {
            var pr = ParentRect;
            SizeDelta = new Vector2(value.X - (anchorMax.X - anchorMin.X) * pr.Width,
                                    value.Y - (anchorMax.Y - anchorMin.Y) * pr.Height);
        }
    }

    /// <summary>The rectangle in this element's local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's position in the parent's local space, derived from the anchors.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            if (GameObject?.Parent?.RectTransform == null) return new Vector3(anchoredPosition, z);
            var pr = ParentRect;
            var anchorRefX = pr.X + pr.Width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X);
            var anchorRefY = pr.Y + pr.Height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y);
            return new Vector3(anchorRefX + anchoredPosition.X, anchorRefY + anchoredPosition.Y, z);
        }
        set
        {
            var current = LocalPosition;
            anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            z = value.Z;
            }
    }

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] WorldCorners()
    {
        var corners = new Vector2[4];
        WorldCorners(corners);
        return corners;
    }

    /// <summary>Writes the four corners, in the order <see cref="WorldCorners()"/> gives them, into a span of four.</summary>
    public void WorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.X, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Whether a point in world (canvas) space lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0f), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private static Vector2 Project(Vector2 p, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    internal void CopyRectFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        z = other.z;
        RootSize = other.RootSize;
    }
}
