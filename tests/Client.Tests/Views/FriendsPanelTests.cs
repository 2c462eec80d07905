/*
 * Drives the friends panel of the main menu with pointer clicks, while a scripted web API answers
 * its calls. Each test scripts the answers first, then opens the panel through OpenPanel, which
 * returns once the load routine has ended, and then reads the rows, the status text or the
 * recorded requests. Row and Rows build the JSON list that the panel turns into friends, received
 * requests and sent requests. xUnit makes a new instance for each test case, so the menu and the
 * scripted answers set up in the constructor are not carried over from one case to the next.
 */
using System.Net;
using Derirere.Engine.Tweens;
using Derirere.Tests.Client.Support;
using Project.General;
using Project.UI.Elements;
using Project.UI.View;
using Project.Web;

namespace Derirere.Tests.Client.Views;

public sealed class FriendsPanelTests : IDisposable
{
    /// <summary>
    /// The player's own id. Rows carry it as user1 or user2, and the panel must pick the opposite
    /// side as the friend to show.
    /// </summary>
    private const int Me = SignedInMenu.ACCOUNT_ID;
    private readonly SignedInMenu menu = new();
    private readonly MenuFixture fx;
    private readonly ScriptedWebApi api;

    public FriendsPanelTests()
    {
        fx = menu.Fx;
        api = menu.Api;
    }

    public void Dispose() => menu.Dispose();

    /// <summary>A row between the player and another, as the web API sends it; a null mode leaves its key out, as an older server does.</summary>
    private static string Row(int user1, string name1, int user2, string name2, int accepted, int state1 = 0, int state2 = 0, string lastOnline = "", int? mode2 = null) =>
        $$"""{"user1ID":{{user1}},"user1Name":"{{name1}}","user1NameID":"0001","user1Avatar":2,"user1AvailabilityState":{{state1}},"user1LastOnline":"{{lastOnline}}","user2ID":{{user2}},"user2Name":"{{name2}}","user2NameID":"0002","user2Avatar":3,"user2AvailabilityState":{{state2}},"user2LastOnline":"{{lastOnline}}","isAccepted":{{accepted}}{{(mode2 is { } mode ? $",\"user2Gamemode\":{mode}" : "")}}}""";

    /// <summary>
    /// Scripts the whole answer for the player's friends path. With no arguments the body is "[]",
    /// an empty list, which is a successful load and not a failed one.
    /// </summary>
    private void Rows(params string[] rows) => api.Answer(WebApiPaths.Friends(Me), "[" + string.Join(",", rows) + "]");

    /// <summary>
    /// Returns after the first load has ended, whether it succeeded or failed, so answers must be
    /// scripted before this call.
    /// </summary>
    private FriendsPanel OpenPanel()
    {
        var view = fx.Show<MainMenuView>();
        var panel = view.friendsPanel!;
        fx.Click(panel.friendsButton!);
        WaitForLoad(panel);
        return panel;
    }

    /// <summary>
    /// A null routine marks the end of a load, but also the time before one starts, so call this
    /// only after something has begun a load. It waits in real time because the answer comes
    /// through a web transfer that simulated frames alone don't hurry.
    /// </summary>
    private void WaitForLoad(FriendsPanel panel) =>
        Assert.True(fx.Host.StepUntilReal(() => panel.LoadFriendsListRoutine == null, TimeSpan.FromSeconds(10)), "the friend list did not load");

    private static string[] Names<T>(IEnumerable<T> rows, Func<T, string> name) => rows.Select(name).ToArray();

    [Fact]
    public void Friends_online_come_first_each_group_by_name_and_each_row_kind_has_its_list()
    {
        // Covers both sides of a row. Cy and Dee are user1, so their state and name come from the
        // user1 fields; bob, Al and Eve are user2. An unaccepted row with the player as user2 is a
        // received request (Dee), and with the player as user1 a sent one (Eve).
        Rows(
            Row(Me, "Mira", 7, "bob", 1, state2: 0),
            Row(8, "Cy", Me, "Mira", 1, state1: 2),
            Row(Me, "Mira", 9, "Al", 1, state2: 1),
            Row(10, "Dee", Me, "Mira", 0),
            Row(Me, "Mira", 11, "Eve", 0),
            // Neither side is the player: not a row of theirs.
            Row(12, "Fay", 13, "Gus", 1));

        var panel = OpenPanel();

        // Al (state 1) and Cy (state 2) are both online, so they sort by name between themselves
        // and not by state; bob (state 0) follows as offline.
        Assert.Equal(["Al", "Cy", "bob"], Names(panel.FriendsList, r => r.usernameText!.Text));
        Assert.Equal(["Dee"], Names(panel.FriendsRequestList, r => r.usernameText!.Text));
        Assert.Equal(["Eve"], Names(panel.FriendsRequestSentList, r => r.usernameText!.Text));
        Assert.All(panel.FriendsList, r => Assert.Same(panel.friendslistContainer, r.GameObject.Parent));
        Assert.All(panel.FriendsRequestList, r => Assert.Same(panel.friendslistRequestContainer, r.GameObject.Parent));
        Assert.All(panel.FriendsRequestSentList, r => Assert.Same(panel.friendslistRequestSentContainer, r.GameObject.Parent));
        // Avatar ids count from one and the sprite list from zero. Al is user2, whose avatar Row
        // sets to 3, hence index 2.
        Assert.Equal(fx.Content.Lists.AvatarIcons.spriteList[2], panel.FriendsList[0].avatarImage!.Sprite?.Name);
        Assert.False(panel.statusText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each case gives the friend's state, the last-online text, the mode sent by the server (null
    /// leaves the key out), the expected words, and whether the icon shows. Mode 42 matches no
    /// known mode, so the text stays at plain "In Game".
    /// </summary>
    [Theory]
    [InlineData(0, "", null, "Offline", false)]
    [InlineData(0, "2026-12-20", null, "Offline - 2026-12-20", false)]
    [InlineData(1, "", null, "Available", true)]
    [InlineData(2, "", null, "Away", true)]
    // In game with the mode the friend plays, whatever the player has chosen; no guess when the server does not say.
    [InlineData(3, "", 2, "In Game - Ranked", true)]
    [InlineData(3, "", 3, "In Game - VsAI", true)]
    [InlineData(3, "", null, "In Game", true)]
    [InlineData(3, "", 42, "In Game", true)]
    // Values the client does not know read as offline, with or without a last-online text.
    [InlineData(7, "", null, "Offline", false)]
    [InlineData(-1, "yesterday", null, "Offline - yesterday", false)]
    public void Presence_reads_as_its_words_and_an_unknown_value_as_offline(int state, string lastOnline, int? mode, string text, bool iconShown)
    {
        // The player's own choice differs from every mode in the cases, so a row that took the
        // mode from here would read "Casual" and fail.
        fx.Gamemodes.SelectedGamemode = GamemodeType.Casual;
        Rows(Row(Me, "Mira", 7, "Kai", 1, state2: state, lastOnline: lastOnline, mode2: mode));

        var row = Assert.Single(OpenPanel().FriendsList);

        Assert.Equal(text, row.availabilityText!.Text);
        Assert.Equal(iconShown, row.availabilityIconObject!.ActiveSelf);
    }

    [Fact]
    public void An_unknown_presence_sorts_with_the_offline()
    {
        // By name alone Ann would come first. Zed (state 3, in game) leading shows that state 9 is
        // put in the offline group.
        Rows(Row(Me, "Mira", 7, "Ann", 1, state2: 9), Row(Me, "Mira", 8, "Zed", 1, state2: 3));

        Assert.Equal(["Zed", "Ann"], Names(OpenPanel().FriendsList, r => r.usernameText!.Text));
    }

    [Fact]
    public void Names_show_as_plain_text()
    {
        // One accepted row and one received request, so that both kinds of row are checked for
        // markup in a name.
        Rows(Row(Me, "Mira", 7, "<size=90>Big</size>", 1), Row(8, "<b>Bo</b>", Me, "Mira", 0));

        var panel = OpenPanel();

        foreach (var label in new[] { panel.FriendsList[0].usernameText!, panel.FriendsRequestList[0].usernameText! })
        {
            // With rich text on, the label would take the tags as formatting, and a player's name
            // could change its own size or style in the list.
            Assert.False(label.RichTextEnabled);
        }
        Assert.Equal("<size=90>Big</size>", panel.FriendsList[0].usernameText!.Text);
    }

    [Fact]
    public void A_load_that_fails_says_why_and_the_next_opening_loads_again()
    {
        // No answer is scripted for the friends path yet, so this first load fails. OpenPanel
        // still returns, because the routine ends on failure too.
        var panel = OpenPanel();
        Assert.Equal(FriendCallOutcome.CONNECTION_FAILED, panel.statusText!.Text);
        Assert.True(panel.statusText.GameObject.ActiveSelf);

        Rows(Row(Me, "Mira", 7, "Kai", 1, state2: 1));
        // This press closes the panel. The steps let the closing slide finish, so that the next
        // press counts as a new opening, which starts a new load.
        fx.Click(panel.friendsButton!);
        fx.Host.StepSeconds(FriendsPanel.CLOSE_DURATION + 0.1f);
        fx.Click(panel.friendsButton!);
        WaitForLoad(panel);

        Assert.Equal(["Kai"], Names(panel.FriendsList, r => r.usernameText!.Text));
        Assert.False(panel.statusText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_known_account_the_panel_says_so_and_tries_again_later()
    {
        // The id lookup is refused with an id of -1, so the panel has no account to ask friends
        // for and must say so instead of reporting a connection error.
        api.Answer(WebApiPaths.GET_ID, """{"id":-1}""", HttpStatusCode.BadRequest);
        var panel = OpenPanel();
        Assert.Equal(FriendCallOutcome.NO_ACCOUNT, panel.statusText!.Text);

        api.Answer(WebApiPaths.GET_ID, $$"""{"id":{{Me}}}""");
        Rows();
        // Nothing is pressed here: the open panel loads again by itself once the refresh interval
        // has passed, and the tenth of a second carries the clock beyond it.
        fx.Host.StepSeconds(FriendsPanel.REFRESH_INTERVAL + 0.1f);
        WaitForLoad(panel);

        // The second load finds the account and gets an empty list, so the status changes from the
        // account message to the one for no friends.
        Assert.Equal(FriendsPanel.EMPTY, panel.statusText.Text);
    }

    [Fact]
    public void Declining_removes_the_row_at_once_and_posts_a_zero()
    {
        api.Answer(WebApiPaths.FRIEND_REQUEST_RESPONSE, """{"value":true,"message":"Done."}""");
        Rows(Row(10, "Dee", Me, "Mira", 0));
        var panel = OpenPanel();
        var row = Assert.Single(panel.FriendsRequestList);

        fx.Click(row.optionNoButton!);

        // Checked before any wait for the request, so the row must go on the press itself and not
        // on the server's answer.
        Assert.Empty(panel.FriendsRequestList);
        Assert.True(row.GameObject.IsDestroyed);
        Assert.True(fx.Host.StepUntilReal(() => api.Requests.Any(r => r.Path == WebApiPaths.FRIEND_REQUEST_RESPONSE), TimeSpan.FromSeconds(10)));
        // The sender is the one who made the request (10) and the receiver is the player,
        // whichever of them is answering now. A response of 0 declines and 1 accepts.
        Assert.Equal($"sender=10&receiver={Me}&response=0", api.Requests.Single(r => r.Path == WebApiPaths.FRIEND_REQUEST_RESPONSE).Body);
    }

    [Fact]
    public void An_accepted_request_loads_the_list_so_the_new_friend_shows()
    {
        api.Answer(WebApiPaths.FRIEND_REQUEST_RESPONSE, """{"value":true,"message":"Done."}""");
        Rows(Row(10, "Dee", Me, "Mira", 0));
        var panel = OpenPanel();

        fx.Click(panel.FriendsRequestList[0].optionYesButton!);
        // Swapped after the press, so the load that follows the answer finds Dee accepted. She is
        // user1 in the row, so her presence is set through state1.
        Rows(Row(10, "Dee", Me, "Mira", 1, state1: 1));
        Assert.True(fx.Host.StepUntilReal(() => panel.FriendsList.Count == 1, TimeSpan.FromSeconds(10)), "the new friend was not listed");

        Assert.Equal("Dee", panel.FriendsList[0].usernameText!.Text);
        Assert.Equal($"sender=10&receiver={Me}&response=1", api.Requests.Single(r => r.Path == WebApiPaths.FRIEND_REQUEST_RESPONSE).Body);
    }

    [Fact]
    public void An_answer_the_server_refuses_is_reported_with_its_reason_and_the_request_comes_back()
    {
        // The friends answer is left as it was, so the load after the refusal lists the same
        // request again.
        api.Answer(WebApiPaths.FRIEND_REQUEST_RESPONSE, """{"value":false,"message":"That friend request no longer exists."}""", HttpStatusCode.NotFound);
        Rows(Row(10, "Dee", Me, "Mira", 0));
        var panel = OpenPanel();

        fx.Click(panel.FriendsRequestList[0].optionYesButton!);
        // The press takes the row away, so a count of one means that the reload has put it back.
        // The null routine adds that the load is over and the status text is final.
        Assert.True(fx.Host.StepUntilReal(() => panel.FriendsRequestList.Count == 1 && panel.LoadFriendsListRoutine == null, TimeSpan.FromSeconds(10)), "the list was not loaded again");

        // The reload itself succeeds, yet it must not wipe the refusal from the status text, or
        // the player would see the request return without a reason.
        Assert.Equal("Your answer to Dee did not go through: That friend request no longer exists.", panel.statusText!.Text);
        Assert.True(panel.statusText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_quick_second_press_slides_the_panel_back_and_starts_no_second_load()
    {
        Rows();
        // Holds back the answer, so the first load is still running during all the presses below.
        api.Hold(WebApiPaths.Friends(Me));
        var view = fx.Show<MainMenuView>();
        var panel = view.friendsPanel!;
        // Read before the first press, as the resting place that the panel must come back to.
        var closed = panel.friendsListTransform!.AnchoredPosition.X;

        fx.Click(panel.friendsButton!);
        var load = panel.LoadFriendsListRoutine;
        Assert.NotNull(load);
        // The second press starts closing and the third opens again before the slide has ended.
        // The load from the first press is still pending, so the reopened panel must keep that
        // routine and not start another.
        fx.Click(panel.friendsButton!);
        fx.Click(panel.friendsButton!);

        Assert.Same(load, panel.LoadFriendsListRoutine);
        Assert.True(panel.FriendsListOpen);
        // The fourth press closes for good. After the full closing time the panel must be back at
        // its starting place with no tween left running on it.
        fx.Click(panel.friendsButton!);
        fx.Host.StepSeconds(FriendsPanel.CLOSE_DURATION + 0.05f);
        Assert.False(panel.FriendsListOpen);
        Assert.Equal(closed, panel.friendsListTransform.AnchoredPosition.X, 2);
        Assert.False(Tween.IsTweening(panel.friendsListTransform));
        api.Release(WebApiPaths.Friends(Me));
        WaitForLoad(panel);
        // Counted only after the release and the end of the load, so a second request sent late
        // would also be caught. Four presses must give one request.
        Assert.Equal(1, api.Requests.Count(r => r.Path == WebApiPaths.Friends(Me)));
    }
}
