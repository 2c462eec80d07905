using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// The window's screen through the graphics device manager and the default adapter's modes; a mode's
/// refresh rate becomes the window's frame cap.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    /// <summary>The framework reports no refresh rates; modes name the common one, and the display keeps its own.</summary>
    public const int NominalRefreshRate = 60;

    private readonly GraphicsDeviceManager graphics;
    private readonly FramePacer pacer;

    public WindowDisplay(GraphicsDeviceManager graphics, FramePacer pacer)
    {
        this.graphics = graphics;
        this.pacer = pacer;
    }

    public bool FullScreen
    {
        get => graphics.IsFullScreen;
        set
        {
            if (graphics.IsFullScreen == value) return;
            graphics.IsFullScreen = value;
            graphics.ApplyChanges();
        }
    }

    public IReadOnlyList<Resolution> Resolutions =>
        GraphicsAdapter.DefaultAdapter.SupportedDisplayModes.Select(Of).Distinct().ToList();

    public Resolution Current => new(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight, NominalRefreshRate);

    public Resolution Native => Of(GraphicsAdapter.DefaultAdapter.CurrentDisplayMode);

    public void SetResolution(Resolution resolution, bool fullScreen)
    {
        graphics.PreferredBackBufferWidth = resolution.Width;
        graphics.PreferredBackBufferHeight = resolution.Height;
        graphics.IsFullScreen = fullScreen;
        graphics.ApplyChanges();
        if (resolution.RefreshRate > 0) pacer.FramesPerSecond = resolution.RefreshRate;
    }

    private static Resolution Of(DisplayMode mode) => new(mode.Width, mode.Height, NominalRefreshRate);
}
