using System.Net.WebSockets;
using System.Threading.Channels;

namespace Derirere.Server.SocketIo;

/// <summary>
/// The only writer of a WebSocket: frames from any thread are queued and sent in order by one loop,
/// which ends with the close frame.
/// </summary>
internal sealed class FrameSender(WebSocket socket)
{
    private readonly Channel<Outgoing> queue = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });

    /// <summary>Queues a text frame; false once the connection is closing.</summary>
    public bool TrySend(byte[] frame) => queue.Writer.TryWrite(new Outgoing(frame, null, null));

    /// <summary>Queues the close frame after everything queued so far; later frames are refused.</summary>
    public void Close(WebSocketCloseStatus status, string description)
    {
        if (queue.Writer.TryWrite(new Outgoing(null, status, description)))
            queue.Writer.TryComplete();
    }

    /// <summary>Sends until the close frame is out. Throws when the transport fails.</summary>
    public async Task RunAsync(CancellationToken abort)
    {
        await foreach (var item in queue.Reader.ReadAllAsync(abort))
        {
            if (item.Frame is not null)
            {
                await socket.SendAsync(item.Frame, WebSocketMessageType.Text, endOfMessage: true, abort);
                continue;
            }

            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(item.Status!.Value, item.Description, abort);
            return;
        }
    }

    private sealed record Outgoing(byte[]? Frame, WebSocketCloseStatus? Status, string? Description);
}
