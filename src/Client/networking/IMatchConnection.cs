namespace Project.Networking;

/// <summary>
/// What the application core needs of the match client: whether it is connected. The match client
/// component on the networking template implements it; the server-connect step waits on it.
/// </summary>
public interface IMatchConnection
{
    bool IsConnected { get; }
}
