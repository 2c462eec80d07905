using System.Numerics;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>A match against the computer started with --offline and played with the real pointer.</summary>
public sealed class OfflineMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void An_offline_match_is_played_with_the_pointer_from_the_opening_hand_to_the_defeat()
    {
        // With this seed the opening hand holds a Recruit (one mana) third of four on the first turn.
        using var game = ClientProcess.Start("--offline", "--seed", "8");
        Assert.True(game.WaitForOutput("Switch from Initializing to TokenSelection", Patience), "the match did not start:\n" + game.Output);
        var window = Desktop.FindWindow("Derirere", Patience);
        Assert.True(window.HasValue, "the game's window was not found:\n" + game.Output);
        var (origin, size) = window.Value;
        Vector2 At(float x, float y) => origin + ScreenPoint(size, new Vector2(x, y));
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-selection.png"));

        // "Keep and play" sits 300 units below the canvas centre; END TURN at the right above the player's panel.
        Desktop.Click(At(540f, 660f));
        Assert.True(game.WaitForOutput("Switch from Transition to Attacking", Patience), "the first turn did not start:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-first-turn.png"));

        // Place the Recruit on our half, then pull it back and let go: it flies up the arena.
        var placedBefore = game.Count("We can play this card");
        var dropPoint = At(640f, 760f);
        Desktop.Drag(At(540f + 0.5f * 62f * 3f, 225f), dropPoint, 16);
        Assert.True(game.WaitForCount("We can play this card", placedBefore + 1, Patience), "the Recruit was not placed:\n" + game.Output);
        Thread.Sleep(800);
        var shotsBefore = game.Count("INFO 0.02");
        Desktop.Drag(dropPoint, dropPoint + new Vector2(-20f, 120f), 12, screenshotBeforeRelease: Path.Combine(RepositoryPaths.Screenshots, "offline-aiming.png"));
        Assert.True(game.WaitForCount("INFO 0.02", shotsBefore + 1, Patience), "the token was not flicked:\n" + game.Output);
        Thread.Sleep(400);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-flick.png"));
        Desktop.Click(At(930f, 760f));
        Assert.True(game.WaitForOutput("It is Player(1) turn", Patience), "END TURN did not pass the turn:\n" + game.Output);
        Assert.True(game.WaitForOutput("It is Player(0) turn", Patience), "the computer's turn did not end:\n" + game.Output);
        // Let the drawn card fly in and the hand settle before taking a card from it.
        Thread.Sleep(2500);

        // Five cards in the second turn, 62 hand units apart at 3 canvas units each, 225 units up;
        // with two mana one of them is usually affordable.
        // The computer's own placements log the same lines, so count only what follows from here.
        placedBefore = game.Count("We can play this card");
        var refusedBefore = game.Count("Unable to Place");
        var answered = 0;
        for (var attempt = 0; attempt < 10 && game.Count("We can play this card") == placedBefore; attempt++)
        {
            var card = attempt % 5;
            var from = new Vector2(540f + (card - 2f) * 62f * 3f, 225f);
            Desktop.Drag(At(from.X, from.Y), At(640f, 760f), 16);
            Thread.Sleep(500);
            answered = game.Count("We can play this card") - placedBefore + game.Count("Unable to Place") - refusedBefore;
        }
        Assert.Contains("Turn to Token", game.Output);
        Assert.True(answered > 0, "no placement request was answered:\n" + game.Output);
        Thread.Sleep(600);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-after-drag.png"));

        Desktop.Click(At(140f, 1644f));
        Assert.True(game.WaitForOutput("Asking to confirm giving up", Patience), "Give up did not ask first:\n" + game.Output);
        Thread.Sleep(400);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-give-up-question.png"));
        Desktop.Click(At(732f, 812f));
        Assert.True(game.WaitForOutput("Game over: Player(0) lost", Patience), "giving up did not end the match:\n" + game.Output);
        Thread.Sleep(800);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "offline-game-over.png"));
        Desktop.Click(At(540f, 900f));
        Assert.True(game.WaitForOutput("Starting a new offline match", Patience), "New match did not start one:\n" + game.Output);
    }

    /// <summary>A canvas point (1080 × 1920, y up) in window pixels (y down); the canvas spans the window.</summary>
    private static Vector2 ScreenPoint(Vector2 window, Vector2 canvas) => window * new Vector2(canvas.X / 1080f, 1f - canvas.Y / 1920f);
}
