/*
 * Carries one client's Socket.IO traffic over a WebSocket with four cooperating tasks: a receive
 * loop, a sender, a heartbeat and a dispatcher. RunAsync starts the last three, stays in the
 * receive loop until the connection ends, then winds the others down in order. Client events pass
 * through a bounded channel to the dispatcher, which calls the handler for one item at a time,
 * while outgoing frames queue in the FrameSender. Whichever task notices an ending calls
 * BeginClose, where the first caller fixes the reason and starts the shared cancellation.
 */
using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.SocketIo;

/// <summary>
/// One Engine.IO session over one WebSocket: reads and checks frames, keeps the heartbeat, sends
/// through a single writer and hands the game its events in order, on a loop of their own so that a
/// slow handler never delays pongs.
/// </summary>
internal sealed class EngineSession
{
    /// <summary>How long a peer has to answer our close frame before the socket is dropped.</summary>
    private static readonly TimeSpan CloseHandshakeTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Once 1024 items wait for the handler, the write in HandleAsync waits as well, which pauses
    /// the reading of further frames, pongs included.
    /// </summary>
    private const int InboundCapacity = 1024;

    private readonly WebSocket socket;
    private readonly SocketIoServer server;
    private readonly ILogger logger;
    private readonly FrameSender sender;
    private readonly Heartbeat heartbeat;
    private readonly Channel<Inbound> inbound = Channel.CreateBounded<Inbound>(
        new BoundedChannelOptions(InboundCapacity) { SingleReader = true, SingleWriter = true });
    /// <summary>
    /// Cancelled as soon as closing begins; it stops the heartbeat and leaves the socket usable for
    /// the close handshake.
    /// </summary>
    private readonly CancellationTokenSource closing = new();
    /// <summary>
    /// Ends pending socket reads and writes. It fires two seconds into a close, or at once after a
    /// queue overflow or a failed send.
    /// </summary>
    private readonly CancellationTokenSource abort = new();
    /// <summary>
    /// Continuations run asynchronously so that code awaiting DisconnectAsync does not run inside
    /// the sender's cleanup.
    /// </summary>
    private readonly TaskCompletionSource sendLoopDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Null until the client joins the default namespace, then set once by the receive loop and
    /// never cleared.
    /// </summary>
    private SocketConnection? connection;
    /// <summary>
    /// Written only by the call that wins BeginClose, and read by DispatchAsync after the inbound
    /// channel has completed.
    /// </summary>
    private DisconnectReason closeReason;
    private int closeStarted;

    public EngineSession(WebSocket socket, SocketIoServer server, ILogger logger)
    {
        this.socket = socket;
        this.server = server;
        this.logger = logger;
        sender = new FrameSender(socket, server.Options.MaxQueuedFrames, server.Options.MaxQueuedBytes, Overflowed);
        heartbeat = new Heartbeat(server.Options.PingInterval, server.Options.PingTimeout, () => sender.TrySend(ServerFrames.Ping));
    }

    /// <summary>
    /// Names the Engine.IO session; the Socket.IO client gets a separate id in Connect.
    /// </summary>
    public string Id { get; } = SessionIds.New();

    public bool IsClosing => Volatile.Read(ref closeStarted) != 0;

    public long QueuedBytes => sender.QueuedBytes;

    public async Task RunAsync(CancellationToken serverStopping)
    {
        // Queued before the other loops start, so the open packet is the first frame sent, ahead
        // of any ping.
        sender.TrySend(ServerFrames.Open(Id, server.Options));
        var sending = RunSenderAsync();
        var beating = RunHeartbeatAsync();
        var dispatching = DispatchAsync();

        // If the token is already cancelled, Register runs the callback at once and the session
        // starts closing before its first read.
        await using (serverStopping.Register(() => BeginClose(DisconnectReason.ServerShutdown, WebSocketCloseStatus.EndpointUnavailable, "server stopping")))
            await ReceiveAsync();

        // Restarts the timer BeginClose set, giving the sender up to two more seconds to get its
        // remaining frames and the close frame out.
        abort.CancelAfter(CloseHandshakeTimeout);
        await sending;
        await abort.CancelAsync();
        await beating;
        // Completed only after the receive loop, its one writer, has ended. Items already queued
        // still reach the handler, and the disconnect call follows them.
        inbound.Writer.TryComplete();
        await dispatching;
    }

    /// <summary>
    /// The payload is encoded on the caller's thread. One that cannot be serialised is logged and
    /// dropped, and the session stays open.
    /// </summary>
    public void Emit(SocketConnection from, string name, Func<JsonSerializerOptions, byte[]> encode)
    {
        if (IsClosing)
            return;

        byte[] frame;
        try
        {
            frame = encode(server.Options.SerializerOptions);
        }
        catch (Exception exception) when (exception is NotSupportedException or JsonException or InvalidOperationException)
        {
            logger.LogError(exception, "Socket.IO event '{Event}' to {SocketId} not sent: its payload cannot be serialised", name, from.Id);
            return;
        }

        sender.TrySend(frame);
    }

    public Task DisconnectAsync()
    {
        // False means that a close has already begun or that the queue is full, which starts one
        // through Overflowed, so only the wait remains.
        if (sender.TrySend(ServerFrames.Disconnect))
            BeginClose(DisconnectReason.ServerDisconnect, WebSocketCloseStatus.NormalClosure, "server disconnect");
        // Completes when the send loop ends, not when the dispatcher does, so a handler can await
        // its own disconnect without blocking itself.
        return sendLoopDone.Task;
    }

    private async Task ReceiveAsync()
    {
        var reader = new FrameReader(socket, server.Options.MaxPayload);
        try
        {
            while (true)
            {
                var frame = await reader.ReadAsync(abort.Token);
                if (frame.Kind == FrameKind.Closed)
                {
                    // If the peer is only answering our close frame, this call changes nothing and
                    // the earlier reason stands.
                    BeginClose(DisconnectReason.TransportClose, WebSocketCloseStatus.NormalClosure, "");
                    return;
                }

                // After our close frame only the peer's close frame matters, except that the rest of an
                // oversized frame is not worth reading.
                if (frame.Kind == FrameKind.TooLarge)
                {
                    Refuse($"frame larger than {server.Options.MaxPayload} bytes", WebSocketCloseStatus.MessageTooBig);
                    return;
                }

                if (!IsClosing)
                    await HandleAsync(frame);
            }
        }
        catch (OperationCanceledException)
        {
            // The peer did not complete the close handshake in time, or sending failed.
        }
        catch (WebSocketException exception) when (exception.WebSocketErrorCode == WebSocketError.Faulted)
        {
            // The WebSocket layer itself refused a frame (bad UTF-8, bad framing) and has sent its close
            // frame. Dropping the connection now could reset it before the peer has read that frame.
            Refuse($"invalid WebSocket frame: {exception.Message}", WebSocketCloseStatus.ProtocolError);
            await AwaitPeerCloseAsync(reader);
        }
        catch (Exception exception)
        {
            if (BeginClose(DisconnectReason.TransportError, WebSocketCloseStatus.NormalClosure, ""))
                logger.LogInformation("Socket.IO session {SessionId} lost its connection: {Message}", Id, exception.Message);
        }
    }

    /// <summary>Reads and ignores whatever still arrives until the peer's close frame or the handshake timeout.</summary>
    private async Task AwaitPeerCloseAsync(FrameReader reader)
    {
        try
        {
            IncomingFrame frame;
            do
                frame = await reader.ReadAsync(abort.Token);
            while (frame.Kind != FrameKind.Closed);
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException)
        {
            // The rest of the stream was unreadable too, or the peer never answered.
        }
    }

    private async ValueTask HandleAsync(IncomingFrame frame)
    {
        if (frame.Kind == FrameKind.Binary)
        {
            Refuse("binary frames are not supported", WebSocketCloseStatus.InvalidMessageType);
            return;
        }

        // The guards send packets that come too early to the default case: an event ("42...")
        // before the connect ("40") matches no guarded case and closes the session.
        switch (PacketParser.Parse(frame.Text))
        {
            case ClientPacket.Pong:
                // Handled on the receive loop instead of through the channel, so a pong does not
                // wait behind queued events.
                heartbeat.PongReceived();
                break;
            case ClientPacket.Close:
                BeginClose(DisconnectReason.TransportClose, WebSocketCloseStatus.NormalClosure, "");
                break;
            case ClientPacket.Connect connect:
                Connect(connect);
                break;
            case ClientPacket.Disconnect { Namespace: PacketParser.DefaultNamespace } when connection is not null:
                BeginClose(DisconnectReason.ClientDisconnect, WebSocketCloseStatus.NormalClosure, "");
                break;
            case ClientPacket.Event { Namespace: PacketParser.DefaultNamespace } received when connection is not null:
                // Waits while the channel is full. If abort fires meanwhile, ReceiveAsync catches
                // the cancellation and ends.
                await inbound.Writer.WriteAsync(new Inbound.Event(received.Name, received.Payload), abort.Token);
                break;
            case ClientPacket.Invalid invalid:
                Refuse(invalid.Reason, WebSocketCloseStatus.ProtocolError);
                break;
            default:
                Refuse("packet for a namespace the client has not joined", WebSocketCloseStatus.ProtocolError);
                break;
        }
    }

    private void Connect(ClientPacket.Connect connect)
    {
        if (connect.Namespace != PacketParser.DefaultNamespace)
        {
            logger.LogWarning("Socket.IO session {SessionId} asked for unknown namespace {Namespace}", Id, connect.Namespace);
            // Only the join is refused; the session stays open and the client can still connect to
            // the default namespace.
            sender.TrySend(ServerFrames.ConnectError(connect.Namespace, "Invalid namespace"));
            return;
        }

        if (connection is not null)
        {
            logger.LogWarning("Socket.IO client {SocketId} sent a second connect; ignored", connection.Id);
            return;
        }

        connection = new SocketConnection(SessionIds.New(), connect.Auth, this);
        // The reply is queued before the client is registered, so events sent to it after
        // registration arrive behind the reply.
        sender.TrySend(ServerFrames.ConnectAccepted(connection.Id));
        server.Register(connection);
        logger.LogInformation("Socket.IO client {SocketId} connected", connection.Id);
        // Events are queued only once connection is set, so the channel is empty here: the write
        // finds room, and the handler sees the connect before any event.
        inbound.Writer.TryWrite(new Inbound.Connected());
    }

    /// <summary>
    /// The client does not read: its queue is dropped and the socket aborted at once, since a close
    /// frame behind a full queue would never reach it either.
    /// </summary>
    private void Overflowed(QueueOverflow waiting)
    {
        if (!BeginClose(DisconnectReason.SendQueueFull, WebSocketCloseStatus.PolicyViolation, "send queue full"))
            return;

        // The counts leave out the refused frame: with a bound of 100 frames, the 101st does not
        // fit and 100 is logged.
        logger.LogWarning(
            "Closing Socket.IO session {SessionId} (client {SocketId}): {Frames} frames ({Bytes} bytes) wait to be sent, beyond the bound of {MaxFrames} frames or {MaxBytes} bytes; the client does not read",
            Id, connection?.Id ?? "-", waiting.Frames, waiting.Bytes, server.Options.MaxQueuedFrames, server.Options.MaxQueuedBytes);
        abort.Cancel();
    }

    /// <summary>
    /// The peer is told only "invalid frame"; the detailed reason goes to the log, and only if this
    /// call began the close.
    /// </summary>
    private void Refuse(string reason, WebSocketCloseStatus status)
    {
        if (BeginClose(DisconnectReason.ProtocolError, status, "invalid frame"))
            logger.LogWarning("Closing Socket.IO session {SessionId} (client {SocketId}): {Reason}", Id, connection?.Id ?? "-", reason);
    }

    /// <summary>Starts closing once; the first reason is the one reported.</summary>
    private bool BeginClose(DisconnectReason reason, WebSocketCloseStatus status, string description)
    {
        // The receive loop, sender, heartbeat, server shutdown and emitting threads can race here.
        // The exchange lets one through, and the others get false and skip their log line.
        if (Interlocked.CompareExchange(ref closeStarted, 1, 0) != 0)
            return false;

        closeReason = reason;
        // The close frame goes behind frames already queued, and later ones are refused. That is
        // why DisconnectAsync queues its disconnect packet before calling this method.
        sender.Close(status, description);
        closing.Cancel();
        abort.CancelAfter(CloseHandshakeTimeout);
        return true;
    }

    private async Task RunSenderAsync()
    {
        try
        {
            await sender.RunAsync(abort.Token);
        }
        catch (OperationCanceledException)
        {
            // Aborted: the receive side has ended.
        }
        catch (Exception exception)
        {
            if (BeginClose(DisconnectReason.TransportError, WebSocketCloseStatus.NormalClosure, ""))
                logger.LogInformation("Socket.IO session {SessionId} could not send: {Message}", Id, exception.Message);
            // With sending broken there is no handshake to wait for, so the receive loop is
            // released at once.
            await abort.CancelAsync();
        }
        finally
        {
            sender.Discard();
            // Set on every path, including failure, so callers waiting in DisconnectAsync are
            // always released.
            sendLoopDone.TrySetResult();
        }
    }

    private async Task RunHeartbeatAsync()
    {
        try
        {
            await heartbeat.RunUntilTimeoutAsync(closing.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelled because the session is closing for another reason, so there is no timeout
            // to report.
            return;
        }

        if (BeginClose(DisconnectReason.PingTimeout, WebSocketCloseStatus.NormalClosure, "ping timeout"))
            logger.LogInformation("Socket.IO session {SessionId} (client {SocketId}) did not answer a ping in time", Id, connection?.Id ?? "-");
    }

    private async Task DispatchAsync()
    {
        // Each handler call is awaited before the next item is taken, so calls for one client
        // never overlap and keep their order.
        await foreach (var item in inbound.Reader.ReadAllAsync())
        {
            switch (item)
            {
                case Inbound.Connected:
                    await InvokeAsync("connect", handler => handler.OnConnectedAsync(connection!));
                    break;
                case Inbound.Event received:
                    await InvokeAsync(received.Name, handler => handler.OnEventAsync(connection!, received.Name, received.Payload));
                    break;
            }
        }

        // A client that never joined had no connect call, so it gets no disconnect call either.
        if (connection is null)
            return;

        // Runs after the queued events are handled, so the client stays registered while they are
        // processed.
        server.Unregister(connection);
        logger.LogInformation("Socket.IO client {SocketId} disconnected ({Reason})", connection.Id, closeReason);
        await InvokeAsync("disconnect", handler => handler.OnDisconnectedAsync(connection, closeReason));
    }

    /// <summary>
    /// A failing handler is logged and swallowed, so the dispatch loop goes on to later events and
    /// the disconnect call.
    /// </summary>
    private async Task InvokeAsync(string what, Func<ISocketIoHandler, Task> call)
    {
        try
        {
            await call(server.Handler);
        }
        catch (Exception exception)
        {
            logger.LogError(exception, "Socket.IO handler for '{Event}' on client {SocketId} failed", what, connection?.Id);
        }
    }

    private abstract record Inbound
    {
        /// <summary>
        /// Carries no data, because the dispatcher reads the connection field, which is set before
        /// this item is queued.
        /// </summary>
        public sealed record Connected : Inbound;

        public sealed record Event(string Name, JsonElement? Payload) : Inbound;
    }
}
