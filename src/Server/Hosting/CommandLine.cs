namespace Derirere.Server.Hosting;

/// <summary>Options of the standalone server program.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Derirere.Server [--urls URLS] [--data-dir DIR] [--database CONNECTION] [--content-dir DIR] [--client-version VERSION]\n" +
        "                       [--cluster] [--cluster-port PORT]\n" +
        "  --urls            addresses to listen on, default " + ServerOptions.DefaultUrls + " (loopback, free port)\n" +
        "  --data-dir        folder of the SQLite database, default ./data\n" +
        "  --database        a PostgreSQL database to use instead of SQLite, as \"Host=…;Database=…;Username=…\"\n" +
        "                    or postgres://user:password@host:port/database\n" +
        "  --content-dir     folder of the server's authored data, default beside the program\n" +
        "  --client-version  the version the game client must have, default the one in the content's config\n" +
        "  --cluster         run as one member of a cluster of servers over the --database: players on any member meet\n" +
        "  --cluster-port    the port the other members reach this one on, default a free one";

    /// <summary>Parses the arguments; on a mistake returns null and the reason.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var index = 0; index < args.Count; index++)
        {
            var name = args[index];
            if (name == "--cluster")
            {
                values[name] = "";
                continue;
            }
            if (name is not ("--urls" or "--data-dir" or "--content-dir" or "--client-version" or "--database" or "--cluster-port"))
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
        var cluster = values.ContainsKey("--cluster");
        if (cluster && !values.ContainsKey("--database"))
        {
            error = "Option '--cluster' needs '--database': the members of a cluster meet in one PostgreSQL database.";
            return null;
        }
        var clusterPort = 0;
        if (values.TryGetValue("--cluster-port", out var portText)
            && (!int.TryParse(portText, System.Globalization.CultureInfo.InvariantCulture, out clusterPort) || clusterPort is < 1 or > 65535))
        {
            error = $"Option '--cluster-port' needs a port number from 1 to 65535, not '{portText}'.";
            return null;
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
            Cluster = cluster,
            ClusterPort = clusterPort,
        };
    }
}
