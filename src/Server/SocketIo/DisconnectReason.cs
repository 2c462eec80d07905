namespace Derirere.Server.SocketIo;

/// <summary>Why a connected client is no longer connected.</summary>
public enum DisconnectReason
{
    /// <summary>The client left the namespace ("41").</summary>
    ClientDisconnect,

    /// <summary>The server called <see cref="SocketConnection.DisconnectAsync"/>.</summary>
    ServerDisconnect,

    /// <summary>The client closed the WebSocket or sent the Engine.IO close packet.</summary>
    TransportClose,

    /// <summary>The connection broke without a close handshake.</summary>
    TransportError,

    /// <summary>The client did not answer a ping in time.</summary>
    PingTimeout,

    /// <summary>The client sent a frame that is not a valid packet.</summary>
    ProtocolError,

    /// <summary>The client fell so far behind reading that its send queue passed its bound.</summary>
    SendQueueFull,

    /// <summary>The server is stopping.</summary>
    ServerShutdown,
}
