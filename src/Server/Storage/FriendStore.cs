using System.Data.Common;

namespace Derirere.Server.Storage;

/// <summary>One side of a friend row as the friend list shows it; <see cref="Mode"/> is the game mode of the match it plays, if any.</summary>
public sealed record FriendUser(int Id, string Name, string Tag, int Avatar, AvailabilityState Presence, DateTimeOffset LastOnline, int? Mode = null);

/// <summary>A friend row: user 1 sent the request, user 2 received it.</summary>
public sealed record Friendship(FriendUser User1, FriendUser User2, bool IsAccepted);

public enum FriendRequestResult
{
    Created,
    UnknownAccount,
    Self,
    AlreadyFriends,
    /// <summary>A request between the two is already waiting, sent by either of them.</summary>
    AlreadyRequested,
}

/// <summary>Friend requests and friendships between accounts.</summary>
public sealed class FriendStore(Database database) : IFriendStore
{
    // Rows come in the order the requests were made: the rowid is SQLite's own, a numbered column on PostgreSQL.
    public IReadOnlyList<Friendship> List(int accountId) => database.Read(session => session.Query(
        """
        SELECT a.id, a.name, a.tag, a.avatar, a.presence, a.last_online, a.presence_mode,
               b.id, b.name, b.tag, b.avatar, b.presence, b.last_online, b.presence_mode, f.is_accepted
        FROM friends f
        JOIN accounts a ON a.id = f.user1_id
        JOIN accounts b ON b.id = f.user2_id
        WHERE f.user1_id = @id OR f.user2_id = @id
        ORDER BY f.rowid;
        """,
        row => new Friendship(ReadUser(row, 0), ReadUser(row, UserColumns), row.GetInt32(2 * UserColumns) == 1),
        ("@id", accountId)));

    public FriendRequestResult Request(int sender, int receiver) => database.Write(session =>
    {
        if (sender == receiver)
        {
            return FriendRequestResult.Self;
        }
        if (!AccountStore.Exists(session, sender) || !AccountStore.Exists(session, receiver))
        {
            return FriendRequestResult.UnknownAccount;
        }
        var accepted = session.ScalarInt64(
            """
            SELECT is_accepted FROM friends
            WHERE (user1_id = @a AND user2_id = @b) OR (user1_id = @b AND user2_id = @a);
            """,
            ("@a", sender), ("@b", receiver));
        if (accepted is { } value)
        {
            return value == 1 ? FriendRequestResult.AlreadyFriends : FriendRequestResult.AlreadyRequested;
        }
        session.Execute("INSERT INTO friends (user1_id, user2_id, is_accepted) VALUES (@a, @b, 0);",
            ("@a", sender), ("@b", receiver));
        return FriendRequestResult.Created;
    });

    public bool Respond(int sender, int receiver, bool accept) => database.Write(session => accept
        ? session.Execute("UPDATE friends SET is_accepted = 1 WHERE user1_id = @a AND user2_id = @b AND is_accepted = 0;",
            ("@a", sender), ("@b", receiver)) == 1
        : session.Execute("DELETE FROM friends WHERE user1_id = @a AND user2_id = @b;",
            ("@a", sender), ("@b", receiver)) == 1);

    private const int UserColumns = 7;

    private static FriendUser ReadUser(DbDataReader row, int offset) => new(
        row.GetInt32(offset), row.GetString(offset + 1), row.GetString(offset + 2), row.GetInt32(offset + 3),
        (AvailabilityState)row.GetInt32(offset + 4), Timestamps.Parse(row.GetString(offset + 5)),
        row.IsDBNull(offset + 6) ? null : row.GetInt32(offset + 6));
}
