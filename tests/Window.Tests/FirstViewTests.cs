using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>The game run as a player runs it, driven with the real pointer on the virtual display.</summary>
public sealed class FirstViewTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void A_first_launch_shows_the_welcome_notice_whose_skip_button_leads_on_to_the_signed_in_main_menu()
    {
        // The game starts its own servers, so the start-up chain runs through to the main menu.
        using var game = ClientProcess.Start();
        Assert.True(game.WaitForOutput("[View Graph] Button PassThroughNode  was pressed and we are leaving the view", Patience), "the start-up screen never led on:\n" + game.Output);
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", 2, Patience), "the welcome notice never showed:\n" + game.Output);
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        // Past the notice's fade-in, before which it takes no press.
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "first-view.png"));

        // "Skip" is the right one of the two buttons at the bottom of the notice.
        Desktop.Click(origin + ScreenPoint(size, new Vector2(0.7f, 0.29f)));

        Assert.True(game.WaitForOutput("[View Graph] Button OnCloseNode  was pressed and we are leaving the view", Patience), "the button did not lead on:\n" + game.Output);
        Assert.True(game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the sign-in never completed:\n" + game.Output);
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", 3, Patience), "the main menu never showed:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "main-menu.png"));
    }

    /// <summary>A point given as fractions of the canvas (y up), in window pixels (y down); the canvas spans the window.</summary>
    private static Vector2 ScreenPoint(Vector2 window, Vector2 fraction) => window * new Vector2(fraction.X, 1f - fraction.Y);
}
