namespace Derirere.Engine;

/// <summary>
/// The first size of the window: the wanted size when the screen has room for it, otherwise that
/// shape scaled down until it fits the screen less room for a title bar and a task bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Screen pixels kept free for the window's frame and the desktop's bars.</summary>
    public const int FRAME_HEIGHT = 80;
    public const int FRAME_WIDTH = 40;

    public static (int Width, int Height) FirstSize(int width, int height, int screenWidth, int screenHeight)
    {
        var usableWidth = screenWidth - FRAME_WIDTH;
        var usableHeight = screenHeight - FRAME_HEIGHT;
        if (width <= 0 || height <= 0 || usableWidth <= 0 || usableHeight <= 0) return (width, height);
        var scale = MathF.Min(1f, MathF.Min(usableWidth / (float)width, usableHeight / (float)height));
        return ((int)MathF.Floor(width * scale), (int)MathF.Floor(height * scale));
    }
}
