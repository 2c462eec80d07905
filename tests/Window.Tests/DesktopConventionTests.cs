/*
 * Runs the real client on a small virtual screen and walks one session by keyboard alone, from
 * welcome notice to main menu, settings and back. Each step presses Esc, then waits for the
 * client's output to name the view that reacted, so the steps depend on their order. Screenshots
 * are saved along the way but not compared.
 */
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>What a desktop player expects of the window: it fits the screen it opens on, and Esc is the way back.</summary>
public sealed class DesktopConventionTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void On_a_1366_by_768_screen_the_window_fits_and_Esc_closes_the_notice_opens_the_settings_and_closes_them()
    {
        using var screen = VirtualScreen.Start(1366, 768);
        // Must precede the client's start, which copies the current display into the child's
        // DISPLAY. Disposal runs in reverse, so the game ends before its screen.
        using var onScreen = Desktop.OnDisplay(screen.Name);
        using var game = ClientProcess.Start();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        // At measures y upwards, so (0, 1) is the top-left corner and (1, 0) the bottom-right;
        // their difference is the size in pixels.
        var (origin, size) = (window.At(0f, 1f), window.At(1f, 0f) - window.At(0f, 1f));

        Assert.True(origin.Y >= 0 && origin.Y + size.Y <= 768, $"the window ({origin}, {size}) runs off the 768-pixel screen");
        Assert.True(origin.X >= 0 && origin.X + size.X <= 1366, $"the window ({origin}, {size}) runs off the 1366-pixel screen");
        // Compared at two decimals: 0.5625 rounds to 0.56.
        Assert.Equal(540f / 960f, size.X / size.Y, 2);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "desktop-1366x768-welcome.png"));

        window.Press("Escape");
        Assert.True(game.WaitForOutput("Esc fires OnCloseNode of FirstTimeWelcomeView", Patience), "Esc did not close the welcome:\n" + game.Output);
        Assert.True(game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the sign-in never completed:\n" + game.Output);
        // The check below looks only once, so the optional event notice needs time to appear
        // first.
        Thread.Sleep(1500);
        if (game.Output.Contains("EventPromptNode", StringComparison.Ordinal))
        {
            window.Press("Escape");
            Assert.True(game.WaitForOutput("Esc fires OnCloseNode of EventPromptView", Patience), "Esc did not close the event notice:\n" + game.Output);
            Thread.Sleep(800);
        }

        window.Press("Escape");
        Assert.True(game.WaitForOutput("Esc fires SettingsNode of MainMenuView", Patience), "Esc on the main menu did not open the settings:\n" + game.Output);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "desktop-settings.png"));

        // Counted before the press, because an earlier close may have printed the same line; only
        // one more proves this close.
        var closed = game.Count("[View Graph] Button OnCloseNode  was pressed");
        window.Press("Escape");
        Assert.True(game.WaitForOutput("Esc fires OnCloseNode of SettingsView", Patience), "Esc did not close the settings:\n" + game.Output);
        Assert.True(game.WaitForCount("[View Graph] Button OnCloseNode  was pressed", closed + 1, Patience), "the settings did not lead back to the menu:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "desktop-back-in-menu.png"));
    }
}
