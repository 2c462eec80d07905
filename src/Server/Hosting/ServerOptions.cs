using Derirere.Server.Content;
using Derirere.Server.Game;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Hosting;

/// <summary>How a server host is started, standalone or inside the game client.</summary>
public sealed record ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:0";

    /// <summary>Addresses to listen on (";"-separated); port 0 picks a free port.</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>Folder of the database file; created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>
    /// A PostgreSQL connection string (Npgsql keywords or a postgres:// URI) to store the data in
    /// instead of the SQLite file in <see cref="DataDirectory"/>.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>Folder of the authored server data (config, carousel, store, passes, promo codes).</summary>
    public string ContentDirectory { get; init; } = ServerContent.DefaultDirectory;

    /// <summary>Folder of the shared game content (cards, decks, skins) the matches are played with.</summary>
    public string GameContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The match rules and lobby timers of the game server.</summary>
    public MatchRules Rules { get; init; } = MatchRules.Default;

    /// <summary>The version "configGeneral" reports; when unset, the one in the content's config.</summary>
    public string? ClientVersion { get; init; }

    /// <summary>Standalone hosts stop on Ctrl+C or SIGTERM; an embedded host leaves the signals to its process.</summary>
    public bool Standalone { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Run as a member of a cluster over <see cref="Database"/>: the lobby and the matches live in the
    /// cluster, so a client on any member plays with clients on the others.
    /// </summary>
    public bool Cluster { get; init; }

    /// <summary>The port the cluster's members reach this one on; 0 picks a free one.</summary>
    public int ClusterPort { get; init; }

    /// <summary>Replaces the default console logging, e.g. to route the lines into the client's log.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>Further endpoints (such as the game server) mapped onto the same host.</summary>
    public IReadOnlyList<IServerModule> Modules { get; init; } = [];
}
