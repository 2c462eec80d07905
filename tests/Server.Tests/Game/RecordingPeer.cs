using System.Text.Json.Nodes;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

/// <summary>
/// A seat's connection that keeps every event, its payload frozen as JSON text at the moment it was sent.
/// A match on its own loop sends from another thread: <see cref="Snapshot"/> reads safely meanwhile.
/// </summary>
public sealed class RecordingPeer(string clientId) : IMatchPeer
{
    public string ClientId { get; } = clientId;

    public List<(string Name, JsonObject? Payload)> Events { get; } = new();

    public void Send(string eventName, JsonObject? payload)
    {
        var frozen = payload is null ? null : JsonNode.Parse(payload.ToJsonString())!.AsObject();
        lock (Events)
        {
            Events.Add((eventName, frozen));
        }
    }

    public List<(string Name, JsonObject? Payload)> Snapshot()
    {
        lock (Events)
        {
            return Events.ToList();
        }
    }

    public IEnumerable<string> Names => Events.Select(sent => sent.Name);

    public IEnumerable<JsonObject> Payloads(string eventName) =>
        Events.Where(sent => sent.Name == eventName).Select(sent => sent.Payload!);

    public int Count(string eventName) => Events.Count(sent => sent.Name == eventName);

    public void Clear() => Events.Clear();
}
