using Derirere.Engine;

namespace Project.Utility;

/// <summary>Gives its own rectangle the size of a text field each frame, so a frame fits its text.</summary>
public sealed class TextSizeMatcherComponent : Component
{
    public RectTransform? textFieldRect;

    protected override void Update() => OnMatch();

    public void OnMatch()
    {
        if (textFieldRect == null || RectTransform is not { } own) return;
        own.SizeDelta = textFieldRect.Size;
    }
}
