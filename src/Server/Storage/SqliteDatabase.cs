using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Derirere.Server.Storage;

/// <summary>
/// The SQLite file in the server's data folder. Each write is one immediate transaction, so
/// concurrent writers queue on the file lock instead of failing on a read-to-write upgrade.
/// </summary>
public sealed class SqliteDatabase : Database
{
    public const string FileName = "derirere.db";

    private readonly string connectionString;
    private readonly object writers = new();

    public SqliteDatabase(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        using var connection = OpenConnection();
        using var command = connection.CreateCommand();
        // WAL is a property of the file: set once, it holds for every later connection.
        command.CommandText = "PRAGMA journal_mode=WAL;";
        command.ExecuteNonQuery();
    }

    public string FilePath { get; }

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    public override string Location => FilePath;

    public override void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // FULL makes an answered write survive a power cut too, not only a killed process.
        command.CommandText = "PRAGMA foreign_keys=ON; PRAGMA synchronous=FULL;";
        command.ExecuteNonQuery();
        return connection;
    }

    // The immediate transaction takes the file's write lock at once, for writes and schema changes alike.
    protected override DbTransaction BeginWrite(DbConnection connection, bool schemaChange) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // SQLite has one writer at a time. Writers of this process take turns on a lock and go the moment
    // the last one commits; waiting on the file lock instead sleeps in SQLite's busy handler up to 100 ms
    // between tries, and under load the writes then run far below the disk's pace.
    protected override object? WriterTurn => writers;

    // Writers wait on the lock (the default timeout) instead of conflicting.
    protected override bool IsWriteConflict(DbException error) => false;
}
