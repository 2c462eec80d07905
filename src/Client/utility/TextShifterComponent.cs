using Derirere.Engine;
using Vector2 = System.Numerics.Vector2;

namespace Project.Utility;

/// <summary>
/// Keeps a text that grows past <see cref="maxSize"/> in view: the text field is shifted left by
/// the excess, and a background behind it follows with a small margin.
/// </summary>
public sealed class TextShifterComponent : Component
{
    public float maxSize = 100f;
    public float backgroundOffset = -4f;
    public RectTransform? textFieldRect;
    public RectTransform? backgroundTransform;

    protected override void Update() => OnShiftText();

    public void OnShiftText()
    {
        if (textFieldRect == null || RectTransform is not { } own) return;
        var width = own.Size.X;
        var shift = width > maxSize ? maxSize - width : 0f;
        textFieldRect.AnchoredPosition = new Vector2(shift, 0f);
        if (backgroundTransform != null) SetHorizontalOffsets(backgroundTransform, shift + backgroundOffset, shift - backgroundOffset);
    }

    /// <summary>Left and right insets from the anchors' span, as a stretched rectangle's offsets.</summary>
    public static void SetHorizontalOffsets(RectTransform rect, float left, float right)
    {
        var width = -right - left;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2(left + width * rect.Pivot.X, rect.AnchoredPosition.Y);
    }

    /// <summary>The left inset of a rectangle from its anchors' span.</summary>
    public static float LeftOffset(RectTransform rect) => rect.AnchoredPosition.X - rect.SizeDelta.X * rect.Pivot.X;

    /// <summary>The right inset of a rectangle from its anchors' span.</summary>
    public static float RightOffset(RectTransform rect) => -(rect.AnchoredPosition.X + rect.SizeDelta.X * (1f - rect.Pivot.X));
}
