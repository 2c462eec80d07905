using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>Something that knows the size it would like in a layout.</summary>
public interface ILayoutElement
{
    Vector2 PreferredSize { get; }
}

/// <summary>Overrides the preferred size a layout group uses for this object, or takes it out of layout.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Preferred width; negative means "ask the object's content".</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Layout groups leave this object where it is.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>
/// Places the active children of its object, in sibling order, inside its rectangle less the
/// padding. Layout runs in the frame's settle phase, children's groups before their parents'.
/// With <see cref="FitWidth"/> / <see cref="FitHeight"/> the group resizes its own rectangle to
/// its content.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    // Kept from frame to frame: layout runs every frame and should not make new lists for it.
    private List<RectTransform> laidOut = new();

    public Padding Padding { get; set; }
    public Alignment ChildAlignment { get; set; } = Alignment.TopLeft;
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; }

    /// <summary>The size of the content with padding.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Sizes and places the children now.</summary>
    public void Arrange()
    {
        var rect = RectTransform;
        if (rect == null) return;
        if (FitWidth || FitHeight)
        {
            var preferred = PreferredSize;
            var size = rect.Size;
            rect.Size = new Vector2(FitWidth ? preferred.X : size.X, FitHeight ? preferred.Y : size.Y);
        }
        Place(rect.Size);
    }

    protected abstract void Place(Vector2 size);

    /// <summary>The children the group places, in a list it reuses (valid until its next call).</summary>
    protected IReadOnlyList<RectTransform> LaidOutChildren()
    {
        laidOut.Clear();
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf && !c.IsDestroyed && c.RectTransform != null && c.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                laidOut.Add(c.RectTransform);
            }
        }
        return laidOut;
    }

    protected internal override void OnCopied(Component original) => laidOut = new List<RectTransform>();

    /// <summary>
    /// The size a child asks for when its group controls its size: its layout element's, else its
    /// content's (a label's text, a group's children); a child with nothing to say asks for none.
    /// </summary>
    protected static Vector2 PreferredSizeOf(RectTransform child)
    {
        ILayoutElement? content = null;
        var components = child.GameObject.Components;
        for (var i = 0; i < components.Count && content == null; i++)
        {
            if (components[i] is ILayoutElement asks and Component { IsActiveAndEnabled: true }) content = asks;
        }
        var preferred = content?.PreferredSize ?? Vector2.Zero;
        var element = child.GameObject.GetComponent<LayoutElement>();
        if (element is { IsActiveAndEnabled: true })
        {
            if (element.PreferredWidth >= 0f) preferred.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f) preferred.Y = element.PreferredHeight;
        }
        return preferred;
    }

    /// <summary>Puts a child at a position measured from the parent's top-left corner (y down).</summary>
    protected static void SetChildRect(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * width, -(y + (1f - child.Pivot.Y) * height));
    }
}

/// <summary>
/// Children in one row or column with spacing. With control of child size on an axis, a child
/// takes its preferred size there; with force-expand too, it takes the full free span across the
/// row, or an equal share of the spare length along it.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    private readonly bool vertical;
    private List<Vector2> sizes = new();

    protected LinearLayout(bool vertical) => this.vertical = vertical;

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        sizes = new List<Vector2>();
    }

    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = LaidOutChildren();
            var along = Spacing * Math.Max(0, children.Count - 1);
            var across = 0f;
            for (var i = 0; i < children.Count; i++)
            {
                var size = ControlledSize(children[i], float.NaN);
                along += Main(size);
                across = Math.Max(across, Cross(size));
            }
            return vertical
                ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
                : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        }
    }

    private bool ControlMain => vertical ? ControlChildHeight : ControlChildWidth;
    private bool ControlCross => vertical ? ControlChildWidth : ControlChildHeight;
    private bool ExpandMain => vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
    private bool ExpandCross => vertical ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float Main(Vector2 v) => vertical ? v.Y : v.X;
    private float Cross(Vector2 v) => vertical ? v.X : v.Y;
    private Vector2 Make(float main, float cross) => vertical ? new Vector2(cross, main) : new Vector2(main, cross);

    /// <summary>A child's size before sharing out spare length; NaN inner cross means "unknown".</summary>
    private Vector2 ControlledSize(RectTransform child, float innerCross)
    {
        var current = child.Size;
        var preferred = ControlMain || ControlCross ? PreferredSizeOf(child) : current;
        var main = ControlMain ? Main(preferred) : Main(current);
        var cross = ControlCross ? (ExpandCross && !float.IsNaN(innerCross) ? innerCross : Cross(preferred)) : Cross(current);
        return Make(main, cross);
    }

    protected override void Place(Vector2 size)
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        sizes.Clear();
        var total = Spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            sizes.Add(ControlledSize(children[i], Cross(inner)));
            total += Main(sizes[i]);
        }
        var spare = Main(inner) - total;
        if (ControlMain && ExpandMain && spare > 0f)
        {
            var share = spare / children.Count;
            for (var i = 0; i < sizes.Count; i++) sizes[i] = Make(Main(sizes[i]) + share, Cross(sizes[i]));
            total = Main(inner);
            spare = 0f;
        }
        var f = ChildAlignment.Fractions();
        var mainFraction = vertical ? f.Y : f.X;
        var crossFraction = vertical ? f.X : f.Y;
        var offset = Math.Max(0f, spare) * mainFraction;
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            var crossOffset = (Cross(inner) - Cross(s)) * crossFraction;
            var pos = Make(offset, crossOffset);
            SetChildRect(children[i], Padding.Left + pos.X, Padding.Top + pos.Y, s.X, s.Y);
            offset += Main(s) + Spacing;
        }
    }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayout : LinearLayout
{
    public VerticalLayout() : base(vertical: true) { }
}

/// <summary>Children in a row left to right.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    public HorizontalLayout() : base(vertical: false) { }
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    public override Vector2 PreferredSize
    {
        get
        {
            var count = LaidOutChildren().Count;
            var width = RectTransform?.Size.X ?? 0f;
            var (columns, rows) = Shape(count, width);
            return new Vector2(
                Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
                Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    private (int Columns, int Rows) Shape(int count, float width)
    {
        if (count == 0) return (0, 0);
        var n = Math.Max(1, ConstraintCount);
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => n,
            GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (double)n),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.01f) / (CellSize.X + Spacing.X))),
        };
        columns = Math.Min(columns, count);
        var rows = (int)Math.Ceiling(count / (double)columns);
        return (columns, rows);
    }

    protected override void Place(Vector2 size)
    {
        var children = LaidOutChildren();
        var (columns, rows) = Shape(children.Count, size.X);
        if (columns == 0) return;
        var block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var f = ChildAlignment.Fractions();
        var startX = Padding.Left + Math.Max(0f, size.X - Padding.Horizontal - block.X) * f.X;
        var startY = Padding.Top + Math.Max(0f, size.Y - Padding.Vertical - block.Y) * f.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            SetChildRect(children[i], startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
