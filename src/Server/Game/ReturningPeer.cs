using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>
/// A seat's new connection after it came back into its match. The match and the opponent still name the
/// seat by the client id it had when the match began; this connection's client knows itself by its new
/// id, so every event to it names the seat by that one.
/// </summary>
public sealed class ReturningPeer(IMatchPeer connection, string seatClientId) : IMatchPeer
{
    public string ClientId => connection.ClientId;

    /// <summary>The events of both seats may share payload objects, so the renamed one is a copy.</summary>
    public void Send(string eventName, JsonObject? payload) =>
        connection.Send(eventName, payload is not null && Names(payload) ? (JsonObject)Renamed(payload)! : payload);

    private bool Names(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Any(pair => Names(pair.Value)),
        JsonArray array => array.Any(Names),
        JsonValue value => value.TryGetValue<string>(out var text) && text == seatClientId,
        _ => false,
    };

    private JsonNode? Renamed(JsonNode? node) => node switch
    {
        JsonObject obj => new JsonObject(obj.Select(pair => KeyValuePair.Create(pair.Key, Renamed(pair.Value)))),
        JsonArray array => new JsonArray(array.Select(Renamed).ToArray()),
        JsonValue value when value.TryGetValue<string>(out var text) && text == seatClientId => JsonValue.Create(connection.ClientId),
        _ => node?.DeepClone(),
    };
}
