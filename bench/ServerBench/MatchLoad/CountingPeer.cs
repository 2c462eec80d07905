using System.Text.Json.Nodes;
using Derirere.Server.Game;

namespace Derirere.ServerBench.MatchLoad;

/// <summary>A seat's connection in memory: each event is serialised as the socket layer would, then dropped.</summary>
public sealed class CountingPeer(string clientId) : IMatchPeer
{
    public string ClientId { get; } = clientId;
    public long Events { get; private set; }
    public long Bytes { get; private set; }

    public void Send(string eventName, JsonObject? payload)
    {
        Events++;
        Bytes += eventName.Length + (payload?.ToJsonString().Length ?? 0);
    }
}
