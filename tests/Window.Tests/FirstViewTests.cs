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

    [DisplayFact]
    public void The_tutorial_from_the_welcome_is_played_with_a_flick_and_leads_on_to_the_main_menu()
    {
        using var game = ClientProcess.Start();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));

        // "Tutorial" is the left one of the welcome's two buttons.
        window.PressViewButton(0.3f, 0.29f);
        Assert.True(game.WaitForOutput("Stage One", Patience), "the tutorial did not start:\n" + game.Output);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "tutorial-instruction.png"));
        window.Click(0.5f, 0.6625f);
        Thread.Sleep(500);
        // Pull the token back towards the bottom and let go: it flies up the arena.
        var token = window.At(0.5f, 0.441f);
        Desktop.Drag(token, token + new Vector2(0f, 80f), screenshotBeforeRelease: Path.Combine(RepositoryPaths.Screenshots, "tutorial-aiming.png"));

        Assert.True(game.WaitForOutput("Tutorial Over", Patience), "the tutorial did not end after the flick:\n" + game.Output);
        Assert.True(game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the start-up did not go on after the tutorial:\n" + game.Output);
        Assert.True(game.WaitForOutput("[View Graph] Amount of Connection Nodes: 14", Patience), "the main menu never showed:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "tutorial-then-main-menu.png"));
    }

    /// <summary>A point given as fractions of the canvas (y up), in window pixels (y down); the canvas spans the window.</summary>
    private static Vector2 ScreenPoint(Vector2 window, Vector2 fraction) => window * new Vector2(fraction.X, 1f - fraction.Y);
}
