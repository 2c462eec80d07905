/*
 * Drives a WebSocket with hand-written Engine.IO text frames. OpenAsync connects, starts the read
 * loop and takes the first frame as the open packet; JoinAsync goes on to send "40" and keeps the
 * id from the reply. The read loop alone receives from the socket and passes frames through a
 * channel to NextAsync, so a test takes them in arrival order at its own pace. Sends come from the
 * test and from the loop's pong answers. DisposeAsync starts the close and relies on the loop to
 * receive the server's side of it.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>
/// A bare WebSocket peer speaking the frames by hand. A background loop reads every frame, answers
/// pings unless told not to, and keeps the rest for the test.
/// </summary>
internal sealed class RawClient : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly Channel<string> frames = Channel.CreateUnbounded<string>();
    /// <summary>
    /// Asynchronous continuations keep a waiting test from running inside the read loop, which
    /// completes this before it answers the server's close frame.
    /// </summary>
    private readonly TaskCompletionSource<WebSocketCloseStatus?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int pings;

    private RawClient(bool answerPings) => AnswerPings = answerPings;

    public bool AnswerPings { get; }

    /// <summary>
    /// Counts pings whether or not they are answered; the read loop increments it, hence the
    /// volatile read.
    /// </summary>
    public int PingsSeen => Volatile.Read(ref pings);

    /// <summary>The open packet's object.</summary>
    public JsonElement Open { get; private set; }

    /// <summary>Completes with the server's close status once the server has closed the socket.</summary>
    public Task<WebSocketCloseStatus?> Closed => closed.Task;

    /// <summary>
    /// Null after a plain OpenAsync; JoinAsync sets it.
    /// </summary>
    public string? SocketId { get; private set; }

    public static Task<RawClient> OpenAsync(TestServer server, bool answerPings = true) =>
        OpenAsync(server.WebSocketUri(), answerPings);

    public static async Task<RawClient> OpenAsync(Uri endpoint, bool answerPings = true)
    {
        var client = new RawClient(answerPings);
        await client.socket.ConnectAsync(endpoint, CancellationToken.None);
        // Must run before the first NextAsync, because only the loop fills the channel. It is not
        // awaited, as it ends only with the connection.
        _ = client.ReadLoopAsync();
        var open = await client.NextAsync();
        Assert.StartsWith("0", open);
        // Skips the packet type digit: 0{"sid":"a"} is parsed as {"sid":"a"}. The clone does not
        // depend on the parsed document's lifetime.
        client.Open = JsonDocument.Parse(open[1..]).RootElement.Clone();
        return client;
    }

    /// <summary>Opens and joins the default namespace.</summary>
    public static Task<RawClient> JoinAsync(TestServer server, bool answerPings = true) =>
        JoinAsync(server.WebSocketUri(), answerPings);

    public static async Task<RawClient> JoinAsync(Uri endpoint, bool answerPings = true)
    {
        var client = await OpenAsync(endpoint, answerPings);
        await client.SendAsync("40");
        var accepted = await client.NextAsync();
        Assert.StartsWith("40{", accepted);
        client.SocketId = JsonDocument.Parse(accepted[2..]).RootElement.GetProperty("sid").GetString();
        return client;
    }

    public Task SendAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    /// <summary>Sends one message; the pong answers share the socket, so sends take turns.</summary>
    public async Task SendAsync(byte[] data, WebSocketMessageType type)
    {
        await sending.WaitAsync();
        try
        {
            await socket.SendAsync(data, type, endOfMessage: true, CancellationToken.None);
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>The next frame other than a ping.</summary>
    public async Task<string> NextAsync()
    {
        // If no frame arrives in time the read is cancelled, so a missing frame fails the test
        // with an exception instead of hanging it.
        using var timeout = new CancellationTokenSource(Wait.Bound);
        return await frames.Reader.ReadAsync(timeout.Token);
    }

    public async Task<WebSocketCloseStatus?> WaitClosedAsync() => await Closed.WaitAsync(Wait.Bound);

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    closed.TrySetResult(result.CloseStatus);
                    // CloseReceived means the server closed first and still awaits an answer. When
                    // DisposeAsync sent its close frame first, the state is already Closed and no
                    // second one may go out.
                    if (socket.State == WebSocketState.CloseReceived)
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                    return;
                }

                var text = Encoding.UTF8.GetString(buffer, 0, result.Count);
                if (text == "2")
                {
                    Interlocked.Increment(ref pings);
                    if (AnswerPings)
                        await SendAsync("3");
                    continue;
                }

                frames.Writer.TryWrite(text);
            }
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // Ends every wait on Closed without a status when the connection broke off. Trying
            // matters, since the result is already set if answering a close frame is what failed.
            closed.TrySetResult(null);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Sending the close frame and waiting for the server's share one time limit, so an
        // unresponsive server cannot block the end of a test.
        if (socket.State == WebSocketState.Open)
        {
            using var timeout = new CancellationTokenSource(Wait.Bound);
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
                await Closed.WaitAsync(timeout.Token);
            }
            catch (Exception exception) when (exception is WebSocketException or OperationCanceledException)
            {
                // The server may already have dropped the socket.
            }
        }

        socket.Dispose();
    }
}
