using System.Numerics;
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
        Assert.True(game.WaitForCount("[View Graph] Processing View Node", 2, Patience), "the welcome notice never showed:\n" + game.Output);
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        Vector2 At(float x, float y) => origin + size * new Vector2(x, 1f - y);
        Thread.Sleep(1000);
        Desktop.Click(At(0.7f, 0.29f));
        Assert.True(game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the sign-in never completed:\n" + game.Output);
        Thread.Sleep(1500);
        if (game.Output.Contains("EventPromptNode", StringComparison.Ordinal))
        {
            // The running event's notice comes first; its one button sits where the welcome's were.
            Desktop.Click(At(0.5f, 0.29f));
            Thread.Sleep(800);
        }

        // The game-mode tile at the left above the play button, then the first tile of the list.
        Desktop.Click(At(0.27f, 0.29f));
        Assert.True(game.WaitForOutput("Button GamemodeSelectionNode  was pressed", Patience), "the game-mode list did not open:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Click(At(0.5f, 0.66f));
        Thread.Sleep(800);
        Desktop.Click(At(0.5f, 0.14f));
        Assert.True(game.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-ready-check.png"));

        Desktop.Click(At(0.5f, 0.34f));
        Assert.True(game.WaitForOutput("Loading into a game", Patience), "the match did not load:\n" + game.Output);
        Assert.True(game.WaitForCount("Spawning (Nexus) into the game", 2, Patience), "the nexuses were not spawned:\n" + game.Output);
        Assert.True(game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-opening-hand.png"));

        // "Keep and play" of the opening hand; the turn starts for one of the two sides.
        Desktop.Click(At(0.5f, 1f - 1260f / 1920f));
        Assert.True(game.WaitForOutput("Vibrate", TimeSpan.FromSeconds(60)), "our first turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-first-turn.png"));

        // End the turn (the round button at the right above the hand); the bot plays its own, then ours comes again.
        Desktop.Click(At(1f - 150f / 1080f, 760f / 1920f));
        Assert.True(game.WaitForCount("Vibrate", 2, TimeSpan.FromSeconds(90)), "our second turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-second-turn.png"));

        // Giving up is open from the second round; the bot wins and the defeat leads to the rewards screen.
        Desktop.Click(At(140f / 1080f, 1f - 276f / 1920f));
        Assert.True(game.WaitForOutput("wins by surrender", Patience), "giving up did not end the match:\n" + game.Output);
        Assert.Contains(" over: bot-", game.Output, StringComparison.Ordinal);
        Assert.True(game.WaitForOutput("Amount of unlocks:", Patience), "the rewards screen never showed:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-rewards.png"));

        // Its Continue button, near the foot of the centred panel, leads back to the main menu.
        Desktop.Click(At(0.5f, (210f + 0.07f * 1500f) / 1920f));
        Assert.True(game.WaitForOutput("GameRewardsScreenView | MainMenuView", Patience), "the main menu did not come back:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-back-in-menu.png"));

        // The chosen game mode is kept: play queues again and the bot's next ready check comes up.
        var readyChecks = game.Count("AFK Check Update");
        Desktop.Click(At(0.5f, 0.14f));
        Assert.True(game.WaitForCount("AFK Check Update", readyChecks + 1, Patience), "queueing again brought no ready check:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "online-queued-again.png"));
        Assert.DoesNotContain("[Networking] No handler for event", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
    }
}
