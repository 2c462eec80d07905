/*
 * Checks how single web records are interpreted, without a server or managers: event dates,
 * version differences, pass end dates, friend rows, list decoding and address joining. Most tests
 * build a record or decode a literal reply and read one result from it. Only the base address test
 * changes shared static state, and it puts the default back itself.
 */
using Project.Nodes.ViewGraphNodes;
using Project.Web;

namespace Derirere.Tests.Client.Services;

public sealed class WebRecordTests
{
    /// <summary>
    /// Noon keeps the calendar day the same under a time zone shift of less than twelve hours.
    /// </summary>
    private static DateTime Utc(int year, int month, int day) => new(year, month, day, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    // Only days of the year are compared, so an event across a year end never counts as running.
    [InlineData(12, 30, 1, 2, 12, 31, false)]
    [InlineData(12, 30, 1, 2, 1, 1, false)]
    [InlineData(12, 1, 12, 24, 12, 24, true)]
    [InlineData(12, 1, 12, 24, 12, 1, true)]
    [InlineData(12, 1, 12, 24, 11, 30, false)]
    [InlineData(12, 1, 12, 24, 12, 25, false)]
    public void An_event_runs_between_its_days_of_the_year(int startMonth, int startDay, int endMonth, int endDay, int todayMonth, int todayDay, bool running)
    {
        // An end month before the start month belongs to the next year: 12/30 to 1/2 becomes 30
        // December 2026 to 2 January 2027. Without this the range would end before it starts.
        var endYear = endMonth < startMonth ? 2027 : 2026;
        var config = new EventConfig { isRunning = true, startDate = Utc(2026, startMonth, startDay), endDate = Utc(endYear, endMonth, endDay) };
        // The same rule places today. With a December start, 1/1 falls in 2027, and so does 11/30,
        // which is outside the event in either year.
        var todayYear = todayMonth < startMonth ? 2027 : 2026;

        Assert.Equal(running, config.IsRunningOn(Utc(todayYear, todayMonth, todayDay)));
    }

    [Fact]
    public void An_event_not_flagged_running_never_runs()
    {
        // The date lies well inside the range, so the flag alone decides the result.
        var config = new EventConfig { isRunning = false, startDate = Utc(2026, 1, 1), endDate = Utc(2026, 12, 31) };

        Assert.False(config.IsRunningOn(Utc(2026, 6, 1)));
    }

    [Theory]
    [InlineData("1.2", "1.2", false)]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.2-beta", "1.2-Beta", true)]
    [InlineData("1.2", null, true)]
    public void An_update_is_available_when_the_versions_differ_in_any_way(string app, string? configured, bool update)
    {
        // The comparison is exact text, not version order: an added ".0", a different letter case
        // and a missing configured version each count as an update.
        Assert.Equal(update, AppUpdateNode.IsUpdateAvailable(app, new Config { version = configured }));
    }

    [Fact]
    public void A_pass_end_date_is_read_and_an_empty_one_is_now()
    {
        Assert.Equal(Utc(2027, 1, 31).Date, new StrikerPassAccountData { endDate = "2027-01-31T00:00:00Z" }.EndDate.Date);
        var before = DateTime.Now;
        // A new record has an empty endDate, and EndDate then gives the current time. Arguments
        // are evaluated left to right, so EndDate is read between the two clock readings that
        // bound it.
        Assert.InRange(new StrikerPassAccountData().EndDate, before, DateTime.Now);
    }

    [Theory]
    [InlineData(1, 0, 1, FriendRowKind.Friend)]
    [InlineData(1, 1, 0, FriendRowKind.Friend)]
    // A friendship between two others is none of the account's rows.
    [InlineData(1, 0, 0, FriendRowKind.Unrelated)]
    [InlineData(0, 0, 1, FriendRowKind.IncomingRequest)]
    [InlineData(0, 1, 0, FriendRowKind.SentRequest)]
    [InlineData(0, 0, 0, FriendRowKind.Unrelated)]
    public void A_friend_row_is_read_from_the_accounts_side(int accepted, int senderIsMe, int receiverIsMe, FriendRowKind kind)
    {
        const int me = 5;
        // 8 and 9 differ from 5 and from each other, so a side not marked as me is someone else.
        // The row 0, 0, 1 gives user1ID 8 and user2ID 5, an incoming request for account 5.
        var row = new AccountFriend { isAccepted = accepted, user1ID = senderIsMe == 1 ? me : 8, user2ID = receiverIsMe == 1 ? me : 9 };

        Assert.Equal(kind, FriendRequests.KindOf(row, me));
    }

    [Fact]
    public void A_list_reply_is_wrapped_and_decoded_and_a_missing_key_leaves_the_default()
    {
        // The reply is a bare array, which CreateData wraps into an object before decoding. The
        // second element has only an id, so its title stays "" and its amount 0.
        var rows = DataArray<StoreListing>.CreateData("[{\"id\":3,\"title\":\"Pack\",\"amount\":100},{\"id\":4}]").Rows;

        Assert.Equal(new[] { (3, "Pack", 100), (4, "", 0) }, rows.Select(r => (r.id, r.title, r.amount)));
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/api", "http://127.0.0.1:9/api/")]
    [InlineData("http://127.0.0.1:9/api/", "http://127.0.0.1:9/api/")]
    public void The_base_address_always_ends_in_a_slash(string given, string kept)
    {
        try
        {
            EndPoint.END_POINT = given;
            // Both inputs give one slash between "api" and "configGeneral", whether or not the
            // address already ended in one.
            Assert.Equal(kept + "configGeneral", EndPoint.Url(WebApiPaths.CONFIG_GENERAL));
        }
        finally
        {
            // The address is static, so it is restored even when the assertion fails; otherwise
            // later tests would use port 9.
            EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
        }
    }
}
