/*
 * Builds outgoing frames as UTF-8 bytes: packet type digits first, then any JSON body directly
 * behind them. Builders with a body hand Json a prefix and a callback that writes the value; the
 * event builders first pass through the private Event, which wraps name and payload in an array.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Derirere.Server.SocketIo;

/// <summary>Encodes the frames the server sends, as UTF-8 text.</summary>
internal static class ServerFrames
{
    /// <summary>
    /// These two arrays are shared by all callers, so their contents must not be changed.
    /// </summary>
    public static readonly byte[] Ping = "2"u8.ToArray();
    public static readonly byte[] Disconnect = "41"u8.ToArray();

    public static byte[] Open(string sessionId, SocketIoOptions options) =>
        Json("0"u8, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("sid", sessionId);
            // The list is empty because a session already runs over WebSocket, the only transport
            // accepted.
            writer.WriteStartArray("upgrades");
            writer.WriteEndArray();
            writer.WriteNumber("pingInterval", (long)options.PingInterval.TotalMilliseconds);
            writer.WriteNumber("pingTimeout", (long)options.PingTimeout.TotalMilliseconds);
            writer.WriteNumber("maxPayload", options.MaxPayload);
            writer.WriteEndObject();
        });

    public static byte[] ConnectAccepted(string socketId) =>
        Json("40"u8, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("sid", socketId);
            writer.WriteEndObject();
        });

    /// <summary>
    /// The refused namespace is always written, even the default one, and a comma parts it from the
    /// body: 44/chat,{"message":"..."}.
    /// </summary>
    public static byte[] ConnectError(string space, string message) =>
        Json(Encoding.UTF8.GetBytes($"44{space},"), writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("message", message);
            writer.WriteEndObject();
        });

    public static byte[] Event(string name, object? payload, JsonSerializerOptions options) =>
        Event(name, options, writer =>
        {
            // Without a payload the array holds the name alone, as in 42["ready"]. Serialising by
            // runtime type includes the members of the actual class, since the declared type is
            // only object.
            if (payload is not null)
                JsonSerializer.Serialize(writer, payload, payload.GetType(), options);
        });

    public static byte[] Event(string name, JsonNode? payload, JsonSerializerOptions options) =>
        Event(name, options, writer => payload?.WriteTo(writer, options));

    /// <summary>An event whose payload is JSON text this server wrote itself (it is not checked again).</summary>
    public static byte[] RawEvent(string name, string? json, JsonSerializerOptions options) =>
        Event(name, options, writer =>
        {
            // The text goes out as it is, so malformed JSON here would break the whole frame for
            // the client.
            if (json is not null)
                writer.WriteRawValue(json, skipInputValidation: true);
        });

    /// <summary>
    /// The callback may write one value or nothing; the writer adds the comma between name and
    /// payload itself.
    /// </summary>
    private static byte[] Event(string name, JsonSerializerOptions options, Action<Utf8JsonWriter> writePayload) =>
        Json("42"u8, writer =>
        {
            writer.WriteStartArray();
            writer.WriteStringValue(name);
            writePayload(writer);
            writer.WriteEndArray();
        }, options);

    private static byte[] Json(ReadOnlySpan<byte> prefix, Action<Utf8JsonWriter> write, JsonSerializerOptions? options = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        buffer.Write(prefix);
        // Disposing the writer flushes its last bytes into the buffer, so the buffer may only be
        // read after this statement. The caller's encoder is passed on so that names and payloads
        // are escaped by the same rules.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = options?.Encoder }))
            write(writer);
        return buffer.WrittenSpan.ToArray();
    }
}
