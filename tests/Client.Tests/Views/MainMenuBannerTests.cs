/*
 * Checks the live-stream banner of the main menu against a fake HTTP handler, without a network.
 * FakePreviewHost puts itself behind the shared WebRequest.Client and points StreamSettings at its
 * own address, so the menu's preview requests land in SendAsync, which notes the channel and
 * answers as live, not live or failed. Each test sets Live or Failing, shows the menu through
 * MenuFixture and steps engine time. Requests finish in real time, so the tests wait for them with
 * UntilAsked or StepUntilReal before they judge the order of requests or the banner's state.
 */
using System.Net;
using Derirere.Engine;
using Project;
using Project.UI.View;
using Project.Web;
using WebRequest = Derirere.Engine.WebRequest;

namespace Derirere.Tests.Client.Views;

/// <summary>
/// A preview host as the banner meets it: a live channel's preview is a picture, any other
/// channel's is a redirect to the "not live" picture; a channel may also fail to connect.
/// </summary>
internal sealed class FakePreviewHost : HttpMessageHandler
{
    public const string Host = "http://previews.test/";

    /// <summary>
    /// Read before the constructor body runs, so it holds the client that was in place before this
    /// one took over; Dispose puts it back.
    /// </summary>
    private readonly HttpClient previous = WebRequest.Client;

    public FakePreviewHost(params string[] channels)
    {
        WebRequest.Client = new HttpClient(this);
        StreamSettings.Configure(channels, Host, Host + "channel/", "http://unused.test/");
    }

    public HashSet<string> Live { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);
    public List<string> Asked { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // A preview address is host, preview path, channel, suffix. Cutting both ends by length
        // leaves the channel, which is unescaped so that it compares equal to the plain names in
        // Live and Failing.
        var channel = Uri.UnescapeDataString(request.RequestUri!.AbsoluteUri[(Host + StreamSettings.PreviewPath).Length..^StreamSettings.PreviewSuffix.Length]);
        // Requests can arrive on another thread than the test's, so the list is locked here and in
        // Count.
        lock (Asked) Asked.Add(channel);
        if (Failing.Contains(channel)) throw new HttpRequestException("nothing listens");
        // HttpClient reports a followed redirect through the response's RequestMessage. The body
        // is the same three bytes either way, so only this address tells a live channel from one
        // that is not.
        var answered = Live.Contains(channel) ? request : new HttpRequestMessage(HttpMethod.Get, StreamSettings.NotLiveAddress);
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([1, 2, 3]), RequestMessage = answered });
    }

    public int Count(string channel)
    {
        lock (Asked) return Asked.Count(c => c == channel);
    }

    protected override void Dispose(bool disposing)
    {
        // The client and the stream settings are static and outlive the test, so both are set
        // again here for whatever runs next.
        WebRequest.Client = previous;
        StreamSettings.Configure(null, null, null, "http://127.0.0.1/");
        base.Dispose(disposing);
    }
}

public sealed class MainMenuBannerTests : IDisposable
{
    private readonly MenuFixture fx = new();
    private readonly FakePreviewHost host = new("ada", "ben", "cyd");

    public void Dispose()
    {
        host.Dispose();
        fx.Dispose();
    }

    private bool Shown(MainMenuView view) => view.twitchBannerObject!.ActiveSelf;

    /// <summary>Steps until the host was asked for a channel that many times (requests finish in real time).</summary>
    private void UntilAsked(string channel, int times) =>
        Assert.True(fx.Host.StepUntilReal(() => host.Count(channel) >= times, TimeSpan.FromSeconds(10)), $"{channel} was not asked {times} times: {string.Join(",", host.Asked)}");

    [Fact]
    public void With_no_live_channel_the_banner_stays_hidden_and_a_new_cycle_starts_10_s_later_at_the_next_channel()
    {
        var view = fx.Show<MainMenuView>();
        UntilAsked("cyd", 1);
        fx.Host.StepFrames(3);
        Assert.False(Shown(view));
        Assert.Equal(1, host.Count("ada"));

        fx.Host.StepSeconds(9f);
        Assert.Equal(new[] { "ada", "ben", "cyd" }, host.Asked);
        // Together with the 9 s above this makes 11.5 s, past the 10 s pause, while the 9 s alone
        // had to bring no fourth request.
        fx.Host.StepSeconds(2.5f);
        // The next cycle begins at the channel after the one where the last one began.
        UntilAsked("ben", 2);
        Assert.Equal("ben", host.Asked[3]);
        Assert.False(Shown(view));
    }

    [Fact]
    public void A_live_channel_slides_in_stays_10_s_and_slides_out_and_its_button_opens_the_channel_shown()
    {
        host.Live.Add("ben");
        var view = fx.Show<MainMenuView>();
        Assert.True(fx.Host.StepUntilReal(() => Shown(view), TimeSpan.FromSeconds(10)));
        var preview = view.twitchBannerRawImage!.GameObject;
        Assert.Equal("ben", view.twitchUserText!.Text);
        // The slide may already have moved within the step that showed the banner, hence the
        // tolerance of 1 around the start at 75.
        Assert.Equal(75f, preview.RectTransform!.AnchoredPosition.X, 1f);
        Assert.True(fx.Logs.Contains("The live-stream banner shows ben"));

        fx.Host.StepSeconds(1.1f);
        Assert.Equal(0f, preview.RectTransform.AnchoredPosition.X);
        Assert.Equal(1f, Derirere.Engine.UI.CanvasGroup.AlphaOf(preview));
        fx.Click(view.twitchBannerButton!);
        Assert.Equal(new[] { "http://previews.test/channel/ben" }, fx.Host.OpenedUrls);

        fx.Host.StepSeconds(10f);
        Assert.True(fx.Logs.Contains("The live-stream banner slides out"));
        fx.Host.StepSeconds(0.8f);
        // The banner came in from the right at 75 and leaves to the left, fading as it goes; 0.8 s
        // is enough to bring it past -60 and below 0.2 alpha.
        Assert.True(preview.RectTransform.AnchoredPosition.X < -60f);
        Assert.True(Derirere.Engine.UI.CanvasGroup.AlphaOf(preview) < 0.2f);

        // The search has moved on to the next channel, which cannot be fetched: a press now opens nothing.
        host.Failing.Add("cyd");
        UntilAsked("cyd", 1);
        fx.Click(view.twitchBannerButton!);
        Assert.Single(fx.Host.OpenedUrls);
    }

    [Fact]
    public void A_preview_that_cannot_be_fetched_is_asked_again_after_a_pause_not_at_once()
    {
        host.Failing.Add("ada");
        fx.Show<MainMenuView>();
        UntilAsked("ada", 1);
        fx.Host.StepSeconds(1f);
        // A wrong immediate retry would need real time to reach the handler, so stepping engine
        // time alone could miss it.
        Thread.Sleep(200);
        fx.Host.StepFrames(5);
        Assert.Equal(1, host.Count("ada"));
        Assert.Contains(fx.Logs.Messages, m => m.Contains("could not be fetched", StringComparison.Ordinal));

        fx.Host.StepSeconds(MainMenuView.TWITCH_BANNER_RETRY_TIME);
        UntilAsked("ada", 2);
        // The retry stays with the channel that failed; the search does not move on to ben.
        Assert.Equal(0, host.Count("ben"));
    }

    [Fact]
    public void A_repaint_replaces_the_banner_cycle_instead_of_running_a_second_one()
    {
        var view = fx.Show<MainMenuView>();
        UntilAsked("cyd", 1);
        view.Repaint();
        UntilAsked("cyd", 2);
        // Extra frames give a leftover first cycle the chance to add its requests before the list
        // is compared. The new cycle starts at ada again, not at the next channel.
        fx.Host.StepFrames(5);

        // One cycle per paint: each channel twice, not the earlier cycle's requests on top.
        Assert.Equal(new[] { "ada", "ben", "cyd", "ada", "ben", "cyd" }, host.Asked);
    }

    [Fact]
    public void While_an_event_runs_the_banner_is_never_shown_and_the_event_pass_panel_is()
    {
        host.Live.Add("ada");
        var today = DateTime.UtcNow.Date;
        fx.App.EventConfig = new EventConfig { isRunning = true, startDate = today, endDate = today.AddDays(3) };
        // An unseen prompt would make the running event lead away from the menu before the banner
        // could be judged.
        PreferencesHelper.StoreEventPromptSeen();

        var view = fx.Show<MainMenuView>();
        fx.Host.StepSeconds(2f);

        Assert.Empty(host.Asked);
        Assert.False(Shown(view));
        Assert.True(view.eventPassObject!.ActiveSelf);
    }
}
