/*
 * Runs the client's web requests against a real server and checks both ends: what the client's
 * account manager and callbacks hold, and what the server's storage holds. xUnit builds a new
 * instance, and so new Managers, for each test, while the server and its storage are shared by the
 * class. A test normally registers an account through SignInAs, which makes the client act as it,
 * and then passes requests to RunToEnd before asserting. The account id starts at -1 after signing
 * in, so a request that needs the id has to have it looked up by name and tag first.
 */
using ServerReward = Derirere.Server.Content.Reward;
using Derirere.Server.Auth;
using Derirere.Server.Storage;
using Derirere.Tests.Client.Support;
using Microsoft.Extensions.DependencyInjection;
using Project.Web;
using WebAvailability = Project.Web.AvailabilityState;

namespace Derirere.Tests.Client.Services;

/// <summary>Every request of the catalogue against the real web API.</summary>
public sealed class WebApiCatalogueTests : IClassFixture<WebApiServerFixture>, IDisposable
{
    private readonly WebApiServerFixture server;
    private readonly Managers m = new();

    public WebApiCatalogueTests(WebApiServerFixture server)
    {
        this.server = server;
        // The managers come from a field initializer, which runs before this body, so the server's
        // address is set after they exist.
        EndPoint.END_POINT = server.Url;
    }

    public void Dispose() => m.Dispose();

    private IGameStorage Storage => server.Host.Storage;

    /// <summary>
    /// Registers straight in storage and then makes the client act as the account. The fresh GUID
    /// keeps registrations apart although tests share one storage. A second call switches the
    /// client over, so the account signed in last is the current one.
    /// </summary>
    private Account SignInAs(string name)
    {
        var account = Storage.Accounts.Register("Test", Guid.NewGuid().ToString("N"), name);
        ActAs(account);
        return account;
    }

    /// <summary>What the game server's answer to the account's registration leaves in the account manager.</summary>
    private void ActAs(Account account)
    {
        m.Account.Username = account.Name;
        m.Account.UsernameID = account.Tag;
        // -1 stands for an id not looked up yet. It also clears the previous account's id when a
        // test switches accounts.
        m.Account.AccountID = -1;
        // The token is opened in the server's own AccountSessions, so the server can match it to
        // this account. The connection name contains the account id and therefore differs between
        // accounts.
        m.Account.SessionToken = server.Host.Services.GetRequiredService<AccountSessions>().Open("connection-of-" + account.Id, account.Id);
    }

    [Fact]
    public void Without_the_session_token_the_account_s_writes_are_refused_and_change_nothing()
    {
        var account = SignInAs("Tokenless");
        // Only the token is blanked. Name and tag stay valid, so the refusals below come from the
        // missing token and not from an unknown account.
        m.Account.SessionToken = "";

        m.Host.RunToEnd(m.Web.SendAccountAvailability(WebAvailability.Away));
        m.Account.BannerID = 1;
        m.Host.RunToEnd(CosmeticRequests.SendBanner());
        var outcomes = new List<FriendCallOutcome>();
        m.Host.RunToEnd(FriendRequests.SendFriendRequest(SignInAsOther("Someone").Id, outcomes.Add));

        Assert.Equal(FriendCallResult.Refused, Assert.Single(outcomes).Result);
        // LastOnline is levelled on both sides, so that time may differ while a change to any
        // other compared value, such as the banner or the presence, fails the test.
        Assert.Equal(account with { LastOnline = default }, Storage.Accounts.Find(account.Id)! with { LastOnline = default });
        Assert.Empty(Storage.Friends.List(account.Id));
    }

    /// <summary>
    /// Registers without calling ActAs, so the client stays signed in as the earlier account and
    /// this one can serve as the receiver.
    /// </summary>
    private Account SignInAsOther(string name) => Storage.Accounts.Register("Test", Guid.NewGuid().ToString("N"), name);

    [Fact]
    public void The_account_id_step_finds_the_signed_in_name_and_tag()
    {
        var account = SignInAs("Finder");

        m.Host.RunToEnd(m.Web.FetchAccountID());

        Assert.Equal(account.Id, m.Account.AccountID);
    }

    [Fact]
    public void An_unknown_name_leaves_the_account_id_at_minus_one_and_requests_needing_it_do_nothing()
    {
        m.Account.Username = "Nobody Here";
        m.Account.UsernameID = "9999";
        // One flag serves both callbacks, so its staying false shows that neither request reported
        // anything, not even a default.
        var called = false;

        m.Host.RunToEnd(m.Web.FetchStrikerPassStatus(true, _ => called = true));
        m.Host.RunToEnd(m.Web.FetchStrikerPassAccountInformation(_ => called = true));

        Assert.Equal(-1, m.Account.AccountID);
        Assert.False(called);
    }

    [Fact]
    public void Availability_is_stored_for_the_account()
    {
        var account = SignInAs("Presence");

        m.Host.RunToEnd(m.Web.SendAccountAvailability(WebAvailability.Away));

        // Client and server each have an AvailabilityState enum. The request takes the client's,
        // aliased as WebAvailability, and storage returns the server's, hence the full name here.
        Assert.Equal(Derirere.Server.Storage.AvailabilityState.Away, Storage.Accounts.Find(account.Id)!.Presence);
    }

    [Fact]
    public void The_premium_pass_status_follows_its_purchase()
    {
        var account = SignInAs("Buyer");
        var answers = new List<bool>();

        // Asked before the purchase, so the first collected answer must be false; the second,
        // asked after listing 0 is bought, must be true. The list also shows that each request
        // answers exactly once.
        m.Host.RunToEnd(m.Web.FetchStrikerPassStatus(true, answers.Add));
        Storage.Accounts.AddCurrency(account.Id, 1000);
        Storage.Store.Purchase(account.Id, 0);
        m.Host.RunToEnd(m.Web.FetchStrikerPassStatus(false, answers.Add));

        Assert.Equal(new[] { false, true }, answers);
    }

    [Fact]
    public void The_season_pass_information_carries_the_experience_and_an_end_date()
    {
        var account = SignInAs("Climber");
        Storage.Passes.AddSeasonExperience(account.Id, 250);
        StrikerPassAccountData? data = null;

        m.Host.RunToEnd(m.Web.FetchStrikerPassAccountInformation(d => data = d));

        Assert.NotNull(data);
        Assert.Equal(250, data.experience);
        // The date depends on the server's season, so only its presence is checked; 250 is exact
        // because the test added it to a new account.
        Assert.NotEqual("", data.endDate);
    }

    [Fact]
    public void The_general_and_carousel_configurations_are_read()
    {
        Config? config = null;
        DataArray<ConfigCarousel>? carousel = null;

        m.Host.RunToEnd(ConfigRequests.FetchGeneralConfig(c => config = c));
        m.Host.RunToEnd(ConfigRequests.FetchCarouselConfig(c => carousel = c));

        // If the callback never ran, config is null and the comparison with the server version
        // fails instead of throwing.
        Assert.Equal(WebApiServerFixture.ServerVersion, config?.version);
        Assert.NotNull(carousel);
        Assert.NotEmpty(carousel.Rows);
        Assert.All(carousel.Rows, row => Assert.False(string.IsNullOrEmpty(row.path)));
    }

    [Fact]
    public void Unlocked_lists_become_positions_counting_from_zero()
    {
        var account = SignInAs("Collector");
        // Each kind gets one reward on a new account. The exact one-element lists below therefore
        // also show that nothing else is reported as unlocked.
        Storage.Rewards.Grant(account.Id, [new ServerReward("Icon", 8), new ServerReward("Emote", 4), new ServerReward("Banner", 10), new ServerReward("Title", 2), new ServerReward("Trail", 8)]);

        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedAvatarIcons());
        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedEmotes());
        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedBanners());
        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedTitles());
        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedTrails());

        // An icon reward names the avatar position; the web API reports it as the id one higher.
        Assert.Equal(new[] { 8 }, m.Account.UnlockedAvatarIcons);
        // Unlike icons, these rewards carry the id itself, and the client subtracts one: emote 4
        // becomes position 3, banner 10 becomes 9, title 2 becomes 1 and trail 8 becomes 7.
        Assert.Equal(new[] { 3 }, m.Account.UnlockedEmotes);
        Assert.Equal(new[] { 9 }, m.Account.UnlockedBanners);
        Assert.Equal(new[] { 1 }, m.Account.UnlockedTitles);
        Assert.Equal(new[] { 7 }, m.Account.UnlockedTrails);
    }

    [Fact]
    public void Equipping_sends_the_ids_counting_from_one()
    {
        var account = SignInAs("Dresser");
        // Icon reward 8 is a position and matches avatar id 9 set below. For banner, title and
        // trail the reward number and the equipped id are the same: 3, 4 and 5.
        Storage.Rewards.Grant(account.Id, [new ServerReward("Icon", 8), new ServerReward("Banner", 3), new ServerReward("Title", 4), new ServerReward("Trail", 5)]);
        // Signing in left the id at -1, so it is looked up before the four sends.
        m.Host.RunToEnd(m.Web.FetchAccountID());
        m.Account.AvatarIconID = 9;
        m.Account.BannerID = 3;
        m.Account.TitleID = 4;
        m.Account.TrailID = 5;

        m.Host.RunToEnd(CosmeticRequests.SendAvatarIcon());
        m.Host.RunToEnd(CosmeticRequests.SendBanner());
        m.Host.RunToEnd(CosmeticRequests.SendTitle());
        m.Host.RunToEnd(CosmeticRequests.SendTrail());

        var stored = Storage.Accounts.Find(account.Id)!;
        Assert.Equal((9, 3, 4, 5), (stored.Avatar, stored.Banner, stored.Title, stored.Trail));
    }

    [Fact]
    public void A_friend_request_is_found_sent_listed_and_accepted_and_a_repeat_or_one_to_oneself_is_refused()
    {
        // The receiver is signed in first, so that the client ends up acting as the sender.
        var other = SignInAs("Receiver");
        var me = SignInAs("Sender");
        var lookups = new List<(AccountLookupResult, int)>();
        var outcomes = new List<FriendCallOutcome>();

        m.Host.RunToEnd(FriendRequests.FetchOtherAccountID(other.Name, other.Tag, (r, id) => lookups.Add((r, id))));
        m.Host.RunToEnd(FriendRequests.FetchOtherAccountID("Nobody Here", "0000", (r, id) => lookups.Add((r, id))));
        m.Host.RunToEnd(FriendRequests.SendFriendRequest(other.Id, outcomes.Add));
        // The same request again meets the one still waiting, and the next one names the sender as
        // receiver. Both are refused, each with its own message.
        m.Host.RunToEnd(FriendRequests.SendFriendRequest(other.Id, outcomes.Add));
        m.Host.RunToEnd(FriendRequests.SendFriendRequest(me.Id, outcomes.Add));

        Assert.Equal(new[] { (AccountLookupResult.Found, other.Id), (AccountLookupResult.NoSuchAccount, -1) }, lookups);
        // Looking up another account hands its id only to the callback. The manager holds the
        // sender's own id, not the receiver's.
        Assert.Equal(me.Id, m.Account.AccountID);
        Assert.Equal(
            new[] { FriendCallResult.Done, FriendCallResult.Refused, FriendCallResult.Refused },
            outcomes.Select(o => o.Result));
        Assert.Equal("A friend request between you is already waiting.", outcomes[1].Message);
        Assert.Equal("You cannot send a friend request to yourself.", outcomes[2].Message);

        // From here the client is the receiver, with that account's token and an id to look up
        // again, because only this side sees the row as incoming.
        ActAs(other);
        // Starts empty, so a callback that never runs fails at Assert.Single below.
        IReadOnlyList<AccountFriend> rows = [];
        m.Host.RunToEnd(FriendRequests.FetchFriends(r => rows = r, _ => Assert.Fail("the rows were not fetched")));
        var request = Assert.Single(rows);
        // user1ID is the sender, user2ID the receiver, and isAccepted is 0 while the request
        // waits.
        Assert.Equal((me.Id, other.Id, 0), (request.user1ID, request.user2ID, request.isAccepted));
        Assert.Equal(FriendRowKind.IncomingRequest, FriendRequests.KindOf(request, other.Id));
        Assert.Equal(FriendRowKind.SentRequest, FriendRequests.KindOf(request, me.Id));

        m.Host.RunToEnd(FriendRequests.RespondToFriendRequest(request, accept: true, outcomes.Add));
        // The row fetched earlier still says isAccepted 0, so the list has to be fetched again to
        // see the friendship.
        m.Host.RunToEnd(FriendRequests.FetchFriends(r => rows = r, _ => Assert.Fail("the rows were not fetched")));
        // The outcome list already holds the three sends, so the answer to accepting is the last
        // entry.
        Assert.Equal(FriendCallResult.Done, outcomes[^1].Result);
        Assert.Equal(FriendRowKind.Friend, FriendRequests.KindOf(Assert.Single(rows), other.Id));
    }

    [Fact]
    public void The_store_lists_todays_offers_with_the_account_counts()
    {
        var account = SignInAs("Shopper");
        IReadOnlyList<StoreListing>? listings = null;

        m.Host.RunToEnd(StoreRequests.FetchStoreListings(l => listings = l));

        var expected = Storage.Store.TodayFor(account.Id);
        Assert.NotNull(listings);
        // The rows are compared in order. The server's Price arrives as the client's amount.
        Assert.Equal(expected.Select(l => (l.Id, l.Title, l.Price, l.AmountHave, l.AmountCanOwn)),
            listings.Select(l => (l.id, l.title, l.amount, l.amountHave, l.amountCanOwn)));
    }
}
