/*
 * Plays server messages to the real match client and checks what the player is told when a seat, a
 * match or a queue place is lost. At the menu the news goes to the RejoinPrompt; in a match it
 * becomes the detail line of the result screen. NetworkClient holds the offer, deadline and notice
 * in static members, which is how a loss already told stays quiet when the server repeats it.
 * Tests start from MenuOffering, InMatchOnAServerThatKeepsSeats or ReconnectedAskingForTheSeat and
 * mostly end in ResultThenMenu or ClosePromptWithEsc.
 */
using System.Text.Json.Nodes;
using Assets.Project.Code.UI.Views;
using Derirere.Engine;
using Project.Gameplay;
using Project.Graphs;
using Project.Networking;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Online;

// The ways back into a match that do not work out, and the opponent's side of a dropped connection.
public sealed partial class InGameFlowTests
{
    /// <summary>
    /// Sent as the server's message and compared word for word with what is shown, so the client
    /// must pass it on unchanged.
    /// </summary>
    private const string Forfeited = "You were away for more than 30 s, so the match is lost.";

    private static JsonObject Forfeit(string matchId) => new() { ["id"] = matchId, ["message"] = Forfeited };

    /// <summary>At the menu after a match left in its ready check, the server offers a seat in a running match.</summary>
    private RejoinPrompt MenuOffering(string matchId, int secondsLeft = 20)
    {
        // Declining a check is the way to the menu here. For "match-30" the check's ID is
        // "match-match-30", so the declined match and the offered one stay distinct.
        net.Deliver(("afkCheck", Check("match-" + matchId)));
        Top<AFKCheckerView>().closeButton!.OnClick.Invoke();
        InMenu();
        net.Deliver(("rejoinOffer", new JsonObject { ["id"] = matchId, ["secondsLeft"] = secondsLeft }));
        var prompt = net.Host.Runtime.FindFirst<RejoinPrompt>()!;
        Assert.True(net.Until(() => prompt.IsShown), "the menu offered no way back");
        return prompt;
    }

    [Fact]
    public void The_menu_s_rejoin_waits_a_bounded_time_counting_down_then_says_so_and_leaves_a_load_that_comes_too_late()
    {
        var prompt = MenuOffering("match-30");

        net.Client.RejoinFromMenu();
        net.Host.Step();
        Assert.Equal((RejoinPrompt.WAITING_HEADING, "Waiting for the server to bring the match back…\n15 s"), (prompt.HeadingText, prompt.MessageText));
        // 5 s of the 15 are gone, so 10 are left. The next step reaches 15.1 s and passes the
        // deadline.
        net.Host.StepSeconds(5f);
        Assert.EndsWith("\n10 s", prompt.MessageText);
        net.Host.StepSeconds(10.1f);

        Assert.Null(NetworkClient.RejoinAnswerDeadline);
        Assert.False(NetworkClient.IsRejoiningFromMenu);
        Assert.Equal((NetworkClient.NOT_REJOINED_HEADING, "The server did not answer within 15 s, so the match could not be rejoined."),
            (prompt.HeadingText, prompt.MessageText));
        InMenu();

        // The wait is already given up, so the client answers this load with unloadGame and enters
        // no match. The prompt keeps its notice, which the last line closes.
        net.Deliver(("closeAFKChecker", new JsonObject { ["users"] = new JsonArray(User("Ann"), User("Bot Bram")) }), ("loadGame", null));
        net.SentBy("unloadGame");
        net.Deliver(("unloadGame", null));
        Assert.False(MatchScenesLoaded(net));
        InMenu();
        ClosePromptWithEsc();
    }

    [Fact]
    public void The_menu_s_rejoin_is_cancelled_by_esc_and_a_seat_lost_meanwhile_is_told_once()
    {
        var prompt = MenuOffering("match-31");
        net.Client.RejoinFromMenu();
        // Esc during the wait also drops the deadline, so no "did not answer" notice can follow.
        ClosePromptWithEsc();
        Assert.Null(NetworkClient.RejoinAnswerDeadline);

        net.Deliver(("matchForfeited", Forfeit("match-31")));
        Assert.True(net.Until(() => prompt.IsShown));
        Assert.Equal((NetworkClient.LOST_HEADING, Forfeited), (prompt.HeadingText, prompt.MessageText));
        ClosePromptWithEsc();
        // The same loss a second time. Two frames give the prompt the chance to open, and it must
        // not.
        net.Deliver(("matchForfeited", Forfeit("match-31")));
        net.Host.StepFrames(2);
        Assert.False(prompt.IsShown);

        // An offer that runs out at the menu is the loss the server then tells of: said once.
        net.Deliver(("rejoinOffer", new JsonObject { ["id"] = "match-32", ["secondsLeft"] = 1 }));
        net.Host.StepSeconds(1.1f);
        Assert.Contains("went on without you", prompt.MessageText);
        ClosePromptWithEsc();
        net.Deliver(("matchForfeited", Forfeit("match-32")));
        net.Host.StepFrames(2);
        Assert.False(prompt.IsShown);
    }

    [Fact]
    public void The_opponent_s_dropped_connection_shows_over_the_match_with_the_seconds_left_until_it_returns_or_the_win_says_why()
    {
        InMatchOnAServerThatKeepsSeats("match-33");
        // The match scenes are stand-ins here: the banner goes on a canvas of its own.
        var banner = OpponentReconnectingBanner.Create(new GameObject("Match Canvas", ui: true));
        net.Host.Step();
        Assert.False(banner.IsShown);

        net.Deliver(("opponentReconnecting", new JsonObject { ["id"] = "client-x", ["secondsLeft"] = 30 }));
        Assert.True(banner.IsShown);
        Assert.Equal("Their seat is kept for 30 s more", banner.TimeLeftText);
        // The banner counts the server's 30 s down by itself, to 26 after 4 s. The second drop
        // below starts from its own 8 s.
        net.Host.StepSeconds(4f);
        Assert.Equal("Their seat is kept for 26 s more", banner.TimeLeftText);
        net.Deliver(("opponentReconnected", new JsonObject { ["id"] = "client-x" }));
        Assert.False(banner.IsShown);

        net.Deliver(("opponentReconnecting", new JsonObject { ["id"] = "client-x", ["secondsLeft"] = 8 }));
        Assert.Equal("Their seat is kept for 8 s more", banner.TimeLeftText);
        // The opponent's leaving arrives before the victory, and the result then gives it as the
        // reason for the win.
        net.Deliver(("opponentLeft", new JsonObject { ["id"] = "client-x" }), ("endGameRewards", WinRewards()),
            ("endGameRewardsDerirerePass", WinRewards()), ("victory", null));
        Assert.False(banner.IsShown);
        Assert.Equal("Your opponent did not come back in time.", ResultThenMenu(answerUnload: true));
    }

    [Fact]
    public void A_reconnecting_client_keeps_the_server_s_count_and_a_seat_lost_by_staying_away_is_the_reason_its_result_gives()
    {
        ReconnectedAskingForTheSeat("match-34");
        net.Deliver(("rejoinOffer", new JsonObject { ["id"] = "match-34", ["secondsLeft"] = 12 }));
        // The server's 12 s replace the 30 s grace the client was given at registration. The
        // deadline is a point on the engine's clock, hence the subtraction.
        Assert.Equal(12f, NetworkClient.ReconnectDeadline - Time.TimeSinceStart, 1);

        // Two reasons arrive for one loss. The result must show the forfeit, not the refusal that
        // follows it.
        net.Deliver(("matchForfeited", Forfeit("match-34")), ("rejoinRefused", new JsonObject { ["message"] = "The match cannot be rejoined: the match is over or no longer keeps your seat." }));

        Assert.False(NetworkClient.IsReconnecting);
        Assert.Equal(Forfeited, ResultThenMenu());
        // The result screen has already told this loss, so the menu stays silent.
        net.Deliver(("matchForfeited", Forfeit("match-34")));
        net.Host.StepFrames(2);
        Assert.False(net.Host.Runtime.FindFirst<RejoinPrompt>()!.IsShown);
    }

    [Fact]
    public void A_match_called_off_by_the_servers_ends_with_neither_a_win_nor_a_loss_and_says_why()
    {
        const string reason = "The match was called off: the server running it stopped answering.";
        InMatchOnAServerThatKeepsSeats("match-35");

        net.Deliver(("matchAborted", new JsonObject { ["message"] = reason }));

        var result = Top<MatchResultView>();
        Assert.Equal(("Called off", reason), (result.titleText!.Text, result.detailText!.Text));
        // Reads the same result view once more, then leads back to the menu, after which the
        // called-off flag must be cleared.
        Assert.Equal(reason, ResultThenMenu());
        Assert.False(NetworkClient.MatchCalledOff);
    }

    /// <summary>
    /// The servers could not keep the player's place: an accepted ready check is left for the menu, whose
    /// queue button is free again, and the menu says why; the check's countdown answers nothing later.
    /// At the menu, a queue the servers lost stops showing its timer.
    /// </summary>
    [Fact]
    public void A_queue_place_the_servers_lost_leaves_the_check_or_the_queue_and_says_why()
    {
        const string reason = "Your place in the queue was lost: the game servers' lobby did not answer. Join the queue again when you are ready.";
        net.Deliver(("afkCheck", Check("match-40")));
        Top<AFKCheckerView>().acceptButton!.OnClick.Invoke();
        net.SentBy("afkCheck");

        net.Deliver(("queueLost", new JsonObject { ["message"] = reason }));
        InMenu();
        Assert.False(net.App.InQueue);
        var prompt = net.Host.Runtime.FindFirst<RejoinPrompt>()!;
        Assert.True(net.Until(() => prompt.IsShown), "the menu did not say the place was lost");
        Assert.Equal((NetworkClient.QUEUE_LOST_HEADING, reason), (prompt.HeadingText, prompt.MessageText));
        ClosePromptWithEsc();
        // Time for the abandoned check's countdown to act, if it were still running. The single
        // afkCheck sent must remain the accept from above.
        net.Host.StepSeconds(12f);
        Assert.Single(net.Server.Sent, sent => sent.Name == "afkCheck");

        var menu = (MainMenuView)runner.Views[0];
        // Joins the queue again from the menu, which also shows that the lost place left the
        // button usable.
        menu.queueButton!.OnClick.Invoke();
        net.SentBy("joinGame");
        Assert.True(menu.queueTimerText!.GameObject.ActiveSelf);
        // The same text as before, yet it is shown again: a second lost place is news, unlike a
        // repeated forfeit.
        net.Deliver(("queueLost", new JsonObject { ["message"] = reason }));
        Assert.True(net.Until(() => !menu.queueTimerText.GameObject.ActiveSelf), "the menu still shows the queue");
        Assert.Equal(("play", false), (menu.queueButtonLogic!.buttonText!.Text, net.App.InQueue));
        ClosePromptWithEsc();
    }
}
