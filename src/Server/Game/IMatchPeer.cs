using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>Where a match's events for one seat go: a client connection, or nowhere for the bot.</summary>
public interface IMatchPeer
{
    /// <summary>The client id that names this seat in every event.</summary>
    string ClientId { get; }

    /// <summary>Queues an event; never blocks and never throws.</summary>
    void Send(string eventName, JsonObject? payload);
}
