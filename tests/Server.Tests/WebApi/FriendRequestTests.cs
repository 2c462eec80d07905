/*
 * Drives the friend request routes over HTTP and checks the rows that both accounts then read. The
 * tests are written once in the abstract class, and the nested classes run them on SQLite and on
 * PostgreSQL. Most of them start from RequestedPairAsync, which leaves one pending row, answer it
 * through RespondAsync and read the lists again. The server is shared by the tests of a nested
 * class, so each test registers its own accounts and looks only at their rows.
 */
using System.Net;
using System.Text.Json;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.WebApi;

public abstract class FriendRequestTests(ApiServerFixture fixture)
{
    public sealed class OnSqlite(ApiServerFixture fixture) : FriendRequestTests(fixture), IClassFixture<ApiServerFixture>;

    /// <summary>
    /// The base constructor accepts this fixture as an ApiServerFixture, but IClassFixture has to
    /// name the exact type, because xUnit matches constructor arguments to fixtures by type.
    /// </summary>
    public sealed class OnPostgres(ApiServerFixture.OnPostgres fixture) : FriendRequestTests(fixture), IClassFixture<ApiServerFixture.OnPostgres>, IRunsOnPostgres;

    private ApiServer Server => fixture.Server;

    [BackendFact]
    public async Task A_request_shows_as_the_same_pending_row_on_both_sides()
    {
        var (sender, receiver) = (Server.Register("Sender"), Server.Register("Receiver"));
        // Only the receiver gets a presence, so the 0 for user1 and the 2 for user2 below would
        // show if the two sides were swapped.
        await Server.PostAsAsync(receiver, $"accounts/{receiver.Id}/availabilityState", ("isOnline", "2"));

        var add = await Server.PostAsAsync(sender, "accounts_friends/addFriend", ("sender", $"{sender.Id}"), ("receiver", $"{receiver.Id}"));
        var senderRows = await Server.GetAsync($"accounts_friends/{sender.Id}");
        var receiverRows = await Server.GetAsync($"accounts_friends/{receiver.Id}");

        Assert.Equal(HttpStatusCode.OK, add.Status);
        var row = Assert.Single(senderRows.Body.EnumerateArray());
        // Comparing the raw JSON means that the reader does not change the row: the sender stays
        // user1 even in the receiver's list.
        Assert.Equal(row.GetRawText(), Assert.Single(receiverRows.Body.EnumerateArray()).GetRawText());
        Assert.Equal(sender.Id, row.GetProperty("user1ID").GetInt32());
        Assert.Equal("Sender", row.GetProperty("user1Name").GetString());
        Assert.Equal(sender.Tag, row.GetProperty("user1NameID").GetString());
        Assert.Equal(1, row.GetProperty("user1Avatar").GetInt32());
        Assert.Equal(0, row.GetProperty("user1AvailabilityState").GetInt32());
        Assert.Equal(receiver.Id, row.GetProperty("user2ID").GetInt32());
        Assert.Equal("Receiver", row.GetProperty("user2Name").GetString());
        Assert.Equal(receiver.Tag, row.GetProperty("user2NameID").GetString());
        Assert.Equal(2, row.GetProperty("user2AvailabilityState").GetInt32());
        // DateTimeOffset equality compares instants, so the server may write the time with any
        // offset that names the same moment.
        Assert.Equal(ApiServer.Today, DateTimeOffset.Parse(row.GetProperty("user2LastOnline").GetString()!));
        Assert.Equal(0, row.GetProperty("isAccepted").GetInt32());
    }

    [BackendFact]
    public async Task The_receiver_accepting_makes_them_friends_on_both_sides()
    {
        var (sender, receiver) = await RequestedPairAsync();

        var answer = await RespondAsync(sender, receiver, 1);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(1, Assert.Single((await Server.GetAsync($"accounts_friends/{sender.Id}")).Body.EnumerateArray()).GetProperty("isAccepted").GetInt32());
        Assert.Equal(1, Assert.Single((await Server.GetAsync($"accounts_friends/{receiver.Id}")).Body.EnumerateArray()).GetProperty("isAccepted").GetInt32());
    }

    /// <summary>
    /// Response 0 has two uses: with acceptFirst false it declines a pending request, and with true
    /// it ends a friendship already accepted. In both cases the row is gone, not kept with
    /// isAccepted 0.
    /// </summary>
    [BackendTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Declining_removes_the_row_for_both_sides(bool acceptFirst)
    {
        var (sender, receiver) = await RequestedPairAsync();
        if (acceptFirst)
        {
            await RespondAsync(sender, receiver, 1);
        }

        var answer = await RespondAsync(sender, receiver, 0);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Empty((await Server.GetAsync($"accounts_friends/{sender.Id}")).Body.EnumerateArray());
        Assert.Empty((await Server.GetAsync($"accounts_friends/{receiver.Id}")).Body.EnumerateArray());
    }

    [BackendFact]
    public async Task Answers_name_the_row_by_sender_then_receiver()
    {
        var (sender, receiver) = await RequestedPairAsync();

        // With the arguments swapped, the original sender posts the answer and the form names the
        // pair backwards. No row runs in that direction, so accepting one's own request this way
        // gives 404 and leaves the row pending.
        var swapped = await RespondAsync(receiver, sender, 1);

        Assert.Equal(HttpStatusCode.NotFound, swapped.Status);
        Assert.Equal("That friend request no longer exists.", swapped.Body.GetProperty("message").GetString());
        Assert.Equal(0, Assert.Single((await Server.GetAsync($"accounts_friends/{sender.Id}")).Body.EnumerateArray()).GetProperty("isAccepted").GetInt32());
    }

    [BackendTheory]
    [InlineData("same direction", "A friend request between you is already waiting.")]
    [InlineData("other direction", "A friend request between you is already waiting.")]
    [InlineData("already friends", "You are already friends.")]
    public async Task A_pair_with_a_row_gets_no_second_row_and_is_told_why(string situation, string message)
    {
        var (sender, receiver) = await RequestedPairAsync();
        if (situation == "already friends")
        {
            await RespondAsync(sender, receiver, 1);
        }
        // A pair shares one row whichever way it was requested. In the "other direction" case the
        // account that was asked now asks back, which neither adds a row nor accepts the first
        // one.
        var (from, to) = situation == "other direction" ? (receiver, sender) : (sender, receiver);

        var again = await Server.PostAsAsync(from, "accounts_friends/addFriend", ("sender", $"{from.Id}"), ("receiver", $"{to.Id}"));

        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.False(again.Body.GetProperty("value").GetBoolean());
        Assert.Equal(message, again.Body.GetProperty("message").GetString());
        Assert.Single((await Server.GetAsync($"accounts_friends/{sender.Id}")).Body.EnumerateArray());
    }

    [BackendFact]
    public async Task Requests_to_oneself_or_unknown_accounts_are_refused_with_the_reason()
    {
        var account = Server.Register("Lonely");

        var self = await Server.PostAsAsync(account, "accounts_friends/addFriend", ("sender", $"{account.Id}"), ("receiver", $"{account.Id}"));
        // Relies on the shared server never having handed out the id 555555.
        var unknown = await Server.PostAsAsync(account, "accounts_friends/addFriend", ("sender", $"{account.Id}"), ("receiver", "555555"));

        Assert.Equal(HttpStatusCode.BadRequest, self.Status);
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
        Assert.Equal("You cannot send a friend request to yourself.", self.Body.GetProperty("message").GetString());
        Assert.Equal("There is no such player.", unknown.Body.GetProperty("message").GetString());
        Assert.Empty((await Server.GetAsync($"accounts_friends/{account.Id}")).Body.EnumerateArray());
    }

    [BackendFact]
    public async Task Friend_rows_show_the_equipped_avatar_and_presence_of_each_side()
    {
        var (sender, receiver) = await RequestedPairAsync();
        await Server.PostAsAsync(receiver, $"accounts/icons/setAvatar/{receiver.Id}", ("iconID", "6"));
        // InGame is the presence that keeps its mode, so this 2 should come back as user1Gamemode.
        Server.Storage.Accounts.SetPresence(sender.Id, AvailabilityState.InGame, mode: 2);
        // A mode given with any other presence is not kept: only a player in a match plays one.
        Server.Storage.Accounts.SetPresence(receiver.Id, AvailabilityState.Available, mode: 1);

        var row = Assert.Single((await Server.GetAsync($"accounts_friends/{receiver.Id}")).Body.EnumerateArray());

        Assert.Equal(6, row.GetProperty("user2Avatar").GetInt32());
        Assert.Equal(3, row.GetProperty("user1AvailabilityState").GetInt32());
        // A row shows -1 when no mode is kept: the sender's 2 survives, while the receiver's 1 was
        // dropped.
        Assert.Equal((2, -1), (row.GetProperty("user1Gamemode").GetInt32(), row.GetProperty("user2Gamemode").GetInt32()));

        // Going offline clears the mode as well, so user1Gamemode falls from 2 to -1 without a
        // call that names a mode.
        Server.Storage.Accounts.MarkOffline(sender.Id);
        row = Assert.Single((await Server.GetAsync($"accounts_friends/{receiver.Id}")).Body.EnumerateArray());
        Assert.Equal(-1, row.GetProperty("user1Gamemode").GetInt32());
    }

    /// <summary>
    /// Registers two new accounts and leaves a pending request from the first to the second. The
    /// status is asserted here so that a failed setup stops at this point and does not surface
    /// later as a puzzling row count.
    /// </summary>
    private async Task<(Account Sender, Account Receiver)> RequestedPairAsync()
    {
        var (sender, receiver) = (Server.Register("Sender"), Server.Register("Receiver"));
        var reply = await Server.PostAsAsync(sender, "accounts_friends/addFriend", ("sender", $"{sender.Id}"), ("receiver", $"{receiver.Id}"));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return (sender, receiver);
    }

    /// <summary>
    /// Posts as the receiver, since that side answers a request. The sender and receiver fields
    /// must name the row in the direction it was requested; response 1 accepts, and 0 removes the
    /// row.
    /// </summary>
    private Task<Reply> RespondAsync(Account sender, Account receiver, int response) =>
        Server.PostAsAsync(receiver, "accounts_friends/friendRequestResponse",
            ("sender", $"{sender.Id}"), ("receiver", $"{receiver.Id}"), ("response", $"{response}"));
}
