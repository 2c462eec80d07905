using System.Net.WebSockets;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>
/// A WebSocket that plays the WebSocket layer refusing a frame it received (bad UTF-8): after the
/// client's connect it sends its own close frame, and reports the fault to the reader only a few ping
/// intervals later, as a busy machine may schedule it; sends into the closed socket fail meanwhile.
/// </summary>
internal sealed class SelfClosingWebSocket : WebSocket
{
    private static readonly TimeSpan FaultReportedAfter = TimeSpan.FromMilliseconds(350);

    private int receives;
    private WebSocketState state = WebSocketState.Open;

    public override WebSocketCloseStatus? CloseStatus => null;

    public override string? CloseStatusDescription => null;

    public override WebSocketState State => state;

    public override string? SubProtocol => null;

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        switch (Interlocked.Increment(ref receives))
        {
            case 1:
                var connect = "40"u8;
                connect.CopyTo(buffer);
                return new WebSocketReceiveResult(connect.Length, WebSocketMessageType.Text, endOfMessage: true);
            case 2:
                state = WebSocketState.CloseSent;
                await Task.Delay(FaultReportedAfter, cancellationToken);
                throw new WebSocketException(WebSocketError.Faulted, "The message was not valid UTF-8");
            default:
                return new WebSocketReceiveResult(0, WebSocketMessageType.Close, endOfMessage: true, WebSocketCloseStatus.InvalidPayloadData, "");
        }
    }

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
    {
        if (state is WebSocketState.Open or WebSocketState.CloseReceived)
            return Task.CompletedTask;
        throw new WebSocketException(WebSocketError.InvalidState, $"The WebSocket is in an invalid state ('{state}') for this operation");
    }

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
    {
        state = WebSocketState.CloseSent;
        return Task.CompletedTask;
    }

    public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

    public override void Abort() => state = WebSocketState.Aborted;

    public override void Dispose()
    {
    }
}
