namespace Project.Networking;

/// <summary>
/// What the account manager and the flow nodes need of the match client: its connection flag, its
/// emit operation and the slot for the owned-skins answer. The match client sets itself as
/// <see cref="MatchServer.Current"/> when it starts.
/// </summary>
public interface IMatchServer : IMatchConnection
{
    /// <summary>Sends an event; a payload record is written as JSON, null sends the event without data.</summary>
    void Emit(string eventName, object? payload = null);

    /// <summary>Called with the list from the server's "getSkins" answer.</summary>
    Action<List<SkinData>>? GetSkinsAction { get; set; }
}

/// <summary>The running match client, as the account and flow code reach it.</summary>
public static class MatchServer
{
    public static IMatchServer? Current { get; set; }

    /// <summary>False while there is no match client.</summary>
    public static bool IsConnected => Current?.IsConnected ?? false;
}

/// <summary>Names of the match server events the account manager and the flow nodes send.</summary>
public static class MatchServerEvents
{
    public const string REGISTER = "register";
    public const string GET_SKINS = "getSkins";
    public const string UNLOAD_GAME = "unloadGame";
}

/// <summary>Who the signed-in user is, sent with "register" once per connection.</summary>
public sealed class AccountInformation
{
    public string username = "";
    public string platform = "";
    public string id = "";

    /// <summary>The profile's secret; the server keeps only its hash.</summary>
    public string secret = "";
}

/// <summary>A skin the account owns, from the server's "getSkins" answer.</summary>
public sealed class SkinData
{
    public int skinID;
    public int skinAmount;
}
