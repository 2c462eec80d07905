/*
 * Turns one text frame from a client into a ClientPacket by peeling it from the left: the
 * Engine.IO type digit, then for '4' frames the Socket.IO type digit, an optional namespace and a
 * JSON body. Malformed input comes back as an Invalid packet with a reason, so callers branch on
 * the result's type. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Derirere.Server.SocketIo;

/// <summary>Decodes the text frames a client may send; everything outside that set is <see cref="ClientPacket.Invalid"/>.</summary>
internal static class PacketParser
{
    internal const string DefaultNamespace = "/";

    public static ClientPacket Parse(string frame)
    {
        if (frame.Length == 0)
            return new ClientPacket.Invalid("empty frame");

        // A close or pong must be the lone digit: "3probe" fails the length guard and falls
        // through to the last arm as unexpected.
        return frame[0] switch
        {
            '1' when frame.Length == 1 => new ClientPacket.Close(),
            '3' when frame.Length == 1 => new ClientPacket.Pong(),
            '4' => ParseSocketPacket(frame[1..]),
            _ => new ClientPacket.Invalid($"unexpected Engine.IO packet '{Abbreviate(frame)}'"),
        };
    }

    private static ClientPacket ParseSocketPacket(string packet)
    {
        if (packet.Length == 0)
            return new ClientPacket.Invalid("empty Socket.IO packet");

        var type = packet[0];
        // For the packet 2/chat,["hi"] the type is '2', space becomes "/chat" and body becomes
        // ["hi"].
        var body = SplitNamespace(packet[1..], out var space);
        return type switch
        {
            '0' => ParseConnect(space, body),
            '1' => body.Length == 0
                ? new ClientPacket.Disconnect(space)
                : new ClientPacket.Invalid("disconnect packet with data"),
            '2' => ParseEvent(space, body),
            '3' or '5' or '6' => new ClientPacket.Invalid("acknowledgements and binary packets are not supported"),
            _ => new ClientPacket.Invalid($"unexpected Socket.IO packet type '{type}'"),
        };
    }

    /// <summary>Splits an optional "/name," prefix off; without one the packet is for the default namespace.</summary>
    private static string SplitNamespace(string rest, out string space)
    {
        if (rest.Length == 0 || rest[0] != '/')
        {
            space = DefaultNamespace;
            return rest;
        }

        // Without a comma the whole rest is the namespace and the body is empty, so "0/chat" joins
        // "/chat" without auth.
        var comma = rest.IndexOf(',');
        space = comma < 0 ? rest : rest[..comma];
        return comma < 0 ? "" : rest[(comma + 1)..];
    }

    private static ClientPacket ParseConnect(string space, string body)
    {
        // Joining without auth is valid, but an empty body is not JSON, so it has to be accepted
        // before parsing.
        if (body.Length == 0)
            return new ClientPacket.Connect(space, null);

        var auth = ParseJson(body);
        return auth is { ValueKind: JsonValueKind.Object }
            ? new ClientPacket.Connect(space, auth)
            : new ClientPacket.Invalid("connect auth is not a JSON object");
    }

    private static ClientPacket ParseEvent(string space, string body)
    {
        // Digits before the array are an acknowledgement id, as in 212["move"], where the body is
        // 12["move"]. Checking here gives a clearer reason than the failed parse would.
        if (body.Length > 0 && char.IsAsciiDigit(body[0]))
            return new ClientPacket.Invalid("acknowledgements and binary packets are not supported");

        if (ParseJson(body) is not { ValueKind: JsonValueKind.Array } array)
            return new ClientPacket.Invalid("event is not a JSON array");

        var length = array.GetArrayLength();
        if (length is < 1 or > 2)
            return new ClientPacket.Invalid($"event array has {length} elements (expected a name and at most one payload)");

        if (array[0].ValueKind != JsonValueKind.String)
            return new ClientPacket.Invalid("event name is not a string");
        if (!array[0].TryGetText(out var name))
            return new ClientPacket.Invalid("event name is not valid text");

        JsonElement? payload = length == 2 ? UnwrapObjectString(array[1]) : null;
        return new ClientPacket.Event(space, name, payload);
    }

    /// <summary>Clients may send an object as a string holding its JSON; such a payload is taken as that object.</summary>
    private static JsonElement UnwrapObjectString(JsonElement payload)
    {
        if (!payload.TryGetText(out var text))
            return payload;

        // The string "{\"x\":1}" becomes an object, while strings such as "5" or "[1]" stay
        // strings, as does text that is not JSON. Only one level is unwrapped.
        return ParseJson(text) is { ValueKind: JsonValueKind.Object } inner ? inner : payload;
    }

    private static JsonElement? ParseJson(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            // The clone outlives the document, whose memory is released on leaving this block.
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            // Null means the text did not parse; the JSON literal null still yields an element, of
            // kind Null.
            return null;
        }
    }

    /// <summary>
    /// Limits how much client text ends up in an error reason to 16 characters and the ellipsis.
    /// </summary>
    private static string Abbreviate(string frame) => frame.Length <= 16 ? frame : frame[..16] + "…";
}
