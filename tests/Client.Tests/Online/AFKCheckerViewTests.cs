/*
 * Checks the view that asks a queued player to accept or decline a match before a countdown ends.
 * The constructor puts the app in a queue for a two-player match and then shows the view, and the
 * tests press its buttons, step time or call what the server would trigger. A choice, or its
 * absence, goes out as an "afkCheck" message, which Answers reads back from the fake server. One
 * check gives at most one answer until ReenterAFKCheck starts it over. Leaving goes through the
 * view graph and is seen in the log a frame later.
 */
using Derirere.Engine;
using Project.Networking;
using Project.UI.View;

namespace Derirere.Tests.Client.Online;

public sealed class AFKCheckerViewTests : IDisposable
{
    private readonly OnlineFixture fx = new();
    private readonly AFKCheckerView view;

    public AFKCheckerViewTests()
    {
        // The id has to come back in the answers, and the player count decides how many slots
        // show. The queue flag starts true so that a decline can be seen to clear it.
        fx.App.CurrentGameID = "match-1";
        fx.App.CurrentGamePlayerCount = 2;
        fx.App.InQueue = true;
        view = fx.Show<AFKCheckerView>(nameof(AFKCheckerView.OnCloseNode), nameof(AFKCheckerView.OnAcceptNode));
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The query runs anew at each use, so it includes the answers sent since the last check.
    /// </summary>
    private IEnumerable<AFKCheckerData> Answers => fx.Server.Emitted.Where(e => e.Event == "afkCheck").Select(e => (AFKCheckerData)e.Payload!);

    /// <summary>
    /// Rounding goes to the nearest second, so 9.6 still reads 0:10 and 0.4 already reads 0:00 with
    /// time left.
    /// </summary>
    [Theory]
    [InlineData(10f, "0:10")]
    [InlineData(9.6f, "0:10")]
    [InlineData(9.4f, "0:09")]
    [InlineData(0.4f, "0:00")]
    [InlineData(0f, "0:00")]
    public void The_counter_shows_whole_seconds_rounded(float left, string text) => Assert.Equal(text, AFKCheckerView.CounterText(left));

    [Fact]
    public void Not_answering_counts_down_for_ten_seconds_then_declines_a_moment_later()
    {
        Assert.Equal("0:10", view.counterText!.Text);
        Assert.Equal(1f, view.timerFill!.FillAmount);

        fx.Host.StepSeconds(5f);
        Assert.Equal("0:05", view.counterText.Text);
        // Frames need not land on exactly five seconds, hence the tolerance.
        Assert.Equal(0.5f, view.timerFill.FillAmount, 0.02f);

        fx.Host.StepSeconds(5.1f);
        Assert.Equal("0:00", view.counterText.Text);
        Assert.Equal(0f, view.timerFill.FillAmount);
        Assert.Empty(Answers);

        // The decline comes about 1.5 seconds after the counter reaches zero. The checks fall at
        // about 11.4 seconds, still without an answer, and 11.8 seconds, with one.
        fx.Host.StepSeconds(1.3f);
        Assert.Empty(Answers);
        fx.Host.StepSeconds(0.4f);
        var answer = Assert.Single(Answers);
        Assert.Equal(("match-1", false), (answer.id, answer.accepted));
        Assert.False(fx.App.InQueue);
        fx.Host.Step();
        Assert.True(fx.Logs.Contains(OnlineFixture.Left(nameof(AFKCheckerView.OnCloseNode))));
    }

    [Fact]
    public void A_repeated_check_starts_over_with_a_fresh_countdown_and_can_be_answered_again()
    {
        // An accepted check, a marked slot, a partly run countdown and a cleared queue flag give
        // the restart something to undo in each place.
        view.OnAcceptGame();
        view.UpdatePlayerAccepted(0, true);
        fx.Host.StepSeconds(6f);
        fx.App.InQueue = false;

        view.ReenterAFKCheck();
        Assert.True(fx.App.InQueue);
        Assert.False(view.ChoiceCompleted);
        Assert.Equal("0:10", view.counterText!.Text);
        Assert.Equal(1f, view.timerFill!.FillAmount);
        Assert.True(view.acceptButton!.GameObject.ActiveSelf);
        Assert.True(view.closeButton!.GameObject.ActiveSelf);
        Assert.Same(view.defaultIcon, view.acceptedDeclineIcons[0].Sprite);

        // The first countdown would have declined 11.5 s after it began; the fresh one runs its own.
        fx.Host.StepSeconds(9f);
        // Fifteen seconds have passed since the first countdown began, so an old timer still
        // running would have declined by now. The single answer is the earlier accept.
        Assert.Equal("0:01", view.counterText.Text);
        Assert.Single(Answers);
        // This makes 11.7 seconds on the fresh countdown, just past its own decline.
        fx.Host.StepSeconds(2.7f);
        Assert.Equal(new[] { true, false }, Answers.Select(a => a.accepted));
    }

    [Fact]
    public void Accepting_sends_once_hides_the_buttons_and_a_later_decline_or_timeout_sends_nothing()
    {
        // Invoking the button's click also checks that the button is wired to the accept.
        view.acceptButton!.OnClick.Invoke();
        var answer = Assert.Single(Answers);
        Assert.Equal(("match-1", true), (answer.id, answer.accepted));
        Assert.False(view.acceptButton.GameObject.ActiveSelf);
        Assert.False(view.closeButton!.GameObject.ActiveSelf);

        // The choice is already made, so neither call sends anything, and twelve seconds is beyond
        // the moment of an automatic decline.
        view.OnDeclineGame();
        view.OnAcceptGame();
        fx.Host.StepSeconds(12f);
        Assert.Single(Answers);
        Assert.True(fx.App.InQueue);
        Assert.False(fx.Logs.Contains(OnlineFixture.Left(nameof(AFKCheckerView.OnCloseNode))));
    }

    [Fact]
    public void Slots_show_the_match_players_and_their_answers()
    {
        Assert.Equal(new[] { true, true, false, false }, view.acceptedDeclineIcons.Select(i => i.GameObject.ActiveSelf));
        // Two slots sit centred around zero, 170 apart.
        Assert.Equal(new[] { -85f, 85f }, view.acceptedDeclineIcons.Take(2).Select(i => i.RectTransform!.AnchoredPosition.X));

        // The answers arrive out of slot order, so the index and not the arrival must pick the
        // icon.
        view.UpdatePlayerAccepted(1, false);
        view.UpdatePlayerAccepted(0, true);

        Assert.Same(view.acceptedIcon, view.acceptedDeclineIcons[0].Sprite);
        Assert.Same(view.declinedIcon, view.acceptedDeclineIcons[1].Sprite);
        Assert.Same(view.defaultIcon, view.acceptedDeclineIcons[2].Sprite);
    }

    /// <summary>
    /// There are four slots, so -1 and 4 lie just outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MinValue)]
    public void An_answer_for_a_slot_that_does_not_exist_is_logged_and_changes_nothing(int index)
    {
        view.UpdatePlayerAccepted(index, true);

        // The time of a log line can't be predicted, so it is blanked before whole lines are
        // compared.
        Assert.Contains(new LogLine(LogLevel.Error, AFKCheckerView.SLOT_INDEX_OUT_OF_RANGE, default), fx.Logs.Lines.Select(l => l with { Time = default }));
        Assert.All(view.acceptedDeclineIcons, slot => Assert.Same(view.defaultIcon, slot.Sprite));
        fx.Host.Step();
        Assert.Equal("0:10", view.counterText!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_server_closing_the_check_or_the_queue_leaves_by_accept_and_stops_the_countdown(bool queueClosed)
    {
        view.OnAcceptGame();
        if (queueClosed) view.QueueClosed();
        else view.ForceCloseAFKChecker();
        fx.Host.Step();

        Assert.True(fx.Logs.Contains(OnlineFixture.Left(nameof(AFKCheckerView.OnAcceptNode))));
        // The two ways of closing differ here: a closed queue leaves the flag set, while a forced
        // close clears it.
        Assert.Equal(queueClosed, fx.App.InQueue);
        Assert.Single(Answers);
    }

    [Fact]
    public void The_server_closing_an_unanswered_check_does_not_decline_it_later()
    {
        view.QueueClosed();
        // Twelve seconds would be enough for the automatic decline if closing had left the
        // countdown running.
        fx.Host.StepSeconds(12f);

        Assert.Empty(Answers);
        Assert.True(fx.App.InQueue);
    }
}
