using System.Buffers;
using System.Net.WebSockets;
using System.Text;

namespace Derirere.Server.SocketIo;

/// <summary>What one read from the WebSocket produced.</summary>
internal enum FrameKind
{
    Text,
    Binary,
    TooLarge,
    Closed,
}

internal readonly record struct IncomingFrame(FrameKind Kind, string Text = "");

/// <summary>Reads whole WebSocket messages, stopping as soon as one grows past the size limit.</summary>
internal sealed class FrameReader(WebSocket socket, int maxPayload)
{
    private readonly byte[] chunk = new byte[Math.Min(maxPayload + 1, 16 * 1024)];
    private readonly ArrayBufferWriter<byte> message = new();

    public async Task<IncomingFrame> ReadAsync(CancellationToken cancellation)
    {
        message.ResetWrittenCount();
        while (true)
        {
            var result = await socket.ReceiveAsync(chunk, cancellation);
            switch (result.MessageType)
            {
                case WebSocketMessageType.Close:
                    return new IncomingFrame(FrameKind.Closed);
                case WebSocketMessageType.Binary:
                    return new IncomingFrame(FrameKind.Binary);
            }

            if (message.WrittenCount + result.Count > maxPayload)
                return new IncomingFrame(FrameKind.TooLarge);

            message.Write(chunk.AsSpan(0, result.Count));
            // The WebSocket layer has already checked that a text message is valid UTF-8.
            if (result.EndOfMessage)
                return new IncomingFrame(FrameKind.Text, Encoding.UTF8.GetString(message.WrittenSpan));
        }
    }
}
