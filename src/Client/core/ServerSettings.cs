namespace Project;

/// <summary>Where the game server is, as start-up resolved it; the match client connects there.</summary>
public static class ServerSettings
{
    /// <summary>The game server's Socket.IO address (http or https; the socket path is the default one).</summary>
    public static string GameServerUrl { get; set; } = "";
}
