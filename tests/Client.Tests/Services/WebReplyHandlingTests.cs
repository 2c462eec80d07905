/*
 * Feeds the client's web requests prepared replies, or an address where nothing answers, and
 * checks what reaches callbacks, the account manager and the log. In the first class the
 * constructor scripts the account lookup to return 42, so requests that need an id can go on to
 * their own path. A test then scripts that path; one left without an answer behaves as a failed
 * fetch. The second class points the client at a dead address and compares a known account id with
 * an unknown one.
 */
using System.Net;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Web;
using EndPoint = Project.Web.EndPoint;

namespace Derirere.Tests.Client.Services;

/// <summary>How replies, odd bodies and a missing network are handled.</summary>
public sealed class WebReplyHandlingTests : IDisposable
{
    /// <summary>
    /// Must equal the id in the scripted lookup reply, because the per-account paths are built from
    /// it. The number is also written out in expected paths and bodies, so they change together.
    /// </summary>
    private const int KnownAccount = 42;
    private readonly Managers m = new();
    private readonly ScriptedWebApi api = new();

    public WebReplyHandlingTests()
    {
        m.Account.Username = "Tester";
        m.Account.UsernameID = "0042";
        api.Answer(WebApiPaths.GET_ID, "{\"id\":42}");
    }

    public void Dispose()
    {
        // The scripted API is released before the managers, the reverse of their construction.
        api.Dispose();
        m.Dispose();
    }

    [Fact]
    public void Unlocked_icon_ids_become_positions_in_reply_order()
    {
        // Ids count from one and positions from zero, so 1 and 4 become 0 and 3.
        api.Answer(WebApiPaths.Icons(KnownAccount), "[{\"iconID\":1},{\"iconID\":4}]");

        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedAvatarIcons());

        Assert.Equal(new[] { 0, 3 }, m.Account.UnlockedAvatarIcons);
        // The reply is logged in its wrapped form, with the array under "data".
        Assert.True(m.Logs.Contains("{\"data\": [{\"iconID\":1},{\"iconID\":4}]}"));
    }

    [Theory]
    [InlineData("[]", new int[0], UnlockFetch.Loaded)]
    [InlineData("<html>500 Internal Server Error</html>", new[] { 5, 6 }, UnlockFetch.Unreadable)]
    [InlineData("{\"emoteID\":2}", new[] { 5, 6 }, UnlockFetch.Unreadable)]
    [InlineData("null", new[] { 5, 6 }, UnlockFetch.Unreadable)]
    public void An_empty_list_reply_clears_the_list_and_an_unusable_one_keeps_the_known_unlocks(string body, int[] kept, UnlockFetch outcome)
    {
        // Known entries are put in first, so a cleared list can be told from one left as it was.
        m.Account.UnlockedEmotes.AddRange(new[] { 5, 6 });
        // Status 500 is used for each body, including "[]", which still loads. The body decides
        // whether the list is replaced, not the status.
        api.Answer(WebApiPaths.Emotes(KnownAccount), body, HttpStatusCode.InternalServerError);
        var outcomes = new List<UnlockFetch>();

        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedEmotes(outcomes.Add));

        Assert.Equal(kept, m.Account.UnlockedEmotes);
        Assert.Equal([outcome], outcomes);
    }

    [Fact]
    public void A_list_that_cannot_be_fetched_is_left_alone()
    {
        // No reply is scripted for trails, so the fetch fails after the id lookup and position 2
        // must remain.
        m.Account.UnlockedTrails.Add(2);

        m.Host.RunToEnd(CosmeticRequests.FetchUnlockedTrails());

        Assert.Equal(new[] { 2 }, m.Account.UnlockedTrails);
    }

    [Fact]
    public void An_unusable_record_reply_is_logged_and_read_as_defaults()
    {
        api.Answer(WebApiPaths.StrikerPassStatus(KnownAccount), "<html>oops</html>", HttpStatusCode.InternalServerError);
        var answers = new List<bool>();

        m.Host.RunToEnd(m.Web.FetchStrikerPassStatus(true, answers.Add));

        // The callback still runs once, with the default false, so a caller waiting for the status
        // is not left without an answer.
        Assert.Equal(new[] { false }, answers);
        Assert.Contains(m.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Web API reply is not usable"));
    }

    [Fact]
    public void The_account_id_step_sends_name_and_tag_and_keeps_the_answer()
    {
        m.Host.RunToEnd(m.Web.FetchAccountID());

        Assert.Equal(KnownAccount, m.Account.AccountID);
        // Looking up the id takes exactly one request, recorded as method, path relative to the
        // base address and form body.
        var request = Assert.Single(api.Requests);
        Assert.Equal((HttpMethod.Post, "accounts/getid", "sovName=Tester&sovNameID=0042"), request);
    }

    [Theory]
    [InlineData(AvailabilityState.Offline, "isOnline=0")]
    [InlineData(AvailabilityState.InGame, "isOnline=3")]
    public void Availability_is_posted_as_its_number_after_the_account_id_step(AvailabilityState state, string form)
    {
        // An empty body is enough here, as the test checks only what was sent.
        api.Answer(WebApiPaths.AvailabilityState(KnownAccount), "");

        m.Host.RunToEnd(m.Web.SendAccountAvailability(state));

        Assert.Equal(new[] { "accounts/getid", "accounts/42/availabilityState" }, api.Requests.Select(r => r.Path));
        // Request 0 is the id lookup, so the form is in request 1. The state goes out as its enum
        // number, 0 for Offline and 3 for InGame.
        Assert.Equal(form, api.Requests[1].Body);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, "{\"id\":7}", AccountLookupResult.Found, 7)]
    [InlineData(HttpStatusCode.BadRequest, "{\"id\":-1}", AccountLookupResult.NoSuchAccount, -1)]
    [InlineData(HttpStatusCode.BadRequest, "", AccountLookupResult.NoSuchAccount, -1)]
    public void An_add_friend_look_up_reads_400_as_no_such_account(HttpStatusCode status, string body, AccountLookupResult result, int id)
    {
        // Takes the place of the constructor's answer for the same path; the found case therefore
        // returns 7 and not 42.
        api.Answer(WebApiPaths.GET_ID, body, status);
        var results = new List<(AccountLookupResult, int)>();

        m.Host.RunToEnd(FriendRequests.FetchOtherAccountID("Someone", "0001", (r, i) => results.Add((r, i))));

        Assert.Equal(new[] { (result, id) }, results);
        // The result belongs to the other account. Even when 7 is found, the player's own id stays
        // unknown.
        Assert.Equal(-1, m.Account.AccountID);
    }

    [Fact]
    public void An_add_friend_look_up_that_cannot_connect_says_so()
    {
        // Dispose runs again at the end of the test, so ScriptedWebApi has to accept being
        // disposed twice. The dead address is set afterwards, so that it is the one in force.
        api.Dispose();
        EndPoint.END_POINT = DownNetwork.Url();
        var results = new List<AccountLookupResult>();

        m.Host.RunToEnd(FriendRequests.FetchOtherAccountID("Someone", "0001", (r, _) => results.Add(r)));

        Assert.Equal(new[] { AccountLookupResult.ConnectionFailed }, results);
    }

    [Fact]
    public void A_friend_request_answer_is_posted_with_the_row_sides()
    {
        api.Answer(WebApiPaths.FRIEND_REQUEST_RESPONSE, """{"value":true,"message":"Done."}""");
        var row = new AccountFriend { user1ID = 7, user2ID = 42 };
        var outcomes = new List<FriendCallOutcome>();

        m.Host.RunToEnd(FriendRequests.RespondToFriendRequest(row, accept: false, outcomes.Add));

        // Sender and receiver come from the row, so no id lookup comes first and this is the only
        // request. Declining is sent as response=0.
        Assert.Equal("sender=7&receiver=42&response=0", Assert.Single(api.Requests).Body);
        // Done means the server carried out the answer, not that the friendship was accepted.
        Assert.Equal(FriendCallResult.Done, Assert.Single(outcomes).Result);
    }

    /// <summary>
    /// Each row holds status, body, expected result and expected message. Done needs "value":true
    /// in the body. When the body gives no message, one is made from the status, so a bare 400
    /// reads "The server refused the request (status 400)."
    /// </summary>
    public static TheoryData<HttpStatusCode, string, FriendCallResult, string> FriendAnswers => new()
    {
        { HttpStatusCode.OK, """{"value":true,"message":"Friend request sent."}""", FriendCallResult.Done, "Friend request sent." },
        { HttpStatusCode.Conflict, """{"value":false,"message":"You are already friends."}""", FriendCallResult.Refused, "You are already friends." },
        { HttpStatusCode.BadRequest, """{"value":false}""", FriendCallResult.Refused, "The server refused the request (status 400)." },
        { HttpStatusCode.InternalServerError, "<html>oops</html>", FriendCallResult.Refused, "The server refused the request (status 500)." },
        // A success status that does not say it was done is not taken as done.
        { HttpStatusCode.OK, "{}", FriendCallResult.Refused, "The server refused the request (status 200)." },
    };

    [Theory]
    [MemberData(nameof(FriendAnswers))]
    public void A_friend_request_is_done_only_when_the_server_says_so_and_a_refusal_keeps_its_reason(HttpStatusCode status, string body, FriendCallResult result, string message)
    {
        api.Answer(WebApiPaths.ADD_FRIEND, body, status);
        var outcomes = new List<FriendCallOutcome>();

        m.Host.RunToEnd(FriendRequests.SendFriendRequest(9, outcomes.Add));

        Assert.Equal(new FriendCallOutcome(result, message), Assert.Single(outcomes));
        // The id lookup is recorded first, so the friend request is the last entry. Sender 42
        // comes from that lookup.
        Assert.Equal("sender=42&receiver=9", api.Requests[^1].Body);
    }

    [Fact]
    public void A_friend_call_without_a_known_account_or_a_connection_says_so()
    {
        var outcomes = new List<FriendCallOutcome>();
        // The lookup now yields no account, so the next two calls stop with NoAccount before
        // reaching their own paths.
        api.Answer(WebApiPaths.GET_ID, """{"id":-1}""", HttpStatusCode.BadRequest);

        m.Host.RunToEnd(FriendRequests.SendFriendRequest(9, outcomes.Add));
        m.Host.RunToEnd(FriendRequests.FetchFriends(_ => Assert.Fail("no rows without an account"), outcomes.Add));
        // With the account known again, the same two calls get as far as their own paths. Nothing
        // is scripted there, so they end in ConnectionFailed.
        api.Answer(WebApiPaths.GET_ID, """{"id":42}""");
        m.Host.RunToEnd(FriendRequests.SendFriendRequest(9, outcomes.Add));
        m.Host.RunToEnd(FriendRequests.FetchFriends(_ => Assert.Fail("no rows without a connection"), outcomes.Add));

        Assert.Equal(
            new[] { FriendCallResult.NoAccount, FriendCallResult.NoAccount, FriendCallResult.ConnectionFailed, FriendCallResult.ConnectionFailed },
            outcomes.Select(o => o.Result));
    }
}

/// <summary>Requests while nothing answers at the web API's address.</summary>
public sealed class WebNetworkDownTests : IDisposable
{
    private readonly Managers m = new();

    /// <summary>
    /// Runs after the field initializer has built the managers, so the dead address is the last one
    /// set.
    /// </summary>
    public WebNetworkDownTests() => EndPoint.END_POINT = DownNetwork.Url();

    public void Dispose() => m.Dispose();

    [Fact]
    public void The_pass_status_gives_the_default_for_a_known_account()
    {
        // Set by hand because the lookup cannot succeed without a network. With an id present, the
        // failed request still reports the default false.
        m.Account.AccountID = 42;
        var answers = new List<bool>();

        m.Host.RunToEnd(m.Web.FetchStrikerPassStatus(false, answers.Add));

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(42, m.Account.AccountID);
    }

    [Fact]
    public void The_pass_status_calls_nothing_while_the_account_id_is_unknown()
    {
        var called = false;

        // With the id at -1 the lookup fails first and the callback is skipped altogether, unlike
        // the known account, which gets a default.
        m.Host.RunToEnd(m.Web.FetchStrikerPassStatus(false, _ => called = true));

        Assert.False(called);
    }

    [Fact]
    public void The_pass_information_of_a_known_account_ends_now()
    {
        m.Account.AccountID = 42;
        StrikerPassAccountData? data = null;

        var before = DateTime.Now;
        m.Host.RunToEnd(m.Web.FetchStrikerPassAccountInformation(d => data = d));

        Assert.NotNull(data);
        Assert.Equal(0, data.experience);
        Assert.Equal("", data.endDate);
        // The failed request hands over a default record. Its empty endDate reads as the current
        // time, which must fall between the reading taken before the request and the one taken
        // here.
        Assert.InRange(data.EndDate, before, DateTime.Now);
    }

    [Fact]
    public void Failed_requests_are_logged_as_warnings()
    {
        m.Host.RunToEnd(m.Web.FetchAccountID());

        // A failed connection is a warning, while a reply that arrives but cannot be read is
        // logged as an error.
        Assert.Contains(m.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Web API request accounts/getid could not connect"));
    }
}
