/*
 * Checks the screen shown while a match loads: its player banners and when it gives way to the
 * match. The loading data is put in the app before the view is shown, since the banners are filled
 * from it. InGameReady then starts the way out, which the tests follow through the view graph's
 * log lines.
 */
using Project.Networking;
using Project.UI.View;

namespace Derirere.Tests.Client.Online;

public sealed class GameLoadingScreenViewTests : IDisposable
{
    private readonly OnlineFixture fx = new();

    public GameLoadingScreenViewTests()
    {
        // Sprites are looked up by names built from the ids in the data, so those used by the
        // tests are registered first.
        fx.Sprite("avatar/1");
        fx.Sprite("avatar/4");
        fx.Sprite("banner/1");
    }

    public void Dispose() => fx.Dispose();

    private static LoadingScreenEntryData User(string name, int avatar) => new() { username = name, tag = 1, avatarID = avatar, banner = 1 };

    [Fact]
    public void Each_player_gets_a_banner_with_the_pictures_of_their_one_based_ids_and_extra_banners_hide()
    {
        fx.App.LoadingScreenData = new LoadingScreenData { users = [User("Ann", 1)] };
        var view = fx.Show<GameLoadingScreenView>(nameof(GameLoadingScreenView.OnGameLoadedNode));

        var first = view.banners[0];
        // Tags count from one and title ids from zero, so tag 1 shows the title with id 0.
        Assert.Equal(("Ann", fx.Content.Lists.TitleStrings.GetStringByID(0)), (first.usernameText!.Text, first.tagText!.Text));
        Assert.Equal(("avatar/1", "banner/1"), (first.avatarImage!.Sprite?.Name, first.bannerImage!.Sprite?.Name));
        // One user is in the data, so the second banner has nothing to show.
        Assert.False(view.banners[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Once_the_match_is_ready_the_screen_leaves_after_two_seconds_and_a_two_second_hold()
    {
        fx.App.LoadingScreenData = new LoadingScreenData { users = [User("Ann", 1), User("Bot", 4)] };
        var view = fx.Show<GameLoadingScreenView>(nameof(GameLoadingScreenView.OnGameLoadedNode));
        view.InGameReady();
        Assert.Equal("avatar/4", view.banners[1].avatarImage!.Sprite?.Name);

        // Two seconds and a two-second hold make four, so the checks fall at 3.9 and 4.1 seconds.
        fx.Host.StepSeconds(3.9f);
        Assert.DoesNotContain("[View Graph] Attempting to Process (OnGameLoadedNode)", fx.Logs.Messages);
        fx.Host.StepSeconds(0.2f);
        Assert.Contains("[View Graph] Attempting to Process (OnGameLoadedNode)", fx.Logs.Messages);
        // The graph logs the attempt first, and the view is left on the following frame.
        fx.Host.Step();
        Assert.Contains(OnlineFixture.Left(nameof(GameLoadingScreenView.OnGameLoadedNode)), fx.Logs.Messages);
    }

    [Fact]
    public void Without_the_match_ready_the_screen_stays()
    {
        fx.App.LoadingScreenData = new LoadingScreenData { users = [User("Ann", 1)] };
        fx.Show<GameLoadingScreenView>(nameof(GameLoadingScreenView.OnGameLoadedNode));
        // Six seconds is well past the four that would be enough had the match been reported
        // ready.
        fx.Host.StepSeconds(6f);

        Assert.DoesNotContain(OnlineFixture.Left(nameof(GameLoadingScreenView.OnGameLoadedNode)), fx.Logs.Messages);
    }
}
