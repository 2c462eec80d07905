using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using Project.Utility;

namespace Project.UI.View;

/// <summary>
/// The live-stream banner: it tries the channels in order, shows a live one's preview for 10 s
/// between a slide in from the right and a slide out to the left, and after a cycle that found
/// none stays hidden for 10 s before it tries again from the next channel.
/// </summary>
public sealed partial class MainMenuView
{
    public const float WAIT_TWITCH_BANNER_TIME = 10f;
    public const float TWITCH_BANNER_ANIMATION_TIME = 1f;
    public const float TWITCH_BANNER_ANIMATION_OFFSET = 75f;

    /// <summary>The pause before a channel whose preview could not be fetched is tried again.</summary>
    public const float TWITCH_BANNER_RETRY_TIME = 5f;

    public GameObject? twitchBannerObject;
    public RawImage? twitchBannerRawImage;
    public Label? twitchUserText;
    public Button? twitchBannerButton;

    /// <summary>The banner's link: the page of the channel on show, and none while none is.</summary>
    public URLClicker? twitchBannerLink;
    public Func<float, float> twitchAnimationEasing = t => Easing.Evaluate(Ease.OutSine, t);

    private Routine? bannerRoutine;
    private Texture2D? shownPreview;

    /// <summary>Where the not-live redirect of the preview host leads.</summary>
    public static string ERROR_TWITCH_BANNER => StreamSettings.NotLiveAddress;

    /// <summary>The channel whose preview the banner shows; empty while none is shown.</summary>
    public string ShownChannel { get; private set; } = "";

    /// <summary>Starts the banner's cycle, unless an event runs: then the event pass takes its place.</summary>
    public void SetupTwitchBanner()
    {
        // A repaint replaces the earlier paint's cycle rather than running a second one beside it.
        StopRoutine(bannerRoutine);
        bannerRoutine = null;
        if (ApplicationManager.Instance?.EventConfig?.IsEventRunning ?? false) return;
        twitchBannerObject?.SetActive(false);
        bannerRoutine = StartRoutine(OnRunTwitchBanner());
    }

    public IEnumerator OnRunTwitchBanner()
    {
        var channels = StreamSettings.Channels;
        if (channels.Count == 0)
        {
            Log.Warning("The live-stream banner has no channels to try");
            yield break;
        }
        var count = 0;
        var currentCount = count;
        while (true)
        {
            var hasLoaded = false;
            var closeDown = false;
            while (!hasLoaded && !closeDown)
            {
                var request = WebRequest.GetImage(StreamSettings.PreviewAddress(channels[count]));
                yield return request;
                if (!Answered(request))
                {
                    Log.Warning($"The preview of {channels[count]} could not be fetched ({Describe(request)}); trying again in {TWITCH_BANNER_RETRY_TIME:0} s");
                    yield return Elements.FadeAndMove.Wait(TWITCH_BANNER_RETRY_TIME);
                    continue;
                }
                if (request.FinalUrl == ERROR_TWITCH_BANNER)
                {
                    count = (count + 1) % channels.Count;
                    if (count == currentCount) closeDown = true;
                    continue;
                }
                hasLoaded = true;
                ShowPreview(channels[count], request.Bytes);
            }
            var banner = twitchBannerRawImage?.GameObject;
            if (hasLoaded && banner != null)
            {
                Log.Info($"The live-stream banner shows {ShownChannel}");
                twitchBannerObject?.SetActive(true);
                yield return Elements.FadeAndMove.Run(banner, 0f, 1f, TWITCH_BANNER_ANIMATION_OFFSET, 0f, TWITCH_BANNER_ANIMATION_TIME, twitchAnimationEasing);
            }
            else
            {
                twitchBannerObject?.SetActive(false);
            }
            yield return Elements.FadeAndMove.Wait(WAIT_TWITCH_BANNER_TIME);
            if (banner != null)
            {
                if (hasLoaded) Log.Info("The live-stream banner slides out");
                yield return Elements.FadeAndMove.Run(banner, 1f, 0f, 0f, -TWITCH_BANNER_ANIMATION_OFFSET, TWITCH_BANNER_ANIMATION_TIME, twitchAnimationEasing);
            }
            ShownChannel = "";
            // The search moves on: the banner links to no channel until it shows the next live one.
            if (twitchBannerLink != null) twitchBannerLink.url = "";
            count = (count + 1) % channels.Count;
            currentCount = count;
        }
    }

    private void ShowPreview(string channel, byte[] picture)
    {
        ShownChannel = channel;
        if (twitchUserText != null) twitchUserText.Text = channel;
        if (twitchBannerRawImage != null)
        {
            // The earlier preview is no longer drawn anywhere: release it now.
            shownPreview?.Dispose();
            shownPreview = TextureDecoder.Decode(picture, $"preview of {channel}");
            twitchBannerRawImage.Texture = shownPreview;
        }
        if (twitchBannerLink != null) twitchBannerLink.url = StreamSettings.ChannelAddress(channel);
        if (twitchBannerButton != null && twitchBannerLink != null)
        {
            twitchBannerButton.OnClick.RemoveAllListeners();
            twitchBannerButton.OnClick.AddListener(twitchBannerLink.OnClick);
        }
    }

    protected override void OnDestroy()
    {
        shownPreview?.Dispose();
        shownPreview = null;
    }

    /// <summary>A picture came back; an error status counts as a failed request.</summary>
    private static bool Answered(WebRequest request) =>
        request.Result == WebResult.Answered && (int)request.StatusCode is >= 200 and < 300;

    private static string Describe(WebRequest request) =>
        request.Result == WebResult.Answered ? $"status {(int)request.StatusCode}" : request.Error;
}
