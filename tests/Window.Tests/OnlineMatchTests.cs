using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// A match against the server's bot, from the main menu's queue button through the ready check onto the board:
/// a refused drop and a refused draw say why, Esc opens and closes the settings, Space ends the turn, the match
/// is given up in round two after the question, the result and the rewards are shown and the queue joined again.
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
        // Once the loading screen has gone, the opening selection counts down the server's seconds.
        Thread.Sleep(2500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-selection-countdown.png"));
        // A card's tooltip opens below it here, clear of the heading.
        Desktop.MoveTo(window.At(0.5f, 1000f / 1920f));
        Thread.Sleep(500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-selection-tooltip.png"));

        // The turn starts for one of the two sides.
        window.KeepOpeningHand();
        Assert.True(game.WaitForOutput("Vibrate", TimeSpan.FromSeconds(60)), "our first turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-first-turn.png"));

        // A card dropped on the opponent's half comes back, and the server's reason is shown.
        var notices = game.Count("Notice: ");
        Desktop.Drag(window.At(0.5f, 225f / 1920f), window.At(0.5f, 0.7f), 16);
        Assert.True(game.WaitForOutput("Refused placeCardGamefield: ", Patience), "the refused drop gave no reason:\n" + game.Output);
        Assert.True(game.WaitForCount("Notice: ", notices + 1, Patience), "the refusal was not shown:\n" + game.Output);
        Thread.Sleep(300);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-refused-drop.png"));

        // D draws; with one mana the draw is refused with its reason.
        window.Press("d");
        Assert.True(game.WaitForOutput("Notice: Drawing a card costs 2 mana", Patience), "the draw key said nothing:\n" + game.Output);

        // Esc opens the settings over the running match, and Esc closes them back into it.
        var views = game.Count("[View Graph] Processing View Node");
        window.Press("Escape");
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", views + 1, Patience), "Esc did not open the match settings:\n" + game.Output);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-match-settings.png"));
        window.Press("Escape");
        Assert.True(game.WaitForOutput("Esc fires OnCloseNode of SettingsView", Patience), "Esc did not close the settings:\n" + game.Output);
        Thread.Sleep(800);
        // The gear opens them too, and their Close button closes them.
        window.OpenMatchSettings();
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", views + 2, Patience), "the match settings did not open:\n" + game.Output);
        Thread.Sleep(1000);
        window.CloseSettings();
        Thread.Sleep(800);

        // Space ends the turn; the bot plays its own, then ours comes again.
        window.Press("space");
        Assert.True(game.WaitForCount("Vibrate", 2, TimeSpan.FromSeconds(90)), "our second turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-second-turn.png"));

        // Giving up is open from the second round; the bot wins and the defeat leads to the rewards screen.
        window.GiveUp();
        Assert.True(game.WaitForOutput("wins by surrender", Patience), "giving up did not end the match:\n" + game.Output);
        Assert.Contains(" over: bot-", game.Output, StringComparison.Ordinal);
        Assert.True(game.WaitForOutput("Match result: Surrendered; +25 pass XP", Patience), "the result screen never showed:\n" + game.Output);
        Thread.Sleep(1200);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-result-surrendered.png"));
        window.ContinueFromResult();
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
