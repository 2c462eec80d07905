using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>
/// Scrolls a content rectangle (a child of the viewport) inside a viewport that clips it, by
/// dragging or the mouse wheel, vertically and/or horizontally. The content never leaves the
/// viewport's edges: shorter content rests at the top (left); longer content stops at its ends.
/// </summary>
public sealed class ScrollArea : Component, IBeginDragHandler, IDragHandler, IScrollHandler
{
    private RectTransform? viewport;
    private Vector2 dragStart;

    /// <summary>The clipping window; defaults to this object's rectangle.</summary>
    public RectTransform? Viewport
    {
        get => viewport ?? RectTransform;
        set
        {
            viewport = value;
            EnsureClip();
        }
    }

    public RectTransform? Content { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    protected override void Awake() => EnsureClip();

    private void EnsureClip()
    {
        if (Viewport is { } v && v.GameObject.GetComponent<ClipRect>() == null) v.GameObject.AddComponent<ClipRect>();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null) return;
        dragStart = Content.AnchoredPosition;
    }

    /// <summary>The content follows the pointer from where the press began, so no movement is lost to the drag threshold.</summary>
    public void OnDrag(PointerEventData data)
    {
        if (Content == null || data.Canvas == null) return;
        var moved = data.Canvas.ScreenToCanvas(data.ScreenPosition) - data.Canvas.ScreenToCanvas(data.PressPosition);
        var target = dragStart + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        MoveBy(target - Content.AnchoredPosition);
    }

    public void OnScroll(PointerEventData data) =>
        MoveBy(Vertical ? new Vector2(0f, -data.ScrollDelta * ScrollSensitivity) : new Vector2(data.ScrollDelta * ScrollSensitivity, 0f));

    /// <summary>Moves the content by canvas units along the enabled axes, then clamps it.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (Content == null) return;
        var before = NormalizedPosition;
        Content.AnchoredPosition += new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Clamp();
        var after = NormalizedPosition;
        if (after != before) OnValueChanged.Invoke(after);
    }

    /// <summary>
    /// Scroll position: x 0 = left edge shown, 1 = right edge; y 1 = top shown, 0 = bottom
    /// (0 on an axis whose content fits).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content)) return Vector2.Zero;
            var spanX = content.Width - view.Width;
            var spanY = content.Height - view.Height;
            var x = spanX > 0f ? Math.Clamp((view.X - content.X) / spanX, 0f, 1f) : 0f;
            var y = spanY > 0f ? Math.Clamp(1f - (content.YMax - view.YMax) / spanY, 0f, 1f) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null || !TryBounds(out var view, out var content)) return;
            var spanX = Math.Max(0f, content.Width - view.Width);
            var spanY = Math.Max(0f, content.Height - view.Height);
            var targetX = view.X - Math.Clamp(value.X, 0f, 1f) * spanX;
            var targetTop = view.YMax + (1f - Math.Clamp(value.Y, 0f, 1f)) * spanY;
            Content.AnchoredPosition += new Vector2(Horizontal ? targetX - content.X : 0f, Vertical ? targetTop - content.YMax : 0f);
            Clamp();
        }
    }

    /// <summary>Keeps the content against the viewport's edges (run after layout each frame).</summary>
    public void Clamp()
    {
        if (Content == null || !TryBounds(out var view, out var content)) return;
        Content.AnchoredPosition += new Vector2(
            Horizontal ? Correction(view.X, view.XMax, content.X, content.XMax, fromStart: true) : 0f,
            Vertical ? Correction(view.Y, view.YMax, content.Y, content.YMax, fromStart: false) : 0f);
    }

    /// <summary>The shift that brings the content's span back to the viewport's span on one axis.</summary>
    private static float Correction(float viewMin, float viewMax, float min, float max, bool fromStart)
    {
        if (max - min <= viewMax - viewMin) return fromStart ? viewMin - min : viewMax - max;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>The viewport and the content as rectangles in the viewport's local space.</summary>
    private bool TryBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Content == null || Viewport is not { } v) return false;
        view = v.Rect;
        // Clamped after layout every frame: corners on the stack, no lists.
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.WorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var c = v.InverseTransformPoint(new Vector3(corner, 0f));
            (minX, minY, maxX, maxY) = (MathF.Min(minX, c.X), MathF.Min(minY, c.Y), MathF.Max(maxX, c.X), MathF.Max(maxY, c.Y));
        }
        content = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    protected internal override void OnCopied(Component original) => OnValueChanged = ((ScrollArea)original).OnValueChanged.Copy();
}
