using System.Diagnostics;
using System.Net.WebSockets;
using SocketIOClient.Protocol.WebSocket;

namespace Project.Networking;

/// <summary>
/// What the match client learns from the socket under the Socket.IO library: when something last
/// arrived, and that the server closed the socket. The library itself takes no notice of a close
/// sent by a stopping server and keeps reporting itself connected.
/// </summary>
public sealed class TransportWatch
{
    private long lastReceived = Stopwatch.GetTimestamp();
    private int closed;
    private int retired;

    /// <summary>Time since the last frame arrived (server pings included).</summary>
    public TimeSpan SinceLastReceived => Stopwatch.GetElapsedTime(Interlocked.Read(ref lastReceived));

    /// <summary>True once the socket was closed or broke, until the library opens a new one.</summary>
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>True once the client has given this transport up; what it still reports is ignored.</summary>
    public bool IsRetired => Volatile.Read(ref retired) != 0;

    public void Retire() => Interlocked.Exchange(ref retired, 1);

    internal void Received() => Interlocked.Exchange(ref lastReceived, Stopwatch.GetTimestamp());

    internal void Closed() => Interlocked.Exchange(ref closed, 1);

    internal void Opened()
    {
        Received();
        Interlocked.Exchange(ref closed, 0);
    }
}

/// <summary>The library's WebSocket with a <see cref="TransportWatch"/> on its receiving side.</summary>
internal sealed class WatchedWebSocket : IWebSocketClient, IDisposable
{
    private readonly SystemClientWebSocket inner;
    private readonly TransportWatch watch;

    public WatchedWebSocket(SystemClientWebSocket inner, TransportWatch watch)
    {
        this.inner = inner;
        this.watch = watch;
    }

    public WebSocketState State => inner.State;

    public async Task ConnectAsync(Uri uri, CancellationToken cancellationToken)
    {
        await inner.ConnectAsync(uri, cancellationToken);
        watch.Opened();
    }

    public Task SendAsync(ArraySegment<byte> buffer, System.Net.WebSockets.WebSocketMessageType type, bool endOfMessage, CancellationToken cancellationToken) =>
        inner.SendAsync(buffer, type, endOfMessage, cancellationToken);

    public async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        try
        {
            var result = await inner.ReceiveAsync(buffer, cancellationToken);
            if (result.MessageType == System.Net.WebSockets.WebSocketMessageType.Close) watch.Closed();
            else watch.Received();
            return result;
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
            watch.Closed();
            throw;
        }
    }

    public Task CloseAsync(WebSocketCloseStatus status, string description, CancellationToken cancellationToken) =>
        inner.CloseAsync(status, description, cancellationToken);

    public void SetDefaultHeader(string name, string value) => inner.SetDefaultHeader(name, value);

    public void Dispose() => inner.Dispose();
}
