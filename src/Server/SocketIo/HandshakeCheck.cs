using Microsoft.AspNetCore.Http;

namespace Derirere.Server.SocketIo;

/// <summary>Engine.IO error codes and messages for requests this endpoint cannot serve.</summary>
internal readonly record struct HandshakeError(int Code, string Message);

/// <summary>Accepts only a fresh Engine.IO 4 session over a WebSocket.</summary>
internal static class HandshakeCheck
{
    public static HandshakeError? Check(HttpContext context)
    {
        var query = context.Request.Query;
        if (query["transport"] != "websocket")
            return new HandshakeError(0, "Transport unknown");
        if (query["EIO"] != "4")
            return new HandshakeError(5, "Unsupported protocol version");
        if (query.ContainsKey("sid"))
            return new HandshakeError(1, "Session ID unknown");
        if (!context.WebSockets.IsWebSocketRequest)
            return new HandshakeError(3, "Bad request");
        return null;
    }
}
