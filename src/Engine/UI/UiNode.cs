using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>
/// A UI object described as a value, so that a screen declares its whole tree in one initialiser
/// that reads like its picture: where the object sits, the components it carries and the children
/// inside it (usually arranged by a layout group rather than by offsets). <see cref="Build"/> makes
/// the objects once; a field that a screen needs later is captured by assigning the component in
/// the initialiser, e.g. <c>Components = { view.title = new Label { Text = "Store" } }</c>.
/// </summary>
public sealed class UiNode
{
    public UiNode(string name) => Name = name;

    public string Name { get; }

    /// <summary>Both anchors at one point of the parent (see <see cref="Anchors"/>).</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    public Vector2 AnchorMin { get; set; } = Anchors.Center;
    public Vector2 AnchorMax { get; set; } = Anchors.Center;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in UI units (y up).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size beyond the anchors' span; with one anchor point, simply the size.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Covers the whole parent, less this inset on every side.</summary>
    public float? Stretch { get; set; }

    /// <summary>The size a parent layout group gives this object (negative: ask the content).</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public bool Active { get; set; } = true;

    /// <summary>Added in order, so a later component may refer to an earlier one.</summary>
    public List<Component> Components { get; } = new();

    public List<UiNode> Children { get; } = new();

    /// <summary>Called with the object once it and its children are built.</summary>
    public Action<GameObject>? Built { get; set; }

    /// <summary>Makes this object and its children under <paramref name="parent"/>.</summary>
    public GameObject Build(GameObject? parent)
    {
        var obj = new GameObject(Name, parent, ui: true);
        var rect = obj.RectTransform!;
        rect.Pivot = Pivot;
        if (Stretch is { } inset)
        {
            rect.Stretch(inset);
        }
        else
        {
            rect.AnchorMin = AnchorMin;
            rect.AnchorMax = AnchorMax;
            rect.AnchoredPosition = Position;
            rect.SizeDelta = Size;
        }
        if (PreferredWidth >= 0f || PreferredHeight >= 0f)
        {
            obj.AddComponent(new LayoutElement { PreferredWidth = PreferredWidth, PreferredHeight = PreferredHeight });
        }
        foreach (var component in Components) obj.AddComponent(component);
        foreach (var child in Children) child.Build(obj);
        if (!Active) obj.SetActive(false);
        Built?.Invoke(obj);
        return obj;
    }
}

/// <summary>Anchor points of a parent rectangle, as fractions with y up.</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
