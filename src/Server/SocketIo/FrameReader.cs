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
    InvalidText,
    Closed,
}

internal readonly record struct IncomingFrame(FrameKind Kind, string Text = "");

/// <summary>Reads whole WebSocket messages, stopping as soon as one grows past the size limit.</summary>
internal sealed class FrameReader(WebSocket socket, int maxPayload)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
            if (result.EndOfMessage)
                return Decode();
        }
    }

    private IncomingFrame Decode()
    {
        try
        {
            return new IncomingFrame(FrameKind.Text, StrictUtf8.GetString(message.WrittenSpan));
        }
        catch (DecoderFallbackException)
        {
            return new IncomingFrame(FrameKind.InvalidText);
        }
    }
}
