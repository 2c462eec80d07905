using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// Two players, each with a profile and a window of their own, against one standalone server: both
/// queue for Casual, accept the ready check, play a round each, and the first to play gives up in the
/// second round, so the other wins; each sees its result (Surrendered, Victory with the coins), then the
/// rewards, and comes back to the main menu.
/// </summary>
public sealed class TwoPlayerMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan TurnPatience = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void Two_clients_play_a_casual_match_against_each_other_on_a_standalone_server()
    {
        using var server = ServerProcess.Start(Patience);
        using var alice = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "alice");
        using var bob = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "bob");
        var players = new[]
        {
            GameWindow.Open(alice, () => Desktop.PlaceWindow(alice.ProcessId, "Derirere", new Vector2(0, 0), Patience)),
            GameWindow.Open(bob, () => Desktop.PlaceWindow(bob.ProcessId, "Derirere", new Vector2(600, 0), Patience)),
        };

        foreach (var player in players)
        {
            player.SkipWelcomeAndSignIn();
            Assert.Contains("[Networking] Using the standalone server", player.Game.Output, StringComparison.Ordinal);
            player.ChooseGameMode(GameModeChoice.Casual);
            player.PressPlay();
        }
        foreach (var player in players)
            Assert.True(player.Game.WaitForOutput("[Networking] Match found; ready check for 2 players", Patience), "no ready check came up:\n" + player.Game.Output + Server(server));
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "two-players-ready-check.png"));

        foreach (var player in players) player.AcceptReadyCheck();
        foreach (var player in players)
        {
            Assert.True(player.Game.WaitForCount("Spawning (Nexus) into the game", 2, Patience), "the match did not load:\n" + player.Game.Output + Server(server));
            Assert.True(player.Game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + player.Game.Output);
        }
        Thread.Sleep(1500);
        foreach (var player in players) player.KeepOpeningHand();

        // Whoever the server lets start ends the turn; the other plays theirs; the first's second turn opens round two.
        var first = TwoPlayers.WaitForTurn(players, 1, TurnPatience);
        var second = players.Single(p => p != first);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "two-players-first-turn.png"));
        first.EndTurn();
        Assert.True(second.Game.WaitForCount("Vibrate", 1, TurnPatience), "the second player's turn never started:\n" + second.Game.Output + Server(server));
        Thread.Sleep(1500);
        second.EndTurn();
        Assert.True(first.Game.WaitForCount("Vibrate", 2, TurnPatience), "round two never came:\n" + first.Game.Output + Server(server));
        Thread.Sleep(1500);

        first.GiveUp();
        Assert.True(server.WaitForOutput("wins by surrender", Patience), "giving up did not end the match:\n" + server.Output);
        // The one who gave up reads Surrendered; the other wins, with the coins of a win.
        Assert.True(first.Game.WaitForOutput("Match result: Surrendered; +25 pass XP", Patience), "the loser's result never showed:\n" + first.Game.Output);
        Assert.True(second.Game.WaitForOutput("Match result: Victory; +15 Zurav, +250 pass XP", Patience), "the winner's result never showed:\n" + second.Game.Output);
        Thread.Sleep(1200);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "two-players-results.png"));
        foreach (var player in players) player.ContinueFromResult();
        foreach (var player in players)
            Assert.True(player.Game.WaitForOutput("Amount of unlocks:", Patience), "the rewards screen never showed:\n" + player.Game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "two-players-rewards.png"));

        foreach (var player in players)
        {
            player.CloseRewards();
            Assert.True(player.Game.WaitForOutput("GameRewardsScreenView | MainMenuView", Patience), "the main menu did not come back:\n" + player.Game.Output);
        }
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "two-players-back-in-menu.png"));
        foreach (var player in players)
        {
            Assert.DoesNotContain("[Networking] No handler for event", player.Game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("failed and was dropped", player.Game.Output, StringComparison.Ordinal);
        }
    }

    private static string Server(ServerProcess server) => "\n---- server ----\n" + server.Output;
}
