using Npgsql;

namespace Derirere.Server.Storage;

/// <summary>
/// Accepts a PostgreSQL address in either usual form: Npgsql's keywords ("Host=…;Database=…") or a
/// URI ("postgres://user:password@host:port/database?sslmode=require").
/// </summary>
public static class PostgresConnectionString
{
    public static bool IsUri(string text) =>
        text.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || text.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The same address in Npgsql's keyword form.</summary>
    /// <exception cref="ArgumentException">Neither form, or a keyword Npgsql does not know.</exception>
    public static string Normalize(string text)
    {
        if (!IsUri(text))
        {
            return new NpgsqlConnectionStringBuilder(text).ConnectionString;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            throw new ArgumentException("The database address is not a valid postgres:// URI.", nameof(text));
        }
        var builder = new NpgsqlConnectionStringBuilder { Host = uri.Host.Trim('[', ']') };
        if (uri.Port > 0)
        {
            builder.Port = uri.Port;
        }
        var user = uri.UserInfo.Split(':', 2);
        if (user[0].Length > 0)
        {
            builder.Username = Uri.UnescapeDataString(user[0]);
        }
        if (user.Length == 2)
        {
            builder.Password = Uri.UnescapeDataString(user[1]);
        }
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length > 0)
        {
            builder.Database = database;
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=', 2);
            builder[Uri.UnescapeDataString(parts[0])] = parts.Length == 2 ? Uri.UnescapeDataString(parts[1]) : "";
        }
        return builder.ConnectionString;
    }
}
