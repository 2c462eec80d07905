using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

/// <summary>The colours a selectable tints its graphic with in each state.</summary>
public readonly record struct StateColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly StateColors Default = new(Color.White, new Color(235, 235, 235), new Color(200, 200, 200), new Color(200, 200, 200, 128));
}

/// <summary>
/// A widget the pointer works: it can be made non-interactable (itself or through a canvas
/// group), tints its target graphic by state, and shrinks slightly while pressed.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; when unset, the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public StateColors Colors { get; set; } = StateColors.Default;

    /// <summary>
    /// Drawn scale while pressed (a slight shrink as feedback); 1 turns it off. Only the picture
    /// shrinks, so hit-testing still sees the full rectangle and a release near the edge clicks.
    /// </summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The scale the subtree is drawn at now, about this object's pivot.</summary>
    public float VisualScale => IsPressed ? PressedScale : 1f;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable here and in every canvas group above, and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target == null) return;
        target.Tint = !IsInteractable ? Colors.Disabled
            : IsPressed ? Colors.Pressed
            : IsHovered ? Colors.Highlighted
            : Colors.Normal;
    }

    public virtual void OnPointerEnter(PointerEventData data) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData data) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPressed = false;
        ApplyTint();
    }
}

/// <summary>A push button: a click (press and release on it) calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Played on every click; the audio layer sets it.</summary>
    public static Action? ClickSound { get; set; }

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Off for a button whose object plays press sounds of its own.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>A click while the button is shown but not interactable, so a screen can say why nothing happens.</summary>
    public UiEvent OnRefusedClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable)
        {
            if (IsActiveAndEnabled) OnRefusedClick.Invoke();
            return;
        }
        if (PlaysClickSound) ClickSound?.Invoke();
        OnClick.Invoke();
    }

    protected internal override void OnCopied(Component original)
    {
        OnClick = ((Button)original).OnClick.Copy();
        OnRefusedClick = ((Button)original).OnRefusedClick.Copy();
    }
}
