namespace Derirere.Server.Storage;

/// <summary>
/// Brings the database up to the current schema at start. Each change is a numbered step
/// applied once, in its own transaction together with the version it reaches; steps are never
/// edited after release, only appended. A step is written once for every database, its few
/// differences marked with the tokens of <see cref="SqlDialect"/>.
/// </summary>
public static class SchemaMigrations
{
    private static readonly string[] Steps =
    [
        // 1: accounts, their unlocks, pass progress, friends, store and promo codes.
        """
        {nocase_collation}
        CREATE TABLE accounts (
            id {identity},
            platform TEXT NOT NULL,
            platform_id TEXT NOT NULL,
            name TEXT NOT NULL,
            tag TEXT NOT NULL,
            currency INTEGER NOT NULL CHECK (currency >= 0),
            avatar INTEGER NOT NULL,
            banner INTEGER NOT NULL,
            title INTEGER NOT NULL,
            trail INTEGER NOT NULL,
            presence INTEGER NOT NULL,
            last_online TEXT NOT NULL,
            UNIQUE (platform, platform_id),
            UNIQUE (name, tag)
        );
        CREATE TABLE unlocks (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            item_id INTEGER NOT NULL,
            PRIMARY KEY (account_id, kind, item_id)
        );
        CREATE TABLE skins (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            skin_id INTEGER NOT NULL,
            amount INTEGER NOT NULL,
            PRIMARY KEY (account_id, skin_id)
        );
        CREATE TABLE season_pass (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            experience INTEGER NOT NULL,
            premium INTEGER NOT NULL
        );
        CREATE TABLE event_pass (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            event_key TEXT NOT NULL,
            experience INTEGER NOT NULL,
            PRIMARY KEY (account_id, event_key)
        );
        CREATE TABLE friends (
            {rowid}
            user1_id INTEGER NOT NULL REFERENCES accounts(id),
            user2_id INTEGER NOT NULL REFERENCES accounts(id),
            is_accepted INTEGER NOT NULL,
            PRIMARY KEY (user1_id, user2_id),
            CHECK (user1_id <> user2_id)
        );
        CREATE INDEX friends_by_user2 ON friends (user2_id);
        CREATE TABLE store_listings (
            id INTEGER PRIMARY KEY,
            title TEXT NOT NULL,
            price INTEGER NOT NULL,
            amount_can_own INTEGER NOT NULL
        );
        CREATE TABLE store_listing_grants (
            listing_id INTEGER NOT NULL REFERENCES store_listings(id) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            type TEXT NOT NULL,
            item_id INTEGER NOT NULL,
            PRIMARY KEY (listing_id, position)
        );
        CREATE TABLE purchases (
            id {identity},
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            listing_id INTEGER NOT NULL,
            price INTEGER NOT NULL,
            purchased_at TEXT NOT NULL
        );
        CREATE INDEX purchases_by_account ON purchases (account_id, listing_id);
        CREATE TABLE promo_codes (
            code TEXT PRIMARY KEY {nocase},
            message TEXT NOT NULL
        );
        CREATE TABLE promo_rewards (
            code TEXT NOT NULL {nocase} REFERENCES promo_codes(code) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            type TEXT NOT NULL,
            item_id INTEGER NOT NULL,
            PRIMARY KEY (code, position)
        );
        CREATE TABLE promo_redemptions (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            code TEXT NOT NULL {nocase},
            redeemed_at TEXT NOT NULL,
            PRIMARY KEY (account_id, code)
        );
        """,
        // 2: the hash of the profile secret an account is bound to (null until its first registration with one).
        """
        ALTER TABLE accounts ADD COLUMN secret_hash TEXT;
        """,
        // 3: the records of finished matches, one row per human seat; the body is the packed record
        // (BYTEA is the binary type of PostgreSQL; SQLite keeps the blob as given under any type name).
        """
        CREATE TABLE match_records (
            match_id TEXT NOT NULL,
            seat INTEGER NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            mode INTEGER NOT NULL,
            opponent_name TEXT NOT NULL,
            opponent_tag TEXT NOT NULL,
            won INTEGER NOT NULL,
            ended_at TEXT NOT NULL,
            length_ms INTEGER NOT NULL,
            body BYTEA NOT NULL,
            PRIMARY KEY (match_id, seat)
        );
        CREATE INDEX match_records_by_account ON match_records (account_id, ended_at);
        """,
        // 4: the game mode of the match an account plays, shown to its friends (null when in none).
        """
        ALTER TABLE accounts ADD COLUMN presence_mode INTEGER;
        """,
    ];

    public static int LatestVersion => Steps.Length;

    public static void Apply(Database database)
    {
        database.ChangeSchema(session => session.Execute(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);"));
        for (var step = CurrentVersion(database) + 1; step <= Steps.Length; step++)
        {
            var number = step;
            database.ChangeSchema(session =>
            {
                // Another server on the same database may have taken this step meanwhile.
                if (CurrentVersion(session) >= number)
                {
                    return;
                }
                session.Execute(database.Dialect.Render(Steps[number - 1]));
                session.Execute("DELETE FROM schema_version;");
                session.Execute("INSERT INTO schema_version (version) VALUES (@version);", ("@version", number));
            });
        }
    }

    public static int CurrentVersion(Database database) => database.Read(CurrentVersion);

    private static int CurrentVersion(DbSession session) =>
        (int)(session.ScalarInt64("SELECT MAX(version) FROM schema_version;") ?? 0);
}
