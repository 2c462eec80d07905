using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Derirere.Server.Hosting;

/// <summary>
/// Kestrel refuses some requests before any middleware sees them (a "%00" in the path, a request line
/// or headers over its limits) and answers those with an empty body. The client decodes every body as
/// JSON, so such an answer gets the same <c>{"error": ...}</c> body as our own refusals.
/// </summary>
internal static class RefusalBodies
{
    public static void UseJsonRefusalBodies(this ListenOptions listen) =>
        listen.Use(next => connection =>
        {
            var transport = connection.Transport;
            connection.Transport = new DuplexPipe(transport.Input, new RefusalBodyWriter(transport.Output));
            return next(connection);
        });

    /// <summary>
    /// Recognises the bare refusal Kestrel writes (a 4xx or 5xx status with "Content-Length: 0",
    /// "Connection: close" and no content type) and rewrites it with a JSON body.
    /// </summary>
    internal static bool TryRewrite(ReadOnlySpan<byte> written, out byte[] replacement)
    {
        replacement = [];
        if (!written.StartsWith("HTTP/1.1 "u8) || written.Length < 12 || written[9] is not ((byte)'4' or (byte)'5')
            || !written.EndsWith("\r\n\r\n"u8))
        {
            return false;
        }
        var head = Encoding.ASCII.GetString(written[..^4]);
        var lines = head.Split("\r\n");
        if (!lines.Contains("Content-Length: 0") || !lines.Contains("Connection: close")
            || lines.Any(line => line.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase)))
        {
            return false;
        }
        var status = int.Parse(lines[0].AsSpan(9, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
        var body = JsonSerializer.SerializeToUtf8Bytes(new { error = Message(status) });
        var rewritten = new StringBuilder(lines[0]).Append("\r\n")
            .Append("Content-Type: application/json; charset=utf-8\r\n")
            .Append("Content-Length: ").Append(body.Length).Append("\r\n");
        foreach (var line in lines.Skip(1).Where(line => line != "Content-Length: 0"))
        {
            rewritten.Append(line).Append("\r\n");
        }
        rewritten.Append("\r\n");
        replacement = [.. Encoding.ASCII.GetBytes(rewritten.ToString()), .. body];
        return true;
    }

    private static string Message(int status) => status switch
    {
        414 => "path too long",
        431 => "headers too large",
        413 => "body too large",
        408 => "request timed out",
        >= 500 => "internal error",
        _ => "malformed request",
    };

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;
        public PipeWriter Output { get; } = output;
    }

    /// <summary>
    /// Passes every write through, looking only at the first write after each flush: that is where
    /// a response begins, and a refusal is written in one piece.
    /// </summary>
    private sealed class RefusalBodyWriter(PipeWriter inner) : PipeWriter
    {
        private Memory<byte> lent;
        private bool atResponseStart = true;

        public override bool CanGetUnflushedBytes => inner.CanGetUnflushedBytes;

        public override long UnflushedBytes => inner.UnflushedBytes;

        public override Memory<byte> GetMemory(int sizeHint = 0) => lent = inner.GetMemory(sizeHint);

        public override Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;

        public override void Advance(int bytes)
        {
            if (atResponseStart && bytes > 0 && TryRewrite(lent.Span[..bytes], out var replacement))
            {
                // Dropping the lent buffer unadvanced discards the bare refusal.
                inner.Advance(0);
                inner.Write(replacement);
            }
            else
            {
                inner.Advance(bytes);
            }
            atResponseStart &= bytes == 0;
        }

        public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default)
        {
            atResponseStart = true;
            return inner.FlushAsync(cancellationToken);
        }

        public override void CancelPendingFlush() => inner.CancelPendingFlush();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

        public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
    }
}
