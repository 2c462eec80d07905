namespace Derirere.Engine;

/// <summary>
/// The first size of the window: the wanted size when the screen has room for it, otherwise that
/// shape scaled down until it fits the screen less room for a title bar and a task bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the screen's height and width a first window may take.</summary>
    public const float USABLE_HEIGHT = 0.88f;
    public const float USABLE_WIDTH = 0.95f;

    public static (int Width, int Height) FirstSize(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0 || screenWidth <= 0 || screenHeight <= 0) return (width, height);
        var scale = MathF.Min(1f, MathF.Min(screenWidth * USABLE_WIDTH / width, screenHeight * USABLE_HEIGHT / height));
        return ((int)MathF.Floor(width * scale), (int)MathF.Floor(height * scale));
    }
}
