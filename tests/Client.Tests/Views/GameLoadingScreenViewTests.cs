/*
 * Checks the screen shown between matchmaking and the match: what its banners show, when it leads
 * on, and how its entrance is timed. Players puts the data in the application before the view is
 * shown, since the view paints from it. Time passes only through the host's steps, so the waits
 * are exact sums of the view's own constants. A test knows that the screen has led on when the
 * fixture reports that the graph took OnGameLoadedNode.
 */
using Project.Networking;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Views;

public sealed class GameLoadingScreenViewTests : IDisposable
{
    private readonly MenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Numbers the players from one, so the first gets tag, avatar and banner 1. The view must
    /// subtract one to find the list entry, which is index 0 for that player.
    /// </summary>
    private void Players(params string[] names) => fx.App.LoadingScreenData = new LoadingScreenData
    {
        users = names.Select((n, i) => new LoadingScreenEntryData { username = n, tag = 1 + i, avatarID = 1 + i, banner = 1 + i }).ToList(),
    };

    [Fact]
    public void Each_player_gets_a_banner_with_the_pictures_one_below_their_ids_and_spare_banners_are_hidden()
    {
        Players("Mira");

        var view = fx.Show<GameLoadingScreenView>();

        var first = view.banners[0];
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(view.banners[1].GameObject.ActiveSelf);
        Assert.Equal("Mira", first.usernameText!.Text);
        Assert.Equal(fx.Content.Lists.TitleStrings.stringList[0], first.tagText!.Text);
        Assert.Equal(fx.Content.Lists.AvatarIcons.spriteList[0], first.avatarImage!.Sprite?.Name);
        Assert.Equal(fx.Content.Lists.BannerIcons.spriteList[0], first.bannerImage!.Sprite?.Name);
    }

    [Fact]
    public void More_players_than_banners_show_the_first_ones()
    {
        Players("A", "B", "C");

        var view = fx.Show<GameLoadingScreenView>();

        // The view has two banners, so the third player is dropped without an error.
        Assert.Equal(new[] { "A", "B" }, view.banners.Select(b => b.usernameText!.Text));
    }

    [Fact]
    public void The_screen_leads_on_two_seconds_after_the_match_is_ready_and_holds_two_more()
    {
        Players("A", "B");
        var view = fx.Show<GameLoadingScreenView>();
        fx.Host.StepSeconds(5f);
        // Five seconds is longer than the ready wait, which shows that time alone doesn't lead on
        // without the ready signal.
        Assert.False(fx.Logs.Contains("[View Graph] Attempting to Process (OnGameLoadedNode)"));

        fx.Runner!.EnterGame();
        Assert.True(view.IsUserGameReady);
        fx.Host.StepSeconds(GameLoadingScreenView.READY_WAIT + 0.1f);

        // The ready wait is over but the outro has only begun, so the graph must not have moved
        // yet. One more OUTRO_TIME completes it.
        Assert.False(fx.Took("OnGameLoadedNode"));
        fx.Host.StepSeconds(GameLoadingScreenViewAnimation.OUTRO_TIME);
        Assert.True(fx.Took("OnGameLoadedNode"));
    }

    [Fact]
    public void A_ready_signal_before_the_paint_is_still_honoured()
    {
        var view = fx.Show<GameLoadingScreenView>();
        // The signal comes before the repaint, so a paint that cleared it would leave the player
        // on this screen for good.
        view.InGameReady();

        view.Repaint();
        fx.Host.StepSeconds(GameLoadingScreenView.READY_WAIT + GameLoadingScreenViewAnimation.OUTRO_TIME + 0.2f);

        Assert.True(fx.Took("OnGameLoadedNode"));
    }

    [Fact]
    public void The_game_mode_fades_in_after_the_banners_have_arrived()
    {
        var view = fx.Show<GameLoadingScreenView>();
        var animation = view.GameObject.GetComponent<GameLoadingScreenViewAnimation>()!;

        fx.Host.StepSeconds(GameLoadingScreenViewAnimation.MOVE_TIME);
        Assert.Equal(1f, animation.BannerCanvasGroup!.Alpha);
        // At the end of the banner move the mode text has at most just begun to fade; its own
        // FADE_TIME must pass before it is opaque.
        Assert.InRange(animation.gamemodeCanvasGroup!.Alpha, 0f, 0.1f);

        fx.Host.StepSeconds(GameLoadingScreenViewAnimation.FADE_TIME + 0.1f);
        Assert.Equal(1f, animation.gamemodeCanvasGroup.Alpha);
        Assert.Equal(0f, animation.bannerRectTransform!.AnchoredPosition.X, 1f);
    }
}
