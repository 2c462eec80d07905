using Derirere.Engine;
using Microsoft.Xna.Framework;

namespace Derirere.FrameBench;

/// <summary>
/// The one game window of the run (a second window in the same process is not something the platform
/// layer promises): made on first use without Run(), then driven a frame at a time by the benchmarks.
/// </summary>
public static class BenchWindow
{
    public const int Width = 540;
    public const int Height = 960;

    private static WindowHost? host;
    private static Scenario? shown;

    public static WindowHost Host => host ??= Create();

    /// <summary>Loads the scenario into the window; the window only goes from empty to busy.</summary>
    public static void Show(Scenario scenario)
    {
        var window = Host;
        if (shown == scenario) return;
        if (shown == Scenario.Busy) throw new InvalidOperationException($"The window already shows the busy match and cannot show the {scenario} scene; run the scenes in their declared order");
        if (scenario == Scenario.Busy) BusyMatch.Build(window.Runtime, SharedContent.Value, window.GraphicsDevice, window.RunOneFrame);
        else EmptyScene.Load(window.Runtime);
        shown = scenario;
    }

    public static void Close()
    {
        host?.Dispose();
        host = null;
        shown = null;
    }

    private static WindowHost Create()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "derirere-framebench-" + Guid.NewGuid().ToString("N"));
        var window = new WindowHost("Derirere frame benchmark", dataFolder, _ => { }, Width, Height)
        {
            FixedFrameDuration = 1f / 60f,
        };
        // The first frame opens the window and makes the graphics device.
        window.RunOneFrame();
        // Frames are measured back to back; waiting for the display's refresh would measure the display.
        var graphics = (GraphicsDeviceManager)window.Services.GetService(typeof(IGraphicsDeviceManager))!;
        graphics.SynchronizeWithVerticalRetrace = false;
        graphics.ApplyChanges();
        return window;
    }
}
