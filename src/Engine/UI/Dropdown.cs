/*
 * Keeps a chosen index into a list of texts and builds the pop-up for changing it on demand. Value
 * changes go through Set, which clamps the index, updates the caption and decides whether
 * listeners hear of it. Open creates a canvas-wide blocker holding a panel with one button per
 * option; an option's button leads to Choose, the blocker's own to Close. OpenList is the only
 * link to those objects.
 */
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Derirere.Engine.UI;

/// <summary>
/// A choice among text options. A click opens a list below it (above near the canvas's
/// bottom), drawn over the rest of its
/// canvas; picking an option sets <see cref="Value"/>, a press anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;

    public List<string> Options { get; set; } = new();

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Shows the chosen option.</summary>
    public Label? CaptionLabel { get; set; }

    public float ItemHeight { get; set; } = 96f;
    public float FontSize { get; set; } = 36f;
    public Color ListColor { get; set; } = new(34, 48, 74);
    public Color ItemColor { get; set; } = new(44, 60, 90);
    public Color TextColor { get; set; } = Color.White;

    /// <summary>The open list (its blocker, which holds the panel), or null while closed.</summary>
    public GameObject? OpenList { get; private set; }

    /// <summary>
    /// Also false when the list was destroyed by something other than Close.
    /// </summary>
    public bool IsOpen => OpenList is { IsAlive: true };

    /// <summary>Index of the chosen option (-1 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Shows the caption again after <see cref="Options"/> changed.</summary>
    public void RefreshShownValue() => Set(value, notify: false);

    private void Set(int index, bool notify)
    {
        // With three options, index 7 becomes 2 and -4 becomes 0. The empty case is split off
        // because Math.Clamp throws when its maximum, here -1, is below its minimum.
        index = Options.Count == 0 ? -1 : Math.Clamp(index, 0, Options.Count - 1);
        // Compared before the field is overwritten; the caption is rewritten even when the index
        // stays the same, since the option's text may differ.
        var changed = index != value;
        value = index;
        if (CaptionLabel != null) CaptionLabel.Text = index >= 0 ? Options[index] : "";
        if (changed && notify) OnValueChanged.Invoke(index);
    }

    protected override void Awake()
    {
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable) return;
        Button.ClickSound?.Invoke();
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || RectTransform == null || Canvas.Of(GameObject) is not { } canvas) return;
        var corners = RectTransform.WorldCorners();
        var width = Vector2.Distance(corners[0], corners[3]);

        var blocker = new GameObject("Dropdown List", canvas.GameObject, ui: true);
        blocker.RectTransform!.Stretch();
        blocker.AddComponent(new LayoutElement { IgnoreLayout = true });
        // Invisible, yet still a raycast target, so presses outside the options reach the
        // blocker's button.
        blocker.AddComponent(new Image { Color = Color.Transparent });
        blocker.AddComponent<Button>().OnClick.AddListener(Close);

        var panel = new GameObject("Options", blocker, ui: true);
        var rect = panel.RectTransform!;
        // Five options at the default 96 units need 480, so the list opens below only when the
        // dropdown's bottom edge is at least 480 up.
        var height = ItemHeight * Options.Count;
        // Below the dropdown, or above it when the canvas ends first.
        var below = corners[0].Y - height >= 0f;
        rect.Anchor = Vector2.Zero;
        // The panel hangs by its top-left corner from the dropdown's bottom edge, or stands with
        // its bottom-left corner on the top edge.
        rect.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        rect.AnchoredPosition = below ? corners[0] : corners[1];
        rect.SizeDelta = new Vector2(width, height);
        panel.AddComponent(new Image { Color = ListColor, CornerRadius = 16f });
        panel.AddComponent(new VerticalLayout { ControlChildWidth = true, ChildForceExpandWidth = true });

        for (var i = 0; i < Options.Count; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable and see its
            // final value.
            var index = i;
            var item = new GameObject($"Option {i}", panel, ui: true);
            item.RectTransform!.SizeDelta = new Vector2(width, ItemHeight);
            item.AddComponent(new Image { Color = i == value ? ItemColor : ListColor, CornerRadius = 16f });
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = new GameObject("Label", item, ui: true);
            label.RectTransform!.Stretch(24f);
            label.AddComponent(new Label { Text = Options[i], FontSize = FontSize, Color = TextColor, Alignment = Alignment.Left, Overflow = TextOverflow.Ellipsis });
        }
        OpenList = blocker;
        UiSystem.Current.Settle();
    }

    public void Close()
    {
        if (OpenList != null) GameObject.Destroy(OpenList);
        OpenList = null;
    }

    private void Choose(int index)
    {
        // Listeners run here while the list is still open; picking the current option notifies
        // nobody and just closes it.
        Value = index;
        Close();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas, not this object, so disabling the dropdown would leave
        // it on screen.
        Close();
    }

    protected internal override void OnCopied(Component original)
    {
        OnValueChanged = ((Dropdown)original).OnValueChanged.Copy();
        Options = new List<string>(Options);
        // The open list belongs to the original; keeping the reference would let the copy's Close
        // destroy it.
        OpenList = null;
    }
}
