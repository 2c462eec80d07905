using System.Numerics;
using System.Text.RegularExpressions;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// A match against the standalone server's bot whose connection drops: cut through a relay, the game
/// shows the greyed board and comes back into the match; restarted, it is offered the match at the menu.
/// Either way the board it rebuilds is the one the server sent, and the match is played to its end.
/// </summary>
public sealed partial class RejoinMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan TurnPatience = TimeSpan.FromSeconds(90);
    private const string Rebuilding = "[Networking] Back in the match; rebuilding the board";

    [DisplayFact]
    public void A_connection_cut_mid_match_greys_the_board_comes_back_within_the_grace_with_the_server_s_board_and_plays_on()
    {
        using var server = ServerProcess.Start(Patience);
        using var relay = new LoopbackRelay(new Uri(server.Url));
        using var game = ClientProcess.Start("--server", relay.Url, "--api", server.ApiUrl, "--profile", "rejoiner");
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        IntoSecondTurnAgainstTheBot(window, server);

        relay.Cut();
        Assert.True(game.WaitForOutput("[Networking] Connection lost in the match; reconnecting", Patience), "the game did not wait for the connection:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-reconnecting.png"));
        // Attempts while the line is down are refused, as by a network that is gone.
        Thread.Sleep(3000);
        relay.Restore();

        Assert.True(game.WaitForOutput(Rebuilding, Patience), "the game did not take its seat back:\n" + game.Output + Server(server));
        Assert.True(game.WaitForOutput("[Networking] Rebuilt board: ", Patience), "the rebuilt board was not complete:\n" + game.Output);
        SameBoardThenToTheEnd(window, server, "rejoin-back-in-match.png");
    }

    [DisplayFact]
    public void A_game_restarted_within_the_grace_is_offered_the_match_at_the_menu_and_rejoins_it()
    {
        using var server = ServerProcess.Start(Patience);
        var first = ClientProcess.Start("--server", server.Url, "--api", server.ApiUrl, "--profile", "restarter");
        var window = GameWindow.Open(first, () => Desktop.FindWindow("Derirere", Patience));
        IntoSecondTurnAgainstTheBot(window, server);

        using var game = first.Restart();
        first.Dispose();
        window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        Assert.True(game.WaitForOutput("[Networking] Our match (", Patience), "the server offered no way back:\n" + game.Output + Server(server));
        Assert.True(game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the sign-in never completed:\n" + game.Output);
        Thread.Sleep(2500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-offer-at-menu.png"));

        window.Click(0.3f, 752f / 1920f);
        Assert.True(game.WaitForOutput("[Menu] Rejoin match", Patience), "Rejoin match was not pressed:\n" + game.Output);
        Assert.True(game.WaitForOutput("[Networking] Rebuilt board: ", Patience), "the match did not come back:\n" + game.Output + Server(server));
        Assert.True(game.WaitForOutput("Button OnGameLoadedNode  was pressed", Patience), "the loading screen did not give way to the match:\n" + game.Output);
        SameBoardThenToTheEnd(window, server, "rejoin-after-restart.png");
    }

    [DisplayFact]
    public void A_connection_that_stays_cut_past_the_grace_loses_the_match_and_the_result_says_why()
    {
        using var server = ServerProcess.Start(Patience);
        using var relay = new LoopbackRelay(new Uri(server.Url));
        using var game = ClientProcess.Start("--server", relay.Url, "--api", server.ApiUrl, "--profile", "dropout");
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        IntoSecondTurnAgainstTheBot(window, server);

        relay.Cut();
        Assert.True(server.WaitForOutput("did not come back and loses", TimeSpan.FromSeconds(60)), "the server kept the seat:\n" + server.Output);
        Assert.True(game.WaitForOutput("[Networking] Gave up reconnecting: The connection did not come back within 30 s", Patience), "the game did not give up:\n" + game.Output);
        Assert.True(game.WaitForOutput("Match result: Defeat", Patience), "the result screen never showed:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-lost-result.png"));
        window.ContinueFromResult();
        // No rewards were settled for a seat that never came back: the screen has only its own content.
        Assert.True(game.WaitForOutput("MatchResultView | GameRewardsScreenView", Patience), "the rewards screen never showed:\n" + game.Output);
        Thread.Sleep(1500);
        window.CloseRewards();
        Assert.True(game.WaitForOutput("GameRewardsScreenView | MainMenuView", Patience), "the main menu did not come back:\n" + game.Output);
        relay.Restore();
    }

    /// <summary>Signs in, queues against the bot and plays into the second own turn.</summary>
    private static void IntoSecondTurnAgainstTheBot(GameWindow window, ServerProcess server)
    {
        var game = window.Game;
        window.SkipWelcomeAndSignIn();
        window.ChooseGameMode(GameModeChoice.VsAI);
        window.PressPlay();
        Assert.True(game.WaitForOutput("AFK Check Update", Patience), "no ready check came up:\n" + game.Output + Server(server));
        Thread.Sleep(800);
        window.AcceptReadyCheck();
        Assert.True(game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + game.Output);
        Thread.Sleep(1500);
        window.KeepOpeningHand();
        Assert.True(game.WaitForOutput("Vibrate", TurnPatience), "our first turn never started:\n" + game.Output);
        Thread.Sleep(1500);
        PlaceAToken(window);
        window.EndTurn();
        Assert.True(game.WaitForCount("Vibrate", 2, TurnPatience), "our second turn never started:\n" + game.Output + Server(server));
        Thread.Sleep(2000);
        Assert.Contains("Spawning (Token-", game.Output, StringComparison.Ordinal);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-before-the-drop.png"));
    }

    /// <summary>
    /// Drags hand cards onto our half until one becomes a token: the hand's cards sit 186 canvas units
    /// apart, 225 up, centred, and the first turn's hand holds three or four.
    /// </summary>
    private static void PlaceAToken(GameWindow window)
    {
        var game = window.Game;
        var tokens = game.Count("Spawning (Token-");
        var drop = new Vector2(640f / 1080f, 760f / 1920f);
        foreach (var x in new[] { -279f, -93f, 93f, 279f, -186f, 0f, 186f })
        {
            Desktop.Drag(window.At((540f + x) / 1080f, 225f / 1920f), window.At(drop.X, drop.Y), 16);
            if (game.WaitForCount("Spawning (Token-", tokens + 1, TimeSpan.FromSeconds(1.5))) break;
        }
        Assert.True(game.Count("Spawning (Token-") > tokens, "no card of ours became a token:\n" + game.Output);
        Thread.Sleep(800);
    }

    /// <summary>
    /// Back in the match: a shot of it, its board checked against the server's, then given up (open from
    /// the second round) and followed through the result and the rewards to the menu.
    /// </summary>
    private static void SameBoardThenToTheEnd(GameWindow window, ServerProcess server, string screenshot)
    {
        var game = window.Game;
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, screenshot));
        AssertSameBoard(game, server);

        window.GiveUp();
        Assert.True(server.WaitForOutput("wins by surrender", Patience), "giving up did not end the match:\n" + game.Output + Server(server));
        Assert.True(game.WaitForOutput("Match result: Surrendered", Patience), "the result screen never showed:\n" + game.Output);
        Thread.Sleep(1200);
        window.ContinueFromResult();
        Assert.True(game.WaitForOutput("Amount of unlocks:", Patience), "the rewards screen never showed:\n" + game.Output);
        Thread.Sleep(1500);
        window.CloseRewards();
        Assert.True(game.WaitForOutput("GameRewardsScreenView | MainMenuView", Patience), "the main menu did not come back:\n" + game.Output);
        Assert.DoesNotContain("[Networking] No handler for event", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tokens the game shows once the board is rebuilt (its line comes with the UI update, before
    /// the hand), and the cards it then puts in the hand, are those the server sent.
    /// </summary>
    private static void AssertSameBoard(ClientProcess game, ServerProcess server)
    {
        var sent = SentBoard().Matches(server.Output).LastOrDefault();
        Assert.True(sent != null, "the server did not log the board it sent:\n" + server.Output);
        var output = game.Output;
        var shown = ShownBoard().Matches(output).Last();
        Assert.NotEqual("", sent.Groups["board"].Value);
        Assert.Equal(sent.Groups["board"].Value, shown.Groups["board"].Value.TrimEnd());

        var hand = sent.Groups["hand"].Value.Split(", ", StringSplitOptions.RemoveEmptyEntries);
        var dealt = HandCard().Matches(output[shown.Index..]).Select(card => card.Groups["id"].Value).Take(hand.Length);
        Assert.Equal(hand, dealt);
    }

    private static string Server(ServerProcess server) => "\n---- server ----\n" + server.Output;

    [GeneratedRegex(@"sent the board to \S+: (?<board>[^;]*); hand \[(?<hand>[^\]]*)\]")]
    private static partial Regex SentBoard();

    [GeneratedRegex(@"\[Networking\] Rebuilt board: (?<board>[^\r\n]*)")]
    private static partial Regex ShownBoard();

    [GeneratedRegex(@"Attempting to spawn Card-(?<id>\d+) with skin")]
    private static partial Regex HandCard();
}
