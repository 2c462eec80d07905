using System.Text.Json;
using System.Text.Json.Nodes;

namespace Derirere.Server.SocketIo;

/// <summary>
/// One client joined to the default namespace. Safe to use from any thread; frames leave in the order
/// they were queued.
/// </summary>
public sealed class SocketConnection
{
    private readonly EngineSession session;

    internal SocketConnection(string id, JsonElement? auth, EngineSession session)
    {
        Id = id;
        Auth = auth;
        this.session = session;
    }

    /// <summary>The socket id sent to the client in the connect answer; unique per connection.</summary>
    public string Id { get; }

    /// <summary>The auth object the client joined with, if any.</summary>
    public JsonElement? Auth { get; }

    /// <summary>False from the moment the connection starts closing.</summary>
    public bool IsConnected => !session.IsClosing;

    /// <summary>Bytes queued for this client and not yet handed to its socket (bounded by the options).</summary>
    public long QueuedBytes => session.QueuedBytes;

    /// <summary>
    /// Queues an event; <paramref name="payload"/> is serialised with System.Text.Json, null sends none.
    /// Never throws: on a closed connection the event is dropped, a payload that cannot be serialised is logged.
    /// </summary>
    public ValueTask EmitAsync(string name, object? payload = null)
    {
        session.Emit(this, name, options => ServerFrames.Event(name, payload, options));
        return ValueTask.CompletedTask;
    }

    /// <summary>Queues an event whose payload is already a JSON tree; null sends none.</summary>
    public ValueTask EmitAsync(string name, JsonNode? payload)
    {
        session.Emit(this, name, options => ServerFrames.Event(name, payload, options));
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Queues an event whose payload is JSON text the server wrote itself (such as an event relayed from
    /// another process of a cluster), without parsing it again; null sends none.
    /// </summary>
    public ValueTask EmitRawAsync(string name, string? json)
    {
        session.Emit(this, name, options => ServerFrames.RawEvent(name, json, options));
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Sends the disconnect packet after everything queued so far and closes the WebSocket. Completes once
    /// the close frame is out (or the transport is gone).
    /// </summary>
    public Task DisconnectAsync() => session.DisconnectAsync();

    public override string ToString() => Id;
}
