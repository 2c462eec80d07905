using System.Numerics;
using System.Reflection;
using Derirere.Server.Hosting;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>The game run as a player runs it, driven with the real pointer on the virtual display.</summary>
public sealed class FirstViewTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string serverData = Path.Combine(Path.GetTempPath(), "derirere-window-api-" + Guid.NewGuid().ToString("N"));
    private ServerHost? webApi;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(serverData);
        // The web API reports the game's own version, so the start-up chain sees no update.
        var version = typeof(Project.ClientApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        webApi = await ServerHost.StartAsync(new ServerOptions { DataDirectory = serverData, ClientVersion = version, ConfigureLogging = _ => { } });
    }

    public async Task DisposeAsync()
    {
        if (webApi != null) await webApi.DisposeAsync();
        try
        {
            Directory.Delete(serverData, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; temp folders are cleaned by the system.
        }
    }

    [DisplayFact]
    public void A_first_launch_shows_the_welcome_notice_and_its_skip_button_leads_on()
    {
        using var game = ClientProcess.Start("--web-api", webApi!.WebApiAddress.ToString());
        Assert.True(game.WaitForOutput("[View Graph] Button PassThroughNode  was pressed and we are leaving the view", Patience), "the start-up screen never led on:\n" + game.Output);
        Assert.True(WaitForCount(game, "[View Graph] Processing View Node", 2), "the welcome notice never showed:\n" + game.Output);
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        // Past the notice's fade-in, before which it takes no press.
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "first-view.png"));

        // "Skip" is the right one of the two buttons at the bottom of the notice.
        Desktop.Click(origin + ScreenPoint(size, new Vector2(0.7f, 0.29f)));

        Assert.True(game.WaitForOutput("[View Graph] Button OnCloseNode  was pressed and we are leaving the view", Patience), "the button did not lead on:\n" + game.Output);
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "second-view.png"));
    }

    /// <summary>A point given as fractions of the canvas (y up), in window pixels (y down); the canvas spans the window.</summary>
    private static Vector2 ScreenPoint(Vector2 window, Vector2 fraction) => window * new Vector2(fraction.X, 1f - fraction.Y);

    private static bool WaitForCount(ClientProcess game, string line, int count)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            var seen = game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
            if (seen >= count) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}
