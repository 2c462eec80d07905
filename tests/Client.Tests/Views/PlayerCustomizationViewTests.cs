/*
 * Drives the customization screen through its tabs: loading unlocks, equipping, refusals, failed
 * fetches, scrolling and closing. A scripted web API answers the fetches and posts, and a fake
 * match server records what is emitted. Opening the view or changing tab starts a fetch, and
 * ContentLoaded turns true once the cells are drawn, so most tests wait for it before touching a
 * cell. Ids come in two forms: the web API and the account's equipped ids count from one, while
 * cells count from zero, so banner 4 is cell 3.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Networking;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;
using ViewState = Project.UI.View.PlayerCustomizationView.ViewState;

namespace Derirere.Tests.Client.Views;

public sealed class PlayerCustomizationViewTests : IDisposable
{
    /// <summary>
    /// The longest time StepUntilReal may keep stepping. The fetches finish outside the simulated
    /// clock, so stepping a fixed number of seconds would not be enough to wait for them.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly MenuFixture fx = new();
    private readonly ScriptedWebApi web = new();
    private readonly FakeMatchServer server = FakeMatchServer.Create(connected: true);

    public PlayerCustomizationViewTests()
    {
        // The account id answered here is the 7 in the paths below; the two have to agree or the
        // scripted answers are not found.
        web.Answer(WebApiPaths.GET_ID, """{"id":7}""");
        // Empty lists mean nothing is owned, so a tab shows just its free items unless a test
        // replaces the answer.
        foreach (var path in new[] { WebApiPaths.Icons(7), WebApiPaths.Emotes(7), WebApiPaths.Banners(7), WebApiPaths.Titles(7), WebApiPaths.Trails(7) }) web.Answer(path, "[]");
        foreach (var path in new[] { WebApiPaths.SetAvatar(7), WebApiPaths.SetBanner(7), WebApiPaths.SetTitle(7), WebApiPaths.SetTrail(7) }) web.Answer(path, """{"value":true}""");
    }

    public void Dispose()
    {
        web.Dispose();
        fx.Dispose();
    }

    /// <summary>Opens the view and waits until the tab's fetch has drawn its cells.</summary>
    private PlayerCustomizationView Open()
    {
        var view = fx.Show<PlayerCustomizationView>();
        Loaded(view);
        return view;
    }

    /// <summary>
    /// A tab change starts a new load, so this is called again after each change and not only after
    /// opening.
    /// </summary>
    private void Loaded(PlayerCustomizationView view) => Assert.True(fx.Host.StepUntilReal(() => view.ContentLoaded, Wait), "the tab did not load");

    private static ICosmeticCell Cell(GameObject cell) => cell.Components.OfType<ICosmeticCell>().Single();

    /// <summary>
    /// Every cell has exactly one child named Highlight, and Single fails if that stops being true.
    /// </summary>
    private static bool Lit(GameObject cell) => cell.Children.Single(c => c.Name == "Highlight").ActiveSelf;

    [Theory]
    [InlineData("[]", 8, false)]
    [InlineData("""[{"iconID":9},{"iconID":10},{"iconID":11},{"iconID":12},{"iconID":13},{"iconID":14},{"iconID":15},{"iconID":16}]""", 16, true)]
    public void The_avatar_tab_shows_the_free_and_owned_avatars_and_scrolls_only_beyond_fifteen(string owned, int cells, bool scrolls)
    {
        web.Answer(WebApiPaths.Icons(7), owned);

        var view = Open();

        // Eight avatars are free, cells 0 to 7. The owned icons 9 to 16 become cells 8 to 15,
        // which gives sixteen in an unbroken run.
        Assert.Equal(Enumerable.Range(0, cells), view.AvatarIconList.Select(c => Cell(c).CellID));
        Assert.Equal(scrolls, view.avatarScrollRect!.Vertical);
        // Only the first fifteen pop in; a sixteenth is at full size at once.
        Assert.Equal(Vector3.Zero, view.AvatarIconList[0].Transform.LocalScale);
        // Index 15 is the sixteenth cell, the first one past the fifteen that are animated.
        if (cells > 15) Assert.Equal(Vector3.One, view.AvatarIconList[15].Transform.LocalScale);
        Assert.False(view.spinnerObject!.ActiveSelf);
        Assert.True(view.avatarMainContainer!.ActiveSelf);
    }

    [Fact]
    public void Pressing_a_banner_equips_it_at_once_posts_it_and_tells_the_game_server()
    {
        web.Answer(WebApiPaths.Banners(7), """[{"bannerID":4}]""");
        var view = Open();
        view.OnSelectBannerSelection();
        Loaded(view);
        // Gives the cells time to pop in; they start at zero size and could not be hit by a click
        // before that.
        fx.Host.StepSeconds(1f);

        fx.Click(view.BannerList.Single(c => Cell(c).CellID == 3));

        Assert.Equal(4, fx.Account.BannerID);
        Assert.Equal(3, view.SelectedBannerID);
        // The list holds the free banner and the owned one, in that order, so the highlight has
        // moved to the second.
        Assert.Equal([false, true], view.BannerList.Select(Lit));
        var sent = Assert.Single(server.Emitted, e => e.Event == NetworkTags.SET_BANNER);
        Assert.Equal(4, Assert.IsType<GeneralIntData>(sent.Payload).value);
        // The emit above is there straight after the click, while the web post has to be waited
        // for.
        Assert.True(fx.Host.StepUntilReal(() => web.Requests.Any(r => r.Path == WebApiPaths.SetBanner(7)), Wait));
        Assert.Equal("bannerID=4", web.Requests.Single(r => r.Path == WebApiPaths.SetBanner(7)).Body);
        Assert.True(fx.Logs.Contains("Sending banner request to server"));
    }

    [Fact]
    public void A_refused_equip_is_shown_and_the_highlight_returns_to_the_item_the_server_keeps()
    {
        web.Answer(WebApiPaths.Trails(7), """[{"trailID":3}]""");
        var view = Open();
        view.OnSelectTrailsSelection();
        Loaded(view);

        // Called directly instead of by a click, so there is no need to wait for the cells to pop
        // in.
        view.OnSelectTrail(2);
        Assert.Equal(3, fx.Account.TrailID);
        // What the match client does with the server's refusal: the account is rolled back first.
        fx.Account.TrailID = 1;
        // The view takes the highlight from the account when a refusal arrives, so the rollback
        // has to come first. Trail 1 then gives cell 0.
        view.EquipAnswered(NetworkTags.SET_TRAIL, false, "You do not own that trail.");

        Assert.Equal(0, view.SelectedTrailID);
        Assert.Equal([true, false], view.TrailList.Select(Lit));
        Assert.Equal("You do not own that trail.", view.messageText!.Text);
    }

    [Fact]
    public void The_emote_tab_shows_the_owned_emotes_and_pressing_one_changes_nothing()
    {
        web.Answer(WebApiPaths.Emotes(7), """[{"emoteID":5}]""");
        var view = Open();
        view.OnSelectEmoteSelection();
        Loaded(view);
        fx.Host.StepSeconds(1f);

        fx.Click(view.EmoteList[1]);

        // The free emote is cell 0 and the owned emote 5 is cell 4. No cell is lit, since emotes
        // are not equipped here.
        Assert.Equal([0, 4], view.EmoteList.Select(c => Cell(c).CellID));
        Assert.DoesNotContain(view.EmoteList, Lit);
        Assert.Empty(server.Emitted);
    }

    [Fact]
    public void The_account_tab_shows_no_panel_and_no_spinner()
    {
        var view = Open();

        view.OnSelectAccountSelection();

        Assert.Equal(ViewState.AccountInformation, view.State);
        Assert.False(view.spinnerObject!.ActiveSelf);
        Assert.All(new[] { view.avatarMainContainer, view.emoteMainContainer, view.bannerMainContainer, view.titleMainContainer, view.trailMainContainer },
            panel => Assert.False(panel!.ActiveSelf));
    }

    [Fact]
    public void A_tab_change_while_a_fetch_runs_draws_only_the_newly_chosen_tab()
    {
        web.Answer(WebApiPaths.Icons(7), """[{"iconID":12}]""");
        // Open would wait for the avatars, and this test needs their fetch still running when the
        // tab changes.
        var view = fx.Show<PlayerCustomizationView>();

        view.OnSelectTitleSelection();
        Loaded(view);
        // Let the avatar answer arrive too.
        Assert.True(fx.Host.StepUntilReal(() => fx.Account.UnlockedAvatarIcons.Count == 1, Wait));
        // The extra half second lets a wrongly accepted late answer draw its cells, so that the
        // asserts below would catch it.
        fx.Host.StepSeconds(0.5f);

        Assert.Empty(view.AvatarIconList);
        Assert.False(view.avatarMainContainer!.ActiveSelf);
        Assert.True(view.titleMainContainer!.ActiveSelf);
        Assert.Equal(["Rookie"], view.TitleList.Select(c => c.GetComponent<TitleIconUI>()!.titleText!.Text));
    }

    /// <summary>
    /// The first answer is not JSON, the second is valid JSON but no list, and null stands for a
    /// path with no answer at all, which counts as a failed connection.
    /// </summary>
    [Theory]
    [InlineData("<html>Bad gateway</html>", PlayerCustomizationView.UNREADABLE_MESSAGE)]
    [InlineData("""{"error":"no such account"}""", PlayerCustomizationView.UNREADABLE_MESSAGE)]
    [InlineData(null, PlayerCustomizationView.CONNECTION_FAILED_MESSAGE)]
    public void A_failed_or_unreadable_answer_keeps_the_known_unlocks_and_says_so(string? answer, string message)
    {
        // The account's unlock list uses the cells' zero-based ids, so this 5 is expected back as
        // cell 5, unlike a fetched bannerID of 5, which would become cell 4.
        fx.Account.UnlockedBanners.Add(5);
        var view = Open();
        if (answer == null) web.Forget(WebApiPaths.Banners(7));
        else web.Answer(WebApiPaths.Banners(7), answer);

        view.OnSelectBannerSelection();
        Loaded(view);

        Assert.Equal([5], fx.Account.UnlockedBanners);
        Assert.Equal([0, 5], view.BannerList.Select(c => Cell(c).CellID));
        Assert.Equal(message, view.messageText!.Text);
    }

    [Fact]
    public void Without_an_account_the_tab_stops_waiting_and_says_how_to_retry()
    {
        web.Answer(WebApiPaths.GET_ID, """{"id":-1}""", System.Net.HttpStatusCode.BadRequest);

        var view = fx.Show<PlayerCustomizationView>();
        // Open cannot be used, because ContentLoaded stays false without an account. The message
        // is the sign that the attempt has ended.
        Assert.True(fx.Host.StepUntilReal(() => view.messageText!.Text.Length > 0, Wait));

        Assert.Equal(PlayerCustomizationView.NO_ACCOUNT_MESSAGE, view.messageText!.Text);
        Assert.False(view.spinnerObject!.ActiveSelf);
        Assert.False(view.ContentLoaded);
        Assert.Empty(view.AvatarIconList);
    }

    [Fact]
    public void Scrolling_the_avatars_hides_the_highlight_until_the_grid_rests_and_does_nothing_before_a_selection()
    {
        var view = fx.Show<PlayerCustomizationView>();
        // The grid may report a scroll while it is still being set up, before anything is
        // selected, and that must not start the hiding of the highlight.
        view.ScrollRectAvatarSelection(Vector2.Zero);
        Assert.False(view.IsAvatarScrollMoving);

        Loaded(view);
        fx.Account.AvatarIconID = 2;
        view.OnSelectAvatarIcon(1);
        view.ScrollRectAvatarSelection(new Vector2(0f, 0.5f));
        Assert.DoesNotContain(view.AvatarIconList, Lit);
        // Shorter than the delay, so the highlight must still be hidden. The next wait is the
        // whole delay again, which takes the total past it.
        fx.Host.StepSeconds(0.1f);
        Assert.DoesNotContain(view.AvatarIconList, Lit);

        fx.Host.StepSeconds(PlayerCustomizationView.SCROLL_HIGHLIGHT_DELAY);

        Assert.False(view.IsAvatarScrollMoving);
        Assert.Equal([1], view.AvatarIconList.Where(Lit).Select(c => Cell(c).CellID));
    }

    [Fact]
    public void Esc_closes_the_screen()
    {
        Open();

        fx.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.Escape);
        // A step has to run while the key is down, or the press would be over before the host
        // could notice it.
        fx.Host.Step();
        fx.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.Escape);
        fx.Host.StepSeconds(1f);

        Assert.True(fx.Took("OnCloseNode"));
    }

    [Fact]
    public void Dragging_a_long_avatar_grid_scrolls_it_hides_the_highlight_meanwhile_and_equips_nothing()
    {
        // Twelve owned avatars and the eight free ones make twenty cells, enough for the grid to
        // scroll. The doubled dollar sign keeps the single braces as JSON text while the doubled
        // ones insert the id.
        web.Answer(WebApiPaths.Icons(7), "[" + string.Join(",", Enumerable.Range(9, 12).Select(id => $$"""{"iconID":{{id}}}""")) + "]");
        var view = Open();
        fx.Host.StepSeconds(1.5f);
        var content = view.avatarIconContainer!.RectTransform!;
        var before = content.AnchoredPosition.Y;
        var corners = view.avatarScrollRect!.RectTransform!.WorldCorners();
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre of the scroll
        // area.
        var middle = (corners[0] + corners[2]) / 2f;

        // The drag is given in screen positions, so the canvas points are converted first. Moving
        // up by 200 raises the content and brings later rows into view.
        fx.Host.Drag(fx.Canvas.CanvasToScreen(middle), fx.Canvas.CanvasToScreen(middle + new Vector2(0f, 200f)));

        Assert.True(content.AnchoredPosition.Y > before);
        Assert.DoesNotContain(view.AvatarIconList, Lit);
        fx.Host.StepSeconds(PlayerCustomizationView.SCROLL_HIGHLIGHT_DELAY + 0.1f);
        // The drag begins over the grid, yet it must not count as a press on a cell: the highlight
        // returns to cell 0, the account keeps avatar 1, and nothing is sent.
        Assert.Equal([0], view.AvatarIconList.Where(Lit).Select(c => Cell(c).CellID));
        Assert.Equal(1, fx.Account.AvatarIconID);
        Assert.Empty(server.Emitted);
    }
}
