using System.Text.Json;
using Derirere.Engine;
using Derirere.Server.Hosting;
using Microsoft.Extensions.Logging;
using CommandLine = Derirere.Engine.CommandLine;
using Project.Web;

namespace Project.Networking;

/// <summary>The addresses of the game server (Socket.IO) and of the web API (ending in "/").</summary>
public sealed record ServerAddresses(string GameServerUrl, string ApiUrl);

/// <summary>The servers the client uses; disposing it stops the embedded server, if one runs.</summary>
public sealed class ServerConnection : IAsyncDisposable
{
    public ServerConnection(ServerAddresses addresses, ServerHost? embeddedHost)
    {
        Addresses = addresses;
        EmbeddedHost = embeddedHost;
    }

    public ServerAddresses Addresses { get; }

    /// <summary>The server started inside this process; null when a standalone server is used.</summary>
    public ServerHost? EmbeddedHost { get; }

    public async ValueTask DisposeAsync()
    {
        if (EmbeddedHost != null) await EmbeddedHost.DisposeAsync();
    }
}

/// <summary>
/// Decides at start-up which servers the client talks to. By default it starts the server (web API
/// and game server) inside this process: data in "server" under the client's data folder, loopback,
/// a free port. The options --server URL and --api URL (or --web-api URL, or DERIRERE_WEB_API), or
/// "serverUrl" and "apiUrl" in settings.json in the data folder (an option wins over the file), point
/// it at a standalone server instead. The same file holds the live-stream banner's settings. When only one of the two is given, the other is taken from the
/// same host, which serves the web API under "api/".
/// </summary>
public static class ServerConnectionSetup
{
    public const string SettingsFileName = "settings.json";
    public const string ServerOption = "--server";
    public const string ApiOption = "--api";

    private const string ApiPath = "api/";

    public static async Task<ServerConnection> ResolveAsync(IReadOnlyList<string> args, string dataFolder, string clientVersion,
        CancellationToken cancellationToken = default)
    {
        var connection = FindStandalone(args, dataFolder) is { } standalone
            ? new ServerConnection(standalone, null)
            : await StartEmbeddedAsync(dataFolder, clientVersion, cancellationToken);
        Apply(connection.Addresses);
        var settings = ReadSettingsFile(Path.Combine(dataFolder, SettingsFileName));
        StreamSettings.Configure(settings.streamChannels, settings.streamPreviewHost, settings.streamChannelHost, connection.Addresses.GameServerUrl);
        if (connection.EmbeddedHost != null)
        {
            Log.Info($"[Networking] Using the embedded server: game server {connection.Addresses.GameServerUrl}, web API {connection.Addresses.ApiUrl}");
        }
        else
        {
            Log.Info($"[Networking] Using the standalone server: game server {connection.Addresses.GameServerUrl}, web API {connection.Addresses.ApiUrl}");
        }
        return connection;
    }

    /// <summary>The standalone server named by the options or the settings file; null for the embedded one.</summary>
    public static ServerAddresses? FindStandalone(IReadOnlyList<string> args, string dataFolder)
    {
        var file = ReadSettingsFile(Path.Combine(dataFolder, SettingsFileName));
        var server = CheckedAddress(CommandLine.Value(args, ServerOption), ServerOption) ?? CheckedAddress(file.serverUrl, "serverUrl");
        var api = CheckedAddress(CommandLine.Value(args, ApiOption), ApiOption)
            ?? CheckedAddress(CommandLine.Value(args, OnlineSettings.WebApiOption), OnlineSettings.WebApiOption)
            ?? CheckedAddress(Environment.GetEnvironmentVariable(OnlineSettings.WebApiEnvironmentVariable), OnlineSettings.WebApiEnvironmentVariable)
            ?? CheckedAddress(file.apiUrl, "apiUrl");
        if (server == null && api == null) return null;
        var apiBase = api != null ? WithTrailingSlash(api) : new Uri(WithTrailingSlash(server!), ApiPath);
        var gameServer = server ?? new Uri(apiBase, "/");
        return new ServerAddresses(gameServer.AbsoluteUri, apiBase.AbsoluteUri);
    }

    /// <summary>The options of the server this client starts inside its own process.</summary>
    public static ServerOptions EmbeddedOptions(string dataFolder, string clientVersion) => new()
    {
        DataDirectory = Path.Combine(dataFolder, "server"),
        Urls = ServerOptions.DefaultUrls,
        ClientVersion = clientVersion,
        Standalone = false,
        ConfigureLogging = logging => logging.AddProvider(new EngineLogProvider()),
    };

    private static async Task<ServerConnection> StartEmbeddedAsync(string dataFolder, string clientVersion, CancellationToken cancellationToken)
    {
        var host = await ServerHost.StartAsync(EmbeddedOptions(dataFolder, clientVersion), cancellationToken);
        return new ServerConnection(new ServerAddresses(host.Address.AbsoluteUri, host.WebApiAddress.AbsoluteUri), host);
    }

    private static void Apply(ServerAddresses addresses)
    {
        ServerSettings.GameServerUrl = addresses.GameServerUrl;
        EndPoint.END_POINT = addresses.ApiUrl;
    }

    private sealed class SettingsFile
    {
        public string? serverUrl { get; set; }
        public string? apiUrl { get; set; }
        public List<string>? streamChannels { get; set; }
        public string? streamPreviewHost { get; set; }
        public string? streamChannelHost { get; set; }
    }

    private static SettingsFile ReadSettingsFile(string path)
    {
        if (!File.Exists(path)) return new SettingsFile();
        try
        {
            return JsonSerializer.Deserialize<SettingsFile>(File.ReadAllText(path)) ?? new SettingsFile();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Networking] The server settings in {path} cannot be read ({e.Message}); they are ignored");
            return new SettingsFile();
        }
    }

    private static Uri? CheckedAddress(string? text, string source)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri;
        }
        Log.Error($"[Networking] The server address ({text}) of {source} is not an http or https address; it is ignored");
        return null;
    }

    private static Uri WithTrailingSlash(Uri uri) =>
        uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri.TrimEnd('/') + "/");
}
