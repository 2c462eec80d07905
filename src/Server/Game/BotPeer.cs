using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>The bot's seat: it reads the match directly, so its events go nowhere.</summary>
public sealed class BotPeer(string clientId) : IMatchPeer
{
    public string ClientId { get; } = clientId;

    public void Send(string eventName, JsonObject? payload)
    {
    }
}
