using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Derirere.ServerBench.LoadRun;

/// <summary>
/// A lean Socket.IO client (WebSocket transport, default namespace, events only) that speaks the frames
/// by hand, as the server's socket tests do. Hundreds of simulated players share one process, and the
/// general client library costs more processor time per event than the server under test spends on it.
/// </summary>
public sealed class LeanSocketClient : IDisposable
{
    private const int MaxFrame = 1 << 20;

    private readonly ClientWebSocket socket = new();
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly Action<string, JsonElement, long> received;
    private readonly TaskCompletionSource joined = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="received">Called on the read loop with each event's name, payload (default when none) and arrival timestamp.</param>
    public LeanSocketClient(Action<string, JsonElement, long> received) => this.received = received;

    public async Task ConnectAsync(Uri server, CancellationToken cancel)
    {
        var builder = new UriBuilder(server) { Scheme = "ws", Path = "/socket.io/", Query = "EIO=4&transport=websocket" };
        await socket.ConnectAsync(builder.Uri, cancel);
        _ = ReadLoopAsync();
        await SendAsync("40");
        await joined.Task.WaitAsync(TimeSpan.FromSeconds(30), cancel);
    }

    public Task EmitAsync(string name, object? payload = null) =>
        SendAsync("42" + (payload is null ? JsonSerializer.Serialize(new object[] { name }) : JsonSerializer.Serialize(new[] { name, payload })));

    private async Task SendAsync(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        await sending.WaitAsync();
        try
        {
            await socket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
        }
        finally
        {
            sending.Release();
        }
    }

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        var message = new ArrayBufferWriter<byte>();
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                message.Clear();
                ValueWebSocketReceiveResult part;
                do
                {
                    part = await socket.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
                    if (part.MessageType == WebSocketMessageType.Close || message.WrittenCount + part.Count > MaxFrame)
                    {
                        return;
                    }
                    message.Write(buffer.AsSpan(0, part.Count));
                }
                while (!part.EndOfMessage);
                await HandleAsync(message.WrittenSpan.ToArray());
            }
        }
        catch (Exception lost) when (lost is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The run closed the connection, or the server went away; the player sees no more events.
        }
        finally
        {
            joined.TrySetException(new WebSocketException("The server closed the connection before it joined"));
        }
    }

    private async Task HandleAsync(byte[] frame)
    {
        var at = System.Diagnostics.Stopwatch.GetTimestamp();
        switch (frame)
        {
            case [(byte)'2']:
                await SendAsync("3");
                break;
            case [(byte)'4', (byte)'0', ..]:
                joined.TrySetResult();
                break;
            case [(byte)'4', (byte)'2', ..]:
                using (var document = JsonDocument.Parse(frame.AsMemory(2)))
                {
                    var items = document.RootElement;
                    var payload = items.GetArrayLength() > 1 ? items[1].Clone() : default;
                    received(items[0].GetString()!, payload, at);
                }
                break;
        }
    }

    public void Dispose()
    {
        socket.Abort();
        socket.Dispose();
    }
}
