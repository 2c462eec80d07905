using Derirere.Engine;
using Microsoft.Xna.Framework;

namespace Derirere.FrameBench;

/// <summary>
/// The game window of a benchmark process: made without Run(), then driven a frame at a time. Its
/// graphics context belongs to the thread that made it, so it is made and driven on the same one.
/// </summary>
public static class BenchWindow
{
    public const int Width = 540;
    public const int Height = 960;
    private const int PointerOffWindow = 50;

    /// <summary>Opens the window on a match with that many moving tokens, on the main menu, or on the bare engine's empty scene.</summary>
    /// <param name="configure">Settings for the graphics device, applied before it is made.</param>
    public static WindowHost Open(int tokens, Action<GraphicsDeviceManager>? configure = null)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "derirere-framebench-" + Guid.NewGuid().ToString("N"));
        var window = new WindowHost("Derirere frame benchmark", dataFolder, _ => { }, Width, Height)
        {
            FixedFrameDuration = 1f / 60f,
            // Frames are measured back to back, without the host's frame cap.
            FramesPerSecond = 0,
        };
        configure?.Invoke((GraphicsDeviceManager)window.Services.GetService(typeof(IGraphicsDeviceManager))!);
        // The first frame opens the window and makes the graphics device.
        window.RunOneFrame();
        // Waiting for the display's refresh would measure the display.
        var graphics = (GraphicsDeviceManager)window.Services.GetService(typeof(IGraphicsDeviceManager))!;
        graphics.SynchronizeWithVerticalRetrace = false;
        graphics.ApplyChanges();
        // The desktop's pointer is read like a player's: kept off the window, it hovers nothing (a token's
        // tooltip, say) wherever the last run left it.
        Microsoft.Xna.Framework.Input.Mouse.SetPosition(-PointerOffWindow, -PointerOffWindow);
        if (tokens == Scenario.MainMenu)
        {
            var servers = MainMenu.Build(window.Runtime, window.GraphicsDevice, dataFolder, window.RunOneFrame);
            window.Disposed += (_, _) => servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        else if (tokens != Scenario.BareEngine) BusyMatch.Build(window.Runtime, SharedContent.Value, window.GraphicsDevice, window.RunOneFrame, tokens);
        else EmptyScene.Load(window.Runtime);
        return window;
    }
}
