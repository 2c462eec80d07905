/*
 * Checks the account manager's cosmetic lookups, event pass level, sign-in and registration with
 * the match server. The constructor fills the manager with small generated catalogues before each
 * test, so expected names follow from positions. Registration depends on frames: Initialize signs
 * in, and stepping the host lets the manager notice a connected server and send its details once
 * per connection. FakeMatchServer records what was emitted, and switching its IsConnected plays a
 * lost connection.
 */
using System.Text.RegularExpressions;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Account;
using Project.Content;
using Project.Networking;

namespace Derirere.Tests.Client.Services;

public sealed class AccountManagerTests : IDisposable
{
    private readonly Managers m = new();

    public AccountManagerTests()
    {
        // Each entry carries its own position, so an assertion on the text shows which index was
        // used. The sizes set the bounds that the tests below rely on, such as 24 avatars and 10
        // titles.
        m.Account.avatarIcons = Sprites("avatar", 24);
        m.Account.emoteIcons = Sprites("emote", 12);
        m.Account.bannerIcons = Sprites("banner", 10);
        m.Account.trailIcons = Sprites("trail", 8);
        m.Account.titleStrings = new StringListScriptable { stringList = Enumerable.Range(0, 10).Select(i => $"Title {i}").ToList() };
    }

    public void Dispose() => m.Dispose();

    private static SpriteListScriptable Sprites(string prefix, int count) =>
        new() { spriteList = Enumerable.Range(0, count).Select(i => $"{prefix}-{i}").ToList() };

    [Fact]
    public void Unlocked_avatars_follow_the_eight_free_ones_each_position_once()
    {
        // Position 3 is already among the free ones, 0 to 7, and must not appear twice; 9 is new
        // and follows them.
        m.Account.UnlockedAvatarIcons.AddRange(new[] { 3, 9 });

        var avatars = m.Account.GetUnlockedAvatars();

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 9 }, avatars.Keys);
        Assert.Equal("avatar-9", avatars[9]);
    }

    [Fact]
    public void Other_unlocked_maps_start_with_the_free_first_item_and_keep_reply_order()
    {
        // The free item 0 comes first and its repeat in the reply is dropped, while 5 and 2 stay
        // in the order received and are not sorted.
        m.Account.UnlockedEmotes.AddRange(new[] { 5, 0, 2 });
        // There are only ten titles, so 99 has no text. It stays in the map with an empty string
        // and is not left out.
        m.Account.UnlockedTitles.AddRange(new[] { 4, 99 });

        Assert.Equal(new[] { 0, 5, 2 }, m.Account.GetUnlockedEmotes().Keys);
        // Nothing was unlocked here, and the free first banner is still offered.
        Assert.Equal(new[] { 0 }, m.Account.GetUnlockedBanners().Keys);
        var titles = m.Account.GetUnlockedTitles();
        Assert.Equal(new[] { "Title 0", "Title 4", "" }, titles.Values);
    }

    /// <summary>
    /// Equipped IDs count from one, so 1 to 24 are valid here; the rows take the values just
    /// outside both ends and a negative one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(25)]
    public void An_equipped_avatar_outside_the_catalogue_shows_the_first_icon_and_is_reset(int id)
    {
        m.Account.AvatarIconID = id;

        Assert.Equal("avatar-0", m.Account.AvatarIcon);
        Assert.Equal(1, m.Account.AvatarIconID);
    }

    [Fact]
    public void An_equipped_avatar_in_the_catalogue_counts_from_one()
    {
        // The last valid ID: 24 maps to position 23, whereas the unlocked maps above use
        // zero-based positions as keys.
        m.Account.AvatarIconID = 24;

        Assert.Equal("avatar-23", m.Account.AvatarIcon);
        Assert.Equal(24, m.Account.AvatarIconID);
    }

    /// <summary>
    /// Only whole hundreds count: 250 gives level 2, and 99 still gives 0. The cap is reached when
    /// the level equals the maximum, so 250 is at a cap of 2 but not of 3.
    /// </summary>
    [Theory]
    [InlineData(250, 2, 2, true)]
    [InlineData(250, 3, 2, false)]
    [InlineData(99, 1, 0, false)]
    [InlineData(100, 1, 1, true)]
    public void The_event_pass_level_is_a_hundred_experience_each(int xp, int maxLevel, int level, bool atCap)
    {
        m.Account.EventPassXP = xp;
        m.Account.EventPassMaxLevel = maxLevel;

        Assert.Equal((level, atCap), (m.Account.EventPassLevel, m.Account.IsEventPassMaxLevel));
    }

    [Fact]
    public void Without_an_account_the_defaults_show()
    {
        Assert.Equal((AccountManager.PlatformType.Mock, false, "Default ID", "Default Account", "0000", -1),
            (m.Account.Platform, m.Account.SignedIn, m.Account.ID, m.Account.Username, m.Account.UsernameID, m.Account.AccountID));
    }

    [Fact]
    public void The_mock_account_signs_in_within_the_same_frame()
    {
        // No frame is stepped between here and the assertions, so sign-in has to complete inside
        // Initialize itself.
        var frame = Time.FrameCount;

        m.Account.Initialize();

        Assert.True(m.Account.SignedIn);
        Assert.Equal(frame, Time.FrameCount);
        var match = Regex.Match(m.Account.Account!.Username, "^SoV Developer (\\d+)$");
        Assert.True(match.Success, m.Account.Account.Username);
        // The number at the end of the name varies from run to run, so only its range is checked;
        // the ID has no such number.
        Assert.InRange(int.Parse(match.Groups[1].Value), 0, 98);
        Assert.Equal("SoV Developer", m.Account.ID);
        Assert.True(m.Logs.Contains("[Account] Mock Account"));
        // The log still says Default Account because the platform's display name stays on the
        // inner account; the manager's own Username has not been set yet.
        Assert.True(m.Logs.Contains("[Account] User Information (Default Account:SoV Developer) on (Mock)"));
    }

    [Fact]
    public void Register_is_sent_once_per_connection_and_again_after_a_reconnect()
    {
        var server = FakeMatchServer.Create(connected: true);
        // The server is connected but nobody has signed in, so a frame must send nothing.
        m.Host.Step();
        Assert.Empty(server.Emitted);

        m.Account.Initialize();
        m.Host.StepFrames(3);
        Assert.Equal(1, server.Count("register"));
        Assert.True(m.Account.SentSignInInformation);

        server.IsConnected = false;
        // Frames have to run while the server is down so that the manager can notice the loss and
        // clear its sent flag; that flag is what holds back a second register.
        m.Host.StepFrames(2);
        Assert.False(m.Account.SentSignInInformation);
        server.IsConnected = true;
        m.Host.StepFrames(3);

        Assert.Equal(2, server.Count("register"));
        Assert.Equal(2, m.Logs.Count("[Account] Sending account information to the server"));
        // Before the server has named the account, the platform's display name is registered.
        var info = Assert.IsType<AccountInformation>(server.Emitted[^1].Payload);
        Assert.Equal((m.Account.Account!.Username, "Mock", "SoV Developer"), (info.username, info.platform, info.id));
        Assert.StartsWith("SoV Developer ", info.username);

        // Once it has, that name is registered again after a reconnect.
        m.Account.Username = "Alice";
        server.IsConnected = false;
        m.Host.StepFrames(2);
        server.IsConnected = true;
        m.Host.StepFrames(3);
        Assert.Equal("Alice", Assert.IsType<AccountInformation>(server.Emitted[^1].Payload).username);
    }

    [Fact]
    public void The_profile_s_secret_goes_with_register_and_a_lost_connection_forgets_its_session_token()
    {
        var server = FakeMatchServer.Create(connected: true);
        // The factory is replaced before Initialize, which uses it to create the account. This one
        // has a profile on disk and therefore a secret.
        m.Account.createAccount = () => new AccountGooglePlay(m.Host.DataFolder, "secretive");
        m.Account.Initialize();
        m.Host.StepFrames(3);
        var info = Assert.IsType<AccountInformation>(server.Emitted.Single().Payload);
        // Set by hand in place of a server's reply, so that there is a token to lose.
        m.Account.SessionToken = "token-of-this-connection";

        server.IsConnected = false;
        m.Host.StepFrames(2);

        Assert.Equal(m.Account.Account!.Secret, info.secret);
        Assert.NotEqual("", info.secret);
        Assert.Equal("", m.Account.SessionToken);
    }

    [Fact]
    public void Nothing_is_registered_before_sign_in_or_without_a_match_client()
    {
        m.Account.Initialize();
        m.Host.StepFrames(2);
        // Signed in but without a match client, the manager must not mark its details as sent. The
        // client created next is not connected, so it must receive nothing either.
        Assert.False(m.Account.SentSignInInformation);

        var server = FakeMatchServer.Create(connected: false);
        m.Host.StepFrames(2);
        Assert.Empty(server.Emitted);
    }

    [Fact]
    public void The_icon_lists_come_from_the_content_catalogues()
    {
        var content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));

        // Replaces the generated lists from the constructor with those loaded from the content
        // folder.
        m.Account.UseIconLists(content.Lists);

        Assert.Equal(content.Lists.AvatarIcons.spriteList[0], m.Account.AvatarIcon);
        Assert.Equal(content.Lists.TitleStrings.stringList[0], m.Account.GetTitleStringByID(0));
        // The count is one past the last valid position, and an emote lookup there gives null.
        Assert.Null(m.Account.GetEmoteByID(content.Lists.EmoteIcons.spriteList.Count));
    }
}
