/*
 * Checks that one client which stops reading cannot make the server hold unbounded memory or
 * disturb another client. Two clients join, one reading normally and one stalled. The stalled one
 * sends "flood", and the handler's reaction emits chunks to it until the server drops the
 * connection. The test then checks the disconnect reason, the logged warning and the queue
 * figures, and finally that the first client still receives events.
 */
using System.Net.WebSockets;
using System.Text;
using Derirere.Server.SocketIo;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.SocketIo;

public sealed class SendQueueTests
{
    /// <summary>
    /// The byte limit is meant to be reached first: about 64 chunks of 8 KiB fill 512 KiB, far
    /// below 2000 frames.
    /// </summary>
    private static readonly SocketIoOptions Bounded = new()
    {
        PingInterval = TimeSpan.FromMilliseconds(100),
        PingTimeout = TimeSpan.FromSeconds(5),
        MaxPayload = 4096,
        MaxQueuedFrames = 2000,
        MaxQueuedBytes = 512 * 1024,
    };

    [Fact]
    public async Task A_client_that_never_reads_is_closed_at_its_queue_bound_while_the_others_go_on()
    {
        long peakQueued = 0;
        var sent = 0;
        var chunk = new { data = new string('x', 8 * 1024) };
        var handler = new RecordingHandler
        {
            // Every "flood" is answered with frames until the connection is closed (or far past any buffer).
            EventReaction = (connection, received) =>
            {
                // For other event names the condition fails at once and nothing is sent. The cap
                // only ends the loop if the connection never closes.
                for (var frame = 0; received.Name == "flood" && connection.IsConnected && frame < 100_000; frame++)
                {
                    // Not awaited, so the loop keeps filling the queue even while earlier sends
                    // cannot complete.
                    _ = connection.EmitAsync("chunk", chunk);
                    sent++;
                    peakQueued = Math.Max(peakQueued, connection.QueuedBytes);
                }
                return Task.CompletedTask;
            },
        };
        await using var server = await TestServer.StartAsync(handler, Bounded);
        await using var reader = await RawClient.JoinAsync(server);
        using var stalled = await JoinWithoutReadingAsync(server);
        // The reader joined first, so the second connection is the stalled one and Connected[0],
        // used below, is the reader.
        var flooded = await handler.WaitForConnectionAsync(2);

        await stalled.SendAsync(Encoding.UTF8.GetBytes("42[\"flood\"]"), WebSocketMessageType.Text, true, CancellationToken.None);

        Assert.Equal(DisconnectReason.SendQueueFull, await handler.WaitForDisconnectAsync(flooded.Id));
        Assert.True(server.Logs.Contains(LogLevel.Warning, "the client does not read"));
        // Memory held for the client never passed the bound, and nothing is held once it is gone.
        Assert.InRange(peakQueued, 1, Bounded.MaxQueuedBytes);
        Assert.Equal(0, flooded.QueuedBytes);
        // A count of 100,000 would mean the loop ran to its cap instead of being stopped by the
        // closed connection.
        Assert.InRange(sent, 1, 99_999);

        var other = handler.Connected[0];
        await other.EmitAsync("still", new { here = true });
        Assert.Equal("42[\"still\",{\"here\":true}]", await reader.NextAsync());
        Assert.False(handler.Disconnected.ContainsKey(other.Id));
    }

    /// <summary>Joins the default namespace, then never reads again: what the server sends piles up.</summary>
    private static async Task<ClientWebSocket> JoinWithoutReadingAsync(TestServer server)
    {
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(server.WebSocketUri(), CancellationToken.None);
        var buffer = new byte[4096];
        // Takes the open packet out of the way; otherwise the check below would see it instead of
        // the answer to "40".
        await socket.ReceiveAsync(buffer, CancellationToken.None);
        await socket.SendAsync(Encoding.UTF8.GetBytes("40"), WebSocketMessageType.Text, true, CancellationToken.None);
        var accepted = await socket.ReceiveAsync(buffer, CancellationToken.None);
        Assert.StartsWith("40{", Encoding.UTF8.GetString(buffer, 0, accepted.Count));
        return socket;
    }
}
