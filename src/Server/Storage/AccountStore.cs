/*
 * Stores accounts as rows of one table. Plain lookups go through Database.Read; changes, and
 * checks that decide a change, go through Database.Write, which may run its callback again after a
 * conflict, so those callbacks do nothing but use the session. The static helpers take a
 * DbSession, which lets another store call them inside its own transaction.
 */
using System.Data.Common;
using System.Globalization;
using Derirere.Server.Auth;

namespace Derirere.Server.Storage;

/// <summary>Accounts: creation on first registration, lookup by id or by name and tag, presence, currency.</summary>
public sealed class AccountStore(Database database, TimeProvider clock) : IAccountStore
{
    public const int StartingCurrency = 500;
    /// <summary>
    /// Tags run from 0000 to 9999, which is what the four-digit format in FreeTag can hold.
    /// </summary>
    public const int TagCount = 10000;

    /// <summary>
    /// ReadAccount reads these columns by position, so the order here and the indexes there must
    /// change together.
    /// </summary>
    internal const string Columns =
        "id, platform, platform_id, name, tag, currency, avatar, banner, title, trail, presence, last_online";

    public Account? Find(int accountId) => database.Read(session => Find(session, accountId));

    public int? FindId(string name, string tag) => database.Read(session => (int?)session.ScalarInt64(
        "SELECT id FROM accounts WHERE name = @name AND tag = @tag;", ("@name", name), ("@tag", tag)));

    public Account? FindByPlatform(string platform, string platformId) =>
        database.Read(session => FindByPlatform(session, platform, platformId));

    public Account Register(string platform, string platformId, string username)
    {
        // The name matters only if an account is created; a known identity gets its stored account
        // back with the name unchanged.
        var name = AccountNames.Sanitize(username);
        // Writes take turns across the lookup and the insert, so two registrations of one identity
        // cannot both create it.
        return database.Write(session => FindByPlatform(session, platform, platformId)
            ?? Create(session, platform, platformId, name));
    }

    /// <summary>
    /// Reading and binding share one write transaction. If two registrations bring different
    /// secrets to an unbound account, the first binds it and the second is then compared with that
    /// hash.
    /// </summary>
    public SecretCheck CheckSecret(int accountId, string? secretHash) => database.Write(session =>
    {
        // A NULL hash is turned into a string so that a null result is left to mean that the
        // account does not exist.
        var stored = session.QuerySingle("SELECT secret_hash FROM accounts WHERE id = @id;",
            row => row.IsDBNull(0) ? "" : row.GetString(0), ("@id", accountId));
        if (stored is null)
        {
            return SecretCheck.Refused;
        }
        if (stored.Length > 0)
        {
            // A bound account keeps its hash: a missing or different secret is refused and never
            // replaces it.
            return secretHash is not null && AccountSecrets.SameHash(stored, secretHash) ? SecretCheck.Matches : SecretCheck.Refused;
        }
        if (secretHash is null)
        {
            return SecretCheck.Unbound;
        }
        session.Execute("UPDATE accounts SET secret_hash = @hash WHERE id = @id;", ("@hash", secretHash), ("@id", accountId));
        return SecretCheck.Bound;
    });

    /// <summary>
    /// The mode is stored only with InGame; any other state clears it, so no stale mode stays
    /// behind. The result is false when no account has this id. The last-online time is left alone,
    /// unlike in MarkOffline.
    /// </summary>
    public bool SetPresence(int accountId, AvailabilityState state, int? mode = null) => database.Write(session => session.Execute(
        "UPDATE accounts SET presence = @presence, presence_mode = @mode WHERE id = @id;",
        ("@presence", (int)state), ("@mode", state == AvailabilityState.InGame ? mode : null), ("@id", accountId)) == 1);

    public bool MarkOffline(int accountId) => database.Write(session => session.Execute(
        "UPDATE accounts SET presence = @presence, presence_mode = NULL, last_online = @now WHERE id = @id;",
        ("@presence", (int)AvailabilityState.Offline), ("@now", Timestamps.Format(clock.GetUtcNow())), ("@id", accountId)) == 1);

    public int? AddCurrency(int accountId, int amount) => database.Write(session =>
    {
        // The condition keeps the balance from going below zero within the same statement. With
        // 500 in the account, -500 leaves 0, while -600 matches no row and changes nothing.
        var changed = session.Execute(
            "UPDATE accounts SET currency = currency + @amount WHERE id = @id AND currency + @amount >= 0;",
            ("@amount", amount), ("@id", accountId));
        // Null covers both a missing account and a balance too low. Otherwise the balance is read
        // in the same transaction, so it is the one this update produced.
        return changed == 1 ? (int?)session.ScalarInt64("SELECT currency FROM accounts WHERE id = @id;", ("@id", accountId)) : null;
    });

    internal static Account? Find(DbSession session, int accountId) => session.QuerySingle(
        $"SELECT {Columns} FROM accounts WHERE id = @id;", ReadAccount, ("@id", accountId));

    internal static bool Exists(DbSession session, int accountId) =>
        session.ScalarInt64("SELECT 1 FROM accounts WHERE id = @id;", ("@id", accountId)) is not null;

    internal static Account ReadAccount(DbDataReader row) => new(
        row.GetInt32(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetString(4), row.GetInt32(5),
        row.GetInt32(6), row.GetInt32(7), row.GetInt32(8), row.GetInt32(9), (AvailabilityState)row.GetInt32(10),
        Timestamps.Parse(row.GetString(11)));

    private static Account? FindByPlatform(DbSession session, string platform, string platformId) => session.QuerySingle(
        $"SELECT {Columns} FROM accounts WHERE platform = @platform AND platform_id = @platformId;",
        ReadAccount, ("@platform", platform), ("@platformId", platformId));

    /// <summary>
    /// Must run inside a write transaction, as Register does, because the tag picked here has to
    /// stay free until the insert. The account starts offline, with item 1 of each cosmetic
    /// equipped.
    /// </summary>
    private Account Create(DbSession session, string platform, string platformId, string name)
    {
        var tag = FreeTag(session, name);
        var id = (int)session.ScalarInt64(
            """
            INSERT INTO accounts (platform, platform_id, name, tag, currency, avatar, banner, title, trail, presence, last_online)
            VALUES (@platform, @platformId, @name, @tag, @currency, 1, 1, 1, 1, @presence, @now)
            RETURNING id;
            """,
            ("@platform", platform), ("@platformId", platformId), ("@name", name), ("@tag", tag),
            ("@currency", StartingCurrency), ("@presence", (int)AvailabilityState.Offline),
            ("@now", Timestamps.Format(clock.GetUtcNow())))!.Value;
        // Reads the row back through the usual path, so a new account is built exactly like a
        // looked-up one.
        return Find(session, id)!;
    }

    /// <summary>A random 4-digit tag not yet used with this name (searching on from a random start).</summary>
    private static string FreeTag(DbSession session, string name)
    {
        var used = session.Query("SELECT tag FROM accounts WHERE name = @name;", row => row.GetString(0), ("@name", name))
            .ToHashSet(StringComparer.Ordinal);
        // The search wraps round: from 9998 it tries 9998, 9999, 0000, 0001 and so on, visiting
        // each tag once. A random start keeps tags from being handed out in sequence, and 42 is
        // written as "0042".
        var start = Random.Shared.Next(TagCount);
        for (var offset = 0; offset < TagCount; offset++)
        {
            var tag = ((start + offset) % TagCount).ToString("D4", CultureInfo.InvariantCulture);
            if (!used.Contains(tag))
            {
                return tag;
            }
        }
        // Reached only when all 10000 tags of this name are used; the exception leaves the
        // transaction uncommitted. Names that Sanitize rejects all share the tags of its fallback
        // name.
        throw new InvalidOperationException($"Every tag of the name '{name}' is taken.");
    }
}
