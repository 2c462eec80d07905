/*
 * Walks one fixed path through the client: welcome, sign-in, main menu, game-mode choice, ready
 * check, loading screen. Each click goes through the local Click helper, and most are followed by
 * Expect, which waits for a log line that proves the screen changed before the next click is made.
 * The steps depend on each other, so the first missing line ends the test with its own message and
 * the game's whole output.
 */
using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>The game against its own embedded server, driven with the real pointer from the first launch into a match.</summary>
public sealed class OnlineMatchWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Places on the canvas as fractions (y up), read off the screens' layouts.
    private static readonly Vector2 WelcomeSkip = new(0.70f, 0.29f);
    private static readonly Vector2 EventPromptClose = new(0.5f, 0.29f);
    private static readonly Vector2 GamemodeTile = new(0.265f, 0.29f);
    private static readonly Vector2 VersusAIChoice = new(0.5f, 0.656f);
    private static readonly Vector2 PlayButton = new(0.5f, 0.1375f);
    private static readonly Vector2 AcceptButton = new(0.5f, 0.34f);

    [DisplayFact]
    public void Queueing_for_versus_AI_shows_the_ready_check_and_accepting_it_leads_to_the_match_loading_screen()
    {
        using var game = ClientProcess.Start();
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        // Flips y, because the fractions count up from the bottom and window pixels count down:
        // AcceptButton at 0.34 lands 66% of the way down the window.
        void Click(Vector2 fraction) => Desktop.Click(origin + size * new Vector2(fraction.X, 1f - fraction.Y));
        void Expect(string line, string what) => Assert.True(game.WaitForOutput(line, Patience), what + ":\n" + game.Output);

        Expect("[View Graph] Amount of Connection Nodes: 2", "the first-launch welcome did not show");
        Thread.Sleep(800);
        Click(WelcomeSkip);
        Expect("[View Graph] Sign in completed; welcome", "the game did not sign in with the embedded server");
        Expect("[View Graph] Amount of Connection Nodes: 13", "the main menu did not show");
        Thread.Sleep(800);
        // The prompt is optional, so the log is read once after the pause; when present it must be
        // closed before the tile beneath can be clicked.
        if (game.Output.Contains("Seeing the event prompt", StringComparison.Ordinal))
        {
            Click(EventPromptClose);
            Expect("IntroLoadingScreenView | MainMenuView", "the main menu is not under the event prompt");
            Thread.Sleep(800);
        }

        Click(GamemodeTile);
        Expect("[View Graph] Button GamemodeSelectionNode  was pressed and we are leaving the view", "the game-mode tile did not open the selection");
        Thread.Sleep(1000);
        Click(VersusAIChoice);
        // No log line is awaited for this choice, so a missed click only shows up later, as a
        // ready check that never arrives.
        Thread.Sleep(1000);
        Click(PlayButton);

        Expect("AFK Check Update", "no ready check arrived for the versus-AI queue");
        Thread.Sleep(600);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-ready-check.png"));
        Click(AcceptButton);

        Expect("[View Graph] Button OnAcceptNode  was pressed and we are leaving the view", "accepting did not close the ready check");
        Expect("AFKCheckerView | GameLoadingScreenView", "the match loading screen did not follow the ready check");
        Expect("Loading into a game", "the server did not load the match");
        // Checked only after the match has loaded, when the ready check's outcome is already in
        // the log.
        Assert.DoesNotContain("\"accepted\":false", game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-match-loading.png"));
    }
}
