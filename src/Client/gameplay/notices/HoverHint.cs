using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>A small tooltip above a control while the pointer is on it: what it does and its key.</summary>
public sealed class HoverHint : Component, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? tooltip;

    public void OnPointerEnter(PointerEventData data) => tooltip?.SetActive(true);

    public void OnPointerExit(PointerEventData data) => tooltip?.SetActive(false);

    protected override void OnDisable() => tooltip?.SetActive(false);

    /// <summary>Adds the tooltip to a control; <paramref name="above"/> is the gap over the control's top.</summary>
    public static HoverHint Attach(GameObject control, string text, float above = 24f)
    {
        var size = control.RectTransform!.SizeDelta;
        var hint = new HoverHint();
        hint.tooltip = new UiNode("Tooltip")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, above + 36f),
            Size = new Vector2(Math.Max(size.X, 300f), 72f),
            Active = false,
            Components = { new CanvasGroup { BlocksPointer = false, Interactable = false }, MenuWidgets.PanelImage(Look.Ink) },
            Children =
            {
                new UiNode("Text") { Stretch = 8f, Components = { new Label { Text = text, FontSize = MenuWidgets.SMALL, Alignment = Alignment.Center } } },
            },
        }.Build(control);
        control.AddComponent(hint);
        return hint;
    }
}
