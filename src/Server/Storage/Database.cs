using Microsoft.Data.Sqlite;

namespace Derirere.Server.Storage;

/// <summary>
/// The SQLite file of the server. Reads run on a plain pooled connection; writes run inside one
/// immediate transaction each, so concurrent writers queue on the file lock instead of failing on
/// a read-to-write upgrade, and a write is either whole or absent.
/// </summary>
public sealed class Database : IDisposable
{
    public const string FileName = "derirere.db";

    private readonly string connectionString;

    public Database(string dataDirectory)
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

    public T Read<T>(Func<DbSession, T> work)
    {
        using var session = new DbSession(OpenConnection(), null);
        return work(session);
    }

    public T Write<T>(Func<DbSession, T> work)
    {
        var connection = OpenConnection();
        using var session = new DbSession(connection, connection.BeginTransaction(deferred: false));
        var result = work(session);
        session.Commit();
        return result;
    }

    public void Write(Action<DbSession> work) => Write(session =>
    {
        work(session);
        return true;
    });

    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // FULL makes an answered write survive a power cut too, not only a killed process.
        command.CommandText = "PRAGMA foreign_keys=ON; PRAGMA synchronous=FULL;";
        command.ExecuteNonQuery();
        return connection;
    }
}
