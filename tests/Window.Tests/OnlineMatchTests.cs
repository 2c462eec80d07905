using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// A match against the server's bot, from the main menu's queue button through the ready check onto the board,
/// one round played on each side, given up in the second, the rewards closed and the queue joined again.
/// </summary>
public sealed class OnlineMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void Queueing_versus_the_bot_playing_into_round_two_and_giving_up_leads_through_the_rewards_to_a_new_queue()
    {
        // The game starts its own servers; the bot's match is played on the embedded one.
        using var game = ClientProcess.Start();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        window.SkipWelcomeAndSignIn();
        window.ChooseGameMode(GameModeChoice.VsAI);
        window.PressPlay();
        Assert.True(game.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-ready-check.png"));

        window.AcceptReadyCheck();
        Assert.True(game.WaitForOutput("Loading into a game", Patience), "the match did not load:\n" + game.Output);
        Assert.True(game.WaitForCount("Spawning (Nexus) into the game", 2, Patience), "the nexuses were not spawned:\n" + game.Output);
        Assert.True(game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-opening-hand.png"));

        // The turn starts for one of the two sides.
        window.KeepOpeningHand();
        Assert.True(game.WaitForOutput("Vibrate", TimeSpan.FromSeconds(60)), "our first turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-first-turn.png"));

        // The settings open over the running match and close back into it.
        var views = game.Count("[View Graph] Processing View Node");
        window.OpenMatchSettings();
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", views + 1, Patience), "the match settings did not open:\n" + game.Output);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-match-settings.png"));
        window.CloseSettings();
        Thread.Sleep(800);

        // The bot plays its own turn, then ours comes again.
        window.EndTurn();
        Assert.True(game.WaitForCount("Vibrate", 2, TimeSpan.FromSeconds(90)), "our second turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-second-turn.png"));

        // Giving up is open from the second round; the bot wins and the defeat leads to the rewards screen.
        window.GiveUp();
        Assert.True(game.WaitForOutput("wins by surrender", Patience), "giving up did not end the match:\n" + game.Output);
        Assert.Contains(" over: bot-", game.Output, StringComparison.Ordinal);
        Assert.True(game.WaitForOutput("Amount of unlocks:", Patience), "the rewards screen never showed:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-rewards.png"));

        window.CloseRewards();
        Assert.True(game.WaitForOutput("GameRewardsScreenView | MainMenuView", Patience), "the main menu did not come back:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-back-in-menu.png"));

        // The chosen game mode is kept: play queues again and the bot's next ready check comes up.
        var readyChecks = game.Count("AFK Check Update");
        window.PressPlay();
        Assert.True(game.WaitForCount("AFK Check Update", readyChecks + 1, Patience), "queueing again brought no ready check:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-queued-again.png"));
        Assert.DoesNotContain("[Networking] No handler for event", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
    }
}
