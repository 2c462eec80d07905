using System.Data;
using System.Data.Common;
using Npgsql;

namespace Derirere.Server.Storage;

/// <summary>
/// A PostgreSQL database reached through a connection string. Writes run serializable, so that
/// they behave as if they took turns, as on SQLite; the one that loses a conflict is run again.
/// Schema changes hold an advisory lock instead, so that servers starting together migrate once.
/// </summary>
public sealed class PostgresDatabase : Database
{
    // Any fixed number: the servers of one database agree on it to take turns at migrating.
    private const long SchemaLockKey = 0x44657269_72657265;

    private readonly NpgsqlDataSource dataSource;

    /// <exception cref="ArgumentException">The connection string is not one Npgsql understands.</exception>
    public PostgresDatabase(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(PostgresConnectionString.Normalize(connectionString));
        Location = $"PostgreSQL database {settings.Database ?? settings.Username} on {settings.Host}:{settings.Port}"
            + (string.IsNullOrEmpty(settings.SearchPath) ? "" : $" (schema {settings.SearchPath})");
        dataSource = NpgsqlDataSource.Create(settings);
    }

    public override SqlDialect Dialect => SqlDialect.Postgres;

    public override string Location { get; }

    public override void Dispose() => dataSource.Dispose();

    protected override DbConnection OpenConnection() => dataSource.OpenConnection();

    protected override DbTransaction BeginWrite(DbConnection connection, bool schemaChange)
    {
        if (!schemaChange)
        {
            var write = connection.BeginTransaction(IsolationLevel.Serializable);
            // On small tables the planner would scan whole tables, and a serializable scan conflicts with
            // every concurrent write of the table: servers registering many players at once then fail
            // each other's transactions again and again. Through the keys' indexes only true overlaps conflict.
            using var plan = connection.CreateCommand();
            plan.Transaction = write;
            plan.CommandText = "SET LOCAL enable_seqscan = off;";
            plan.ExecuteNonQuery();
            return write;
        }
        // Read committed: after the lock is granted, each statement sees the other servers' changes.
        var transaction = connection.BeginTransaction(IsolationLevel.ReadCommitted);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT pg_advisory_xact_lock(@key);";
        command.Parameters.Add(new NpgsqlParameter("key", SchemaLockKey));
        command.ExecuteNonQuery();
        return transaction;
    }

    protected override bool IsWriteConflict(DbException error) =>
        error is PostgresException { SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected };
}
