using System.Text.RegularExpressions;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// A finished match against the server's bot is in the match history, and its replay, driven with pause,
/// ×4 and the skip to the next turn, shows the same board at the start of every turn as the live match
/// showed (compared from the game's own line per turn), and ends in the same result.
/// </summary>
public sealed partial class ReplayWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private const string TurnBoard = "[Board] Turn ";
    private const string ReplayStarted = "[Replay] Playing match";

    // The replay's two button rows at the top of the match canvas, either side of the opponent's nexus.
    private static readonly (float X, float Y) PauseButton = (90f, 1920f - 266f);
    private static readonly (float X, float Y) FourTimesButton = (382f, 1920f - 266f);
    private static readonly (float X, float Y) NextTurnButton = (770f, 1920f - 266f);
    private static readonly (float X, float Y) LeaveResultButton = (540f, 960f - 210f + 90f);

    [GeneratedRegex(@"\[Board\] Turn .*$", RegexOptions.Multiline)]
    private static partial Regex BoardLine();

    [DisplayFact]
    public void A_finished_match_against_the_bot_is_listed_and_its_replay_shows_the_live_boards_and_result()
    {
        using var game = ClientProcess.Start();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        window.SkipWelcomeAndSignIn();
        PlayTwoTurnsAndGiveUp(window);
        var live = BoardLines(game.Output);
        Assert.True(live.Count >= 3, "the live match logged too few turns:\n" + game.Output);

        // The history lists the match, newest first.
        window.ClickCanvas(624f, 1920f - 296f);
        Assert.True(game.WaitForOutput("[History] 1 matches listed", Patience), "the history did not list the match:\n" + game.Output);
        Thread.Sleep(1200);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-history.png"));

        window.ClickCanvas(902f, 1920f - 323f);
        Assert.True(game.WaitForOutput(ReplayStarted, Patience), "Watch did not start the replay:\n" + game.Output);
        Assert.True(game.WaitForCount("Spawning (Nexus) into the game", 4, Patience), "the replay built no board:\n" + game.Output);
        Thread.Sleep(2500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-opening.png"));

        // Paused, the replay's clock stands still; the board cannot be played.
        window.ClickCanvas(PauseButton.X, PauseButton.Y);
        Assert.True(game.WaitForOutput("[Replay] Paused", Patience), "Pause was not taken:\n" + game.Output);
        var dispatchedWhilePaused = BoardLines(game.Output).Count;
        window.Press("space");
        window.Press("d");
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-paused.png"));
        Assert.Equal(dispatchedWhilePaused, BoardLines(game.Output).Count);
        Assert.DoesNotContain("[Replay] (", game.Output, StringComparison.Ordinal);
        window.ClickCanvas(PauseButton.X, PauseButton.Y);
        Assert.True(game.WaitForOutput("[Replay] Playing", Patience), "Play was not taken:\n" + game.Output);

        window.ClickCanvas(FourTimesButton.X, FourTimesButton.Y);
        Assert.True(game.WaitForOutput("[Replay] Speed ×4", Patience), "×4 was not taken:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-four-times.png"));
        // Each press shows the next turn at once; at ×4 the replay may also reach its end between two presses.
        var skips = 0;
        while (skips <= live.Count && !Over(game))
        {
            window.ClickCanvas(NextTurnButton.X, NextTurnButton.Y);
            var deadline = DateTime.UtcNow + Patience;
            while (game.Count("[Replay] Skipped to ") <= skips && !Over(game) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.True(game.Count("[Replay] Skipped to ") > skips || Over(game), "Next turn was not taken:\n" + game.Output);
            skips++;
            Thread.Sleep(500);
            if (skips == 1) Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-skipped-turn.png"));
        }
        Assert.True(game.Count("[Replay] Skipped to turn ") >= 1, "no press of Next turn showed a turn:\n" + game.Output);
        Assert.True(game.WaitForOutput("[Replay] Over: Defeat", Patience), "the replay did not end in the live result:\n" + game.Output);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-result.png"));

        var output = game.Output;
        var replayed = BoardLines(output[output.IndexOf(ReplayStarted, StringComparison.Ordinal)..]);
        var timings = output.Split('\n').Where(line => line.Contains("[Replay] Fetched", StringComparison.Ordinal) || line.Contains("[Replay] The match scenes loaded", StringComparison.Ordinal));
        File.WriteAllLines(Path.Combine(RepositoryPaths.Screenshots, "replay-boards.txt"), ["live:", .. live, "replayed:", .. replayed, "timings:", .. timings]);
        Assert.Equal(live, replayed);
        Assert.DoesNotContain("failed and was dropped", output, StringComparison.Ordinal);

        window.ClickCanvas(LeaveResultButton.X, LeaveResultButton.Y);
        Assert.True(game.WaitForOutput("[Replay] Left the replay", Patience), "leaving the replay did not work:\n" + game.Output);
        Assert.True(game.WaitForOutput("[History] 1 matches listed", Patience), "the history did not come back:\n" + game.Output);
        Thread.Sleep(1200);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-back-in-history.png"));
    }

    private static bool Over(ClientProcess game) => game.Output.Contains("[Replay] Over: ", StringComparison.Ordinal);

    private static List<string> BoardLines(string output) =>
        BoardLine().Matches(output).Select(match => match.Value.TrimEnd('\r')).ToList();

    /// <summary>A match against the bot from the queue: our turn, the bot's, ours again, then giving up and back to the menu.</summary>
    private static void PlayTwoTurnsAndGiveUp(GameWindow window)
    {
        var game = window.Game;
        window.ChooseGameMode(GameModeChoice.VsAI);
        window.PressPlay();
        Assert.True(game.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + game.Output);
        Thread.Sleep(800);
        window.AcceptReadyCheck();
        Assert.True(game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + game.Output);
        Thread.Sleep(4000);
        window.KeepOpeningHand();
        Assert.True(game.WaitForOutput("Vibrate", TimeSpan.FromSeconds(60)), "our first turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        // One of the first cards costs what the first turn has, so a token stands on the board.
        foreach (var card in new[] { 0.4f, 0.5f, 0.6f })
        {
            Desktop.Drag(window.At(card, 225f / 1920f), window.At(0.5f, 0.45f), 16);
            Thread.Sleep(1200);
            if (game.Output.Contains("Spawning (Token", StringComparison.Ordinal)) break;
        }
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "replay-live-turn.png"));
        window.Press("space");
        Assert.True(game.WaitForCount("Vibrate", 2, TimeSpan.FromSeconds(90)), "our second turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        window.GiveUp();
        Assert.True(game.WaitForOutput("wins by surrender", Patience), "giving up did not end the match:\n" + game.Output);
        window.FromSurrenderToTheMenu();
        Thread.Sleep(1500);
    }
}
