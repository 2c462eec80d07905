using System.Text.Json.Nodes;
using Derirere.Server.SocketIo;

namespace Derirere.Server.Game;

/// <summary>A seat or lobby member reached over its Socket.IO connection.</summary>
public sealed class SocketPeer(SocketConnection connection) : IMatchPeer
{
    public string ClientId => connection.Id;

    public void Send(string eventName, JsonObject? payload) => _ = connection.EmitAsync(eventName, (JsonNode?)payload);
}
