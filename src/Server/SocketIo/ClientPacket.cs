using System.Text.Json;

namespace Derirere.Server.SocketIo;

/// <summary>A frame from a client, decoded.</summary>
internal abstract record ClientPacket
{
    /// <summary>Engine.IO pong ("3").</summary>
    internal sealed record Pong : ClientPacket;

    /// <summary>Engine.IO close ("1").</summary>
    internal sealed record Close : ClientPacket;

    /// <summary>Socket.IO connect ("40", optionally with an auth object).</summary>
    internal sealed record Connect(string Namespace, JsonElement? Auth) : ClientPacket;

    /// <summary>Socket.IO disconnect ("41").</summary>
    internal sealed record Disconnect(string Namespace) : ClientPacket;

    /// <summary>Socket.IO event ("42[name, payload?]").</summary>
    internal sealed record Event(string Namespace, string Name, JsonElement? Payload) : ClientPacket;

    /// <summary>Anything else; the connection that sent it is closed.</summary>
    internal sealed record Invalid(string Reason) : ClientPacket;
}
