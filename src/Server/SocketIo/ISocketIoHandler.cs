using System.Text.Json;

namespace Derirere.Server.SocketIo;

/// <summary>
/// Receives what happens on the connections. Calls for one connection come one at a time and in
/// order; calls for different connections run concurrently. An exception is logged and ends only
/// that call: the connection stays up.
/// </summary>
public interface ISocketIoHandler
{
    /// <summary>The client joined the default namespace; it may be sent events from now on.</summary>
    Task OnConnectedAsync(SocketConnection connection);

    /// <summary>
    /// The client sent an event. <paramref name="payload"/> is null when the event carries none; a
    /// payload sent as a string holding a JSON object arrives as that object.
    /// </summary>
    Task OnEventAsync(SocketConnection connection, string name, JsonElement? payload);

    /// <summary>The connection is gone; called once, after every event of that connection.</summary>
    Task OnDisconnectedAsync(SocketConnection connection, DisconnectReason reason);
}
