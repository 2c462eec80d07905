using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>A match against the computer started with --offline and played with the real pointer.</summary>
public sealed class OfflineMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void The_offline_start_shows_the_opening_hand_and_a_card_dragged_onto_the_arena_asks_to_be_placed()
    {
        using var game = ClientProcess.Start("--offline");
        Assert.True(game.WaitForOutput("Switch from Initializing to TokenSelection", Patience), "the match did not start:\n" + game.Output);
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-selection.png"));

        // "Keep and play" sits 300 units below the canvas centre.
        Desktop.Click(origin + ScreenPoint(size, new Vector2(540f, 660f)));
        Assert.True(game.WaitForOutput("Switch from Transition to Attacking", Patience), "the first turn did not start:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-first-turn.png"));

        // Four cards in the hand, 61.5 hand units apart at 3 canvas units each, 225 units up.
        var placed = false;
        for (var card = 0; card < 4 && !placed; card++)
        {
            var from = new Vector2(540f + (card - 1.5f) * 61.5f * 3f, 225f);
            Desktop.Drag(origin + ScreenPoint(size, from), origin + ScreenPoint(size, new Vector2(640f, 760f)), 16);
            Thread.Sleep(400);
            placed = game.Output.Contains("We can play this card", StringComparison.Ordinal);
        }
        Assert.Contains("Turn to Token", game.Output);
        Assert.Contains("End Drag", game.Output);
        Assert.True(placed || game.Output.Contains("Unable to Place", StringComparison.Ordinal), "no placement request was answered:\n" + game.Output);
        Thread.Sleep(600);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-after-drag.png"));
    }

    /// <summary>A canvas point (1080 × 1920, y up) in window pixels (y down); the canvas spans the window.</summary>
    private static Vector2 ScreenPoint(Vector2 window, Vector2 canvas) => window * new Vector2(canvas.X / 1080f, 1f - canvas.Y / 1920f);
}
