using System.Runtime.CompilerServices;

namespace Derirere.Server.Storage;

/// <summary>Opens the configured database: PostgreSQL when a connection string is given, else the SQLite file in the data folder.</summary>
public static class DatabaseChoice
{
    public static Database Open(string? connectionString, string dataDirectory) =>
        string.IsNullOrWhiteSpace(connectionString) ? new SqliteDatabase(dataDirectory) : OpenPostgres(connectionString);

    // Kept out of line so that a server on SQLite never loads the PostgreSQL driver.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Database OpenPostgres(string connectionString) => new PostgresDatabase(connectionString);
}
