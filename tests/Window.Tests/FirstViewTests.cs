using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>The game run as a player runs it, driven with the real pointer on the virtual display.</summary>
public sealed class FirstViewTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void Clicking_the_first_views_button_runs_the_next_node_and_shows_the_next_view()
    {
        using var game = ClientProcess.Start();
        Assert.True(game.WaitForOutput("[View Graph] Processing View Node", Patience), "the first view never showed:\n" + game.Output);
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "first-view.png"));

        // The Play button sits at 30% of the canvas height, centred.
        Desktop.Click(origin + ScreenPoint(size, new Vector2(0.5f, 0.3f)));

        Assert.True(game.WaitForOutput("[View Graph] Button OnCloseNode  was pressed and we are leaving the view", Patience), "the button did not lead on:\n" + game.Output);
        Assert.True(WaitForCount(game, "[View Graph] Processing View Node", 2), "the second view node did not run:\n" + game.Output);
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
