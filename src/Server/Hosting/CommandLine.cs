namespace Derirere.Server.Hosting;

/// <summary>Options of the standalone server program.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Derirere.Server [--urls URLS] [--data-dir DIR] [--database CONNECTION] [--content-dir DIR] [--client-version VERSION]\n" +
        "  --urls            addresses to listen on, default " + ServerOptions.DefaultUrls + " (loopback, free port)\n" +
        "  --data-dir        folder of the SQLite database, default ./data\n" +
        "  --database        a PostgreSQL database to use instead of SQLite, as \"Host=…;Database=…;Username=…\"\n" +
        "                    or postgres://user:password@host:port/database\n" +
        "  --content-dir     folder of the server's authored data, default beside the program\n" +
        "  --client-version  the version the game client must have, default the one in the content's config";

    /// <summary>Parses the arguments; on a mistake returns null and the reason.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var index = 0; index < args.Count; index++)
        {
            var name = args[index];
            if (name is not ("--urls" or "--data-dir" or "--database" or "--content-dir" or "--client-version"))
            {
                error = $"Unknown option '{name}'.";
                return null;
            }
            if (index + 1 >= args.Count)
            {
                error = $"Option '{name}' needs a value.";
                return null;
            }
            values[name] = args[++index];
        }
        var defaults = new ServerOptions { DataDirectory = "" };
        return new ServerOptions
        {
            Urls = values.GetValueOrDefault("--urls", ServerOptions.DefaultUrls),
            DataDirectory = Path.GetFullPath(values.GetValueOrDefault("--data-dir", "data")),
            Database = values.GetValueOrDefault("--database"),
            ContentDirectory = values.TryGetValue("--content-dir", out var content) ? Path.GetFullPath(content) : defaults.ContentDirectory,
            ClientVersion = values.GetValueOrDefault("--client-version"),
            Standalone = true,
        };
    }
}
