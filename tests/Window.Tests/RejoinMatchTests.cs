using System.Numerics;
using System.Text.RegularExpressions;
using Derirere.Tests.Window.Driving;

namespace Derirere.Tests.Window;

/// <summary>
/// A match against the standalone server's bot whose connection drops: cut through a relay, the game
/// shows the greyed board and comes back into the match; restarted, it is offered the match at the menu.
/// Either way the board it rebuilds (tokens, hand, action bar) is the one the server sent, and the
/// match is played to its end. A server that does not answer the menu's rejoin, and a seat lost by
/// staying away, are told at the menu; between two players the one who stays sees the other reconnect.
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
        // Esc opens the settings (and their Quit) over the wait, and closes them again.
        window.Press("Escape");
        Assert.True(game.WaitForOutput("Esc opens the settings over the match", Patience), "Esc did nothing over the wait:\n" + game.Output);
        Thread.Sleep(1200);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-reconnecting-settings.png"));
        window.Press("Escape");
        Assert.True(game.WaitForOutput("of SettingsView", Patience), "Esc did not close the settings:\n" + game.Output);
        // Attempts while the line is down are refused, as by a network that is gone.
        Thread.Sleep(1500);
        relay.Restore();

        Assert.True(game.WaitForOutput(Rebuilding, Patience), "the game did not take its seat back:\n" + game.Output + Server(server));
        Assert.True(game.WaitForOutput("[Networking] Rebuilt board: ", Patience), "the rebuilt board was not complete:\n" + game.Output);
        SameBoardThenToTheEnd(window, server, "rejoin-back-in-match.png");
    }

    [DisplayFact]
    public void A_game_restarted_within_the_grace_is_offered_the_match_at_the_menu_and_rejoins_it()
    {
        using var server = ServerProcess.Start(Patience);
        var window = RestartedAtTheOffer(server, server.Url, "restarter");
        using var game = window.Game;
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-offer-at-menu.png"));

        PressRejoin(window);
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

    [DisplayFact]
    public void A_rejoin_the_server_does_not_answer_is_given_up_at_the_menu_and_the_seat_lost_meanwhile_is_told_there()
    {
        using var server = ServerProcess.Start(Patience);
        using var relay = new LoopbackRelay(new Uri(server.Url));
        var window = RestartedAtTheOffer(server, relay.Url, "unanswered");
        using var game = window.Game;

        relay.Stall();
        PressRejoin(window);
        Thread.Sleep(3000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-waiting-for-the-server.png"));
        Assert.True(game.WaitForOutput("[Networking] The server did not answer the rejoin within 15 s", Patience), "the wait did not end:\n" + game.Output);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-not-answered.png"));
        // The answer that comes after all is left again: no match loads under the menu.
        relay.Resume();
        Assert.True(game.WaitForOutput("[Networking] The match we did not wait for is left", Patience), "the late answer was not left:\n" + game.Output + Server(server));
        window.Press("Escape");
        Assert.True(game.WaitForOutput("Esc closes RejoinPrompt", Patience), "Esc did not close the prompt:\n" + game.Output);

        // Still away, the seat is lost when the grace ends; the menu says so, with the account as the loss left it.
        Assert.True(server.WaitForOutput("did not come back and loses", TimeSpan.FromSeconds(60)), "the server kept the seat:\n" + server.Output);
        Assert.True(game.WaitForOutput("was lost by staying away: You were away for more than 30 s", Patience), "the menu was not told:\n" + game.Output);
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-lost-at-the-menu.png"));
        window.Click(0.5f, 752f / 1920f);
        Thread.Sleep(1000);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-lost-dismissed.png"));
        Assert.DoesNotContain("failed and was dropped", game.Output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_player_who_stays_sees_the_opponent_reconnecting_plays_on_and_sees_them_come_back()
    {
        using var server = ServerProcess.Start(Patience);
        using var aliceRelay = new LoopbackRelay(new Uri(server.Url));
        using var bobRelay = new LoopbackRelay(new Uri(server.Url));
        using var alice = ClientProcess.Start("--server", aliceRelay.Url, "--api", server.ApiUrl, "--profile", "alice");
        using var bob = ClientProcess.Start("--server", bobRelay.Url, "--api", server.ApiUrl, "--profile", "bob");
        var players = new[]
        {
            GameWindow.Open(alice, () => Desktop.PlaceWindow(alice.ProcessId, "Derirere", new Vector2(0, 0), Patience)),
            GameWindow.Open(bob, () => Desktop.PlaceWindow(bob.ProcessId, "Derirere", new Vector2(600, 0), Patience)),
        };
        var relays = new Dictionary<GameWindow, LoopbackRelay> { [players[0]] = aliceRelay, [players[1]] = bobRelay };
        foreach (var player in players)
        {
            player.SkipWelcomeAndSignIn();
            player.ChooseGameMode(GameModeChoice.Casual);
            player.PressPlay();
        }
        foreach (var player in players)
            Assert.True(player.Game.WaitForOutput("[Networking] Match found; ready check for 2 players", Patience), "no ready check came up:\n" + player.Game.Output + Server(server));
        Thread.Sleep(800);
        foreach (var player in players) player.AcceptReadyCheck();
        foreach (var player in players)
            Assert.True(player.Game.WaitForOutput("Attempting to spawn Card-", Patience), "no card reached the hand:\n" + player.Game.Output + Server(server));
        Thread.Sleep(1500);
        foreach (var player in players) player.KeepOpeningHand();
        var first = TwoPlayers.WaitForTurn(players, 1, TurnPatience);
        var second = players.Single(player => player != first);
        Thread.Sleep(1500);
        PlaceAToken(first);

        // The one not on turn drops: the one on turn is told, with the seconds left, and plays on.
        relays[second].Cut();
        Assert.True(first.Game.WaitForOutput("[Networking] The opponent's connection dropped; their seat is kept for 30 s", Patience),
            "the player who stays was not told:\n" + first.Game.Output + Server(server));
        Thread.Sleep(2500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-opponent-reconnecting.png"));
        first.EndTurn();
        Thread.Sleep(1500);
        relays[second].Restore();

        Assert.True(second.Game.WaitForOutput(Rebuilding, Patience), "the dropped player did not take its seat back:\n" + second.Game.Output + Server(server));
        Assert.True(second.Game.WaitForOutput("[Networking] Rebuilt board: ", Patience), "the rebuilt board was not complete:\n" + second.Game.Output);
        Assert.True(first.Game.WaitForOutput("[Networking] The opponent is back in the match", Patience), "the player who stays did not see the return:\n" + first.Game.Output);
        // The turn passed while the seat was away is the returning player's own.
        Assert.True(second.Game.WaitForCount("Vibrate", 1, TurnPatience), "the returning player's turn did not show:\n" + second.Game.Output + Server(server));
        Thread.Sleep(1500);
        Desktop.Screenshot(Path.Combine(RepositoryPaths.Screenshots, "rejoin-opponent-back.png"));
        AssertSameBoard(second.Game, server);

        second.EndTurn();
        Assert.True(first.Game.WaitForCount("Vibrate", 2, TurnPatience), "round two never came:\n" + first.Game.Output + Server(server));
        Thread.Sleep(1500);
        first.GiveUp();
        Assert.True(first.Game.WaitForOutput("Match result: Surrendered", Patience), "the loser's result never showed:\n" + first.Game.Output);
        Assert.True(second.Game.WaitForOutput("Match result: Victory", Patience), "the winner's result never showed:\n" + second.Game.Output);
        foreach (var player in players)
        {
            Assert.DoesNotContain("[Networking] No handler for event", player.Game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("failed and was dropped", player.Game.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A game (through the given address) plays into its second turn against the bot, is ended as by a
    /// crash and started again (on another server of a cluster, when given one), and is signed in at the
    /// menu with the offer of its match.
    /// </summary>
    private static GameWindow RestartedAtTheOffer(ServerProcess server, string serverUrl, string profile, ServerProcess? comeBackTo = null)
    {
        var first = ClientProcess.Start("--server", serverUrl, "--api", server.ApiUrl, "--profile", profile);
        IntoSecondTurnAgainstTheBot(GameWindow.Open(first, () => Desktop.FindWindow("Derirere", Patience)), server);
        var game = comeBackTo == null ? first.Restart() : first.RestartWith("--server", comeBackTo.Url, "--api", comeBackTo.ApiUrl, "--profile", profile);
        first.Dispose();
        var window = GameWindow.Open(game, () => Desktop.FindWindow("Derirere", Patience));
        Assert.True(game.WaitForOutput("[Networking] Our match (", Patience), "the server offered no way back:\n" + game.Output + Server(comeBackTo ?? server));
        Assert.True(game.WaitForOutput("[View Graph] Sign in completed; welcome ", Patience), "the sign-in never completed:\n" + game.Output);
        Thread.Sleep(2500);
        return window;
    }

    /// <summary>The rejoin prompt's "Rejoin match", the left of its two buttons.</summary>
    private static void PressRejoin(GameWindow window)
    {
        window.Click(0.3f, 752f / 1920f);
        Assert.True(window.Game.WaitForOutput("[Menu] Rejoin match", Patience), "Rejoin match was not pressed:\n" + window.Game.Output);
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
    /// The tokens the game shows once the board is rebuilt (its line comes with the UI update, after
    /// the action bar and the hand), the action bar entries and the cards put in the hand before it,
    /// are those the server sent.
    /// </summary>
    internal static void AssertSameBoard(ClientProcess game, ServerProcess server)
    {
        var sent = SentBoard().Matches(server.Output).LastOrDefault();
        Assert.True(sent != null, "the server did not log the board it sent:\n" + server.Output);
        var output = game.Output;
        var shown = ShownBoard().Matches(output).Last();
        Assert.NotEqual("", sent.Groups["board"].Value);
        Assert.Equal(sent.Groups["board"].Value, shown.Groups["board"].Value.TrimEnd());
        var load = output.LastIndexOf("Loading into a game", shown.Index, StringComparison.Ordinal);
        var actions = output[load..shown.Index].Split('\n').Count(line => line.Contains("Action Bar - ", StringComparison.Ordinal));
        Assert.NotEqual("0", sent.Groups["actions"].Value);
        Assert.Equal(sent.Groups["actions"].Value, actions.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var hand = sent.Groups["hand"].Value.Split(", ", StringSplitOptions.RemoveEmptyEntries);
        var dealt = HandCard().Matches(output[load..shown.Index]).Select(card => card.Groups["id"].Value);
        Assert.Equal(hand, dealt);
    }

    internal static string Server(ServerProcess server) => "\n---- server ----\n" + server.Output;

    [GeneratedRegex(@"sent the board to \S+: (?<board>[^;]*); hand \[(?<hand>[^\]]*)\]; (?<actions>\d+) actions")]
    private static partial Regex SentBoard();

    [GeneratedRegex(@"\[Networking\] Rebuilt board: (?<board>[^\r\n]*)")]
    private static partial Regex ShownBoard();

    [GeneratedRegex(@"Attempting to spawn Card-(?<id>\d+) with skin")]
    private static partial Regex HandCard();
}
