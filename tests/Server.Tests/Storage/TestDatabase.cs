using Derirere.Server.Storage;
using Npgsql;

namespace Derirere.Tests.Server.Storage;

public enum StorageBackend
{
    Sqlite,
    Postgres,
}

/// <summary>
/// An empty database of one back end for one test, removed with it: a fresh SQLite folder, or a
/// fresh schema of the test PostgreSQL, so that tests see none of each other's rows and run in parallel.
/// </summary>
public abstract class TestDatabase : IDisposable
{
    public static TestDatabase Create(StorageBackend backend) =>
        backend == StorageBackend.Sqlite ? new SqliteTestDatabase() : new PostgresTestDatabase();

    /// <summary>A fresh data folder for a server host; its database file when on SQLite.</summary>
    public TempFolder Folder { get; } = new();

    /// <summary>The server option that puts a host's data here: null on SQLite, which uses <see cref="Folder"/>.</summary>
    public abstract string? ServerDatabase { get; }

    /// <summary>Opens the database (again); the caller disposes it.</summary>
    public abstract Database Open();

    public virtual void Dispose() => Folder.Dispose();
}

public sealed class SqliteTestDatabase : TestDatabase
{
    public override string? ServerDatabase => null;

    public override Database Open() => new SqliteDatabase(Folder.Path);
}

public sealed class PostgresTestDatabase : TestDatabase
{
    private readonly string schema = "test_" + Guid.NewGuid().ToString("N");

    public PostgresTestDatabase()
    {
        Run($"CREATE SCHEMA {schema};");
        ConnectionString = new NpgsqlConnectionStringBuilder(PostgresForTests.ConnectionString) { SearchPath = schema }.ConnectionString;
    }

    /// <summary>The test server's database with this test's schema as the only one on the search path.</summary>
    public string ConnectionString { get; }

    public override string? ServerDatabase => ConnectionString;

    public override Database Open() => new PostgresDatabase(ConnectionString);

    public override void Dispose()
    {
        Run($"DROP SCHEMA {schema} CASCADE;");
        base.Dispose();
    }

    // The schema name is made here from a GUID, never from input.
    private static void Run(string sql)
    {
        using var connection = new NpgsqlConnection(PostgresForTests.ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
