using System.Net.WebSockets;
using System.Threading.Channels;

namespace Derirere.Server.SocketIo;

/// <summary>
/// The only writer of a WebSocket: frames from any thread are queued and sent in order by one loop,
/// which ends with the close frame. The queue is bounded in frames and bytes: a frame that would
/// pass either bound is refused and reported once, since a client that far behind does not read.
/// </summary>
internal sealed class FrameSender(WebSocket socket, int maxFrames, long maxBytes, Action<QueueOverflow> overflowed)
{
    private readonly Channel<Outgoing> queue = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly object gate = new();
    private int queuedFrames;
    private long queuedBytes;
    private bool overflowReported;

    /// <summary>Bytes of frames queued and not yet handed to the socket.</summary>
    public long QueuedBytes
    {
        get
        {
            lock (gate)
                return queuedBytes;
        }
    }

    /// <summary>Queues a text frame; false once the connection is closing or when the queue is full.</summary>
    public bool TrySend(byte[] frame)
    {
        QueueOverflow? overflow = null;
        lock (gate)
        {
            if (queuedFrames + 1 > maxFrames || queuedBytes + frame.Length > maxBytes)
            {
                if (!overflowReported)
                    overflow = new QueueOverflow(queuedFrames, queuedBytes);
                overflowReported = true;
            }
            else if (queue.Writer.TryWrite(new Outgoing(frame, null, null)))
            {
                queuedFrames++;
                queuedBytes += frame.Length;
                return true;
            }
        }

        if (overflow is { } full)
            overflowed(full);
        return false;
    }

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
                try
                {
                    if (!ClosedByLayer)
                        await socket.SendAsync(item.Frame, WebSocketMessageType.Text, endOfMessage: true, abort);
                }
                catch (WebSocketException) when (ClosedByLayer)
                {
                    // Dropped: see ClosedByLayer.
                }
                finally
                {
                    Dequeued(item.Frame);
                }
                continue;
            }

            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(item.Status!.Value, item.Description, abort);
            return;
        }
    }

    /// <summary>
    /// The WebSocket layer sent its own close frame after refusing a frame it received (bad UTF-8, bad
    /// framing). Frames are then dropped, not failed, until the session closes: the receive side
    /// reports that fault, and a failed ping or event must not pass for a lost connection first.
    /// </summary>
    private bool ClosedByLayer => socket.State is WebSocketState.CloseSent or WebSocketState.Closed;

    /// <summary>Drops what was never sent, once the loop has ended, so a dead connection holds no frames.</summary>
    public void Discard()
    {
        queue.Writer.TryComplete();
        while (queue.Reader.TryRead(out var item))
        {
            if (item.Frame is not null)
                Dequeued(item.Frame);
        }
    }

    private void Dequeued(byte[] frame)
    {
        lock (gate)
        {
            queuedFrames--;
            queuedBytes -= frame.Length;
        }
    }

    private sealed record Outgoing(byte[]? Frame, WebSocketCloseStatus? Status, string? Description);
}

/// <summary>What was waiting when a frame did not fit.</summary>
internal readonly record struct QueueOverflow(int Frames, long Bytes);
