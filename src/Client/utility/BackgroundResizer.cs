using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.Utility;

/// <summary>
/// Sizes a background to span the screen's width with its own aspect ratio, never shorter than
/// its distance from its anchor, so it covers the canvas whatever the window's shape.
/// </summary>
public sealed class BackgroundResizer : Component
{
    private Vector2 lastScreen;

    public float Ratio { get; private set; } = 1f;
    public float Reciprocal => 1f / Ratio;

    protected override void Start()
    {
        var size = RectTransform?.Size ?? Vector2.One;
        Ratio = size.Y == 0f ? 1f : size.X / size.Y;
        Resize();
    }

    /// <summary>Follows a resized window; nothing is done in a frame whose screen did not change.</summary>
    protected override void Update()
    {
        if (Canvas.Of(GameObject) is { } canvas && canvas.ScreenSize != lastScreen) Resize();
    }

    public void Resize()
    {
        if (Canvas.Of(GameObject) is not { } canvas || RectTransform is not { } rect) return;
        lastScreen = canvas.ScreenSize;
        var scale = canvas.Scale == 0f ? 1f : canvas.Scale;
        var height = canvas.ScreenSize.X / Ratio / scale;
        if (height < MathF.Abs(rect.AnchoredPosition.Y)) height = MathF.Abs(rect.AnchoredPosition.Y);
        rect.SizeDelta = new Vector2(Ratio * height, height);
    }
}
