using System.Net.WebSockets;
using System.Text;
using Derirere.Server.SocketIo;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>A frame outside the protocol closes the connection that sent it, and only that one.</summary>
public sealed class MalformedFrameTests
{
    [Theory]
    [InlineData("", "empty frame")]
    [InlineData("x", "unexpected Engine.IO packet")]
    [InlineData("9", "unexpected Engine.IO packet")]
    [InlineData("2", "unexpected Engine.IO packet")]
    [InlineData("3probe", "unexpected Engine.IO packet")]
    [InlineData("4", "empty Socket.IO packet")]
    [InlineData("47", "unexpected Socket.IO packet type")]
    [InlineData("44{\"message\":\"x\"}", "unexpected Socket.IO packet type")]
    [InlineData("42notjson", "not a JSON array")]
    [InlineData("42[\"a\",{", "not a JSON array")]
    [InlineData("42{\"a\":1}", "not a JSON array")]
    [InlineData("42", "not a JSON array")]
    [InlineData("42[]", "0 elements")]
    [InlineData("42[\"a\",{},{}]", "3 elements")]
    [InlineData("42[1,{}]", "name is not a string")]
    [InlineData("42[null]", "name is not a string")]
    [InlineData("421[\"ack\"]", "not supported")]
    [InlineData("431[]", "not supported")]
    [InlineData("451-[\"a\",{\"_placeholder\":true,\"num\":0}]", "not supported")]
    [InlineData("42/admin,[\"a\"]", "namespace the client has not joined")]
    [InlineData("41x", "disconnect packet with data")]
    [InlineData("40[1]", "auth is not a JSON object")]
    public async Task An_invalid_text_frame_closes_only_its_connection_and_never_reaches_the_game(string frame, string logged)
    {
        await AssertRefusedAsync(client => client.SendAsync(frame), WebSocketCloseStatus.ProtocolError, logged);
    }

    [Fact]
    public async Task An_event_before_connect_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.OpenAsync(server);

        await client.SendAsync("42[\"joinGame\",{\"gamemode\":1}]");

        Assert.Equal(WebSocketCloseStatus.ProtocolError, await client.WaitClosedAsync());
        Assert.Empty(server.Handler.Events);
        Assert.True(server.Logs.Contains(LogLevel.Warning, "namespace the client has not joined"));
    }

    [Fact]
    public async Task A_binary_frame_is_refused()
    {
        await AssertRefusedAsync(client => client.SendAsync([0x34, 0x32], WebSocketMessageType.Binary),
            WebSocketCloseStatus.InvalidMessageType, "binary frames are not supported");
    }

    [Fact]
    public async Task A_frame_that_is_not_utf8_is_refused()
    {
        await AssertRefusedAsync(client => client.SendAsync([0x34, 0x32, 0xC3, 0x28], WebSocketMessageType.Text),
            WebSocketCloseStatus.InvalidPayloadData, "invalid WebSocket frame", layerRefuses: true);
    }

    [Fact]
    public async Task A_frame_the_websocket_layer_refused_is_reported_even_when_a_send_into_the_closed_socket_fails_first()
    {
        var handler = new RecordingHandler();
        var logs = new CapturedLogs();
        using var loggers = LoggerFactory.Create(builder => builder.AddProvider(logs));
        var server = new SocketIoServer(handler, loggers.CreateLogger<SocketIoServer>(), TestServer.FastPings);

        await server.RunAsync(new SelfClosingWebSocket(), CancellationToken.None).WaitAsync(Wait.Bound);

        var connection = Assert.Single(handler.Connected);
        Assert.Equal(DisconnectReason.ProtocolError, handler.Disconnected[connection.Id]);
        Assert.True(logs.Contains(LogLevel.Warning, "invalid WebSocket frame"), "no warning names the refused frame");
    }

    [Fact]
    public async Task A_frame_over_the_payload_limit_is_refused()
    {
        var frame = Frame(TestServer.FastPings.MaxPayload + 1);

        await AssertRefusedAsync(client => client.SendAsync(frame), WebSocketCloseStatus.MessageTooBig,
            $"frame larger than {TestServer.FastPings.MaxPayload} bytes");
    }

    [Fact]
    public async Task A_frame_of_exactly_the_payload_limit_is_delivered()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);

        await client.SendAsync(Frame(TestServer.FastPings.MaxPayload));

        var received = await server.Handler.WaitForEventAsync("big");
        Assert.Equal(TestServer.FastPings.MaxPayload - "42[\"big\",]".Length, received.PayloadJson!.Length);
    }

    [Fact]
    public async Task A_huge_frame_is_refused_without_being_read_whole()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);

        // Far beyond what the server would buffer: it drops the connection while the frame is still
        // arriving, so the sender fails (whether the close frame outruns the reset is up to TCP).
        var sending = client.SendAsync(Frame(64 * 1024 * 1024));

        await Assert.ThrowsAnyAsync<Exception>(() => sending.WaitAsync(Wait.Bound));
        Assert.Equal(DisconnectReason.ProtocolError, await server.Handler.WaitForDisconnectAsync(client.SocketId!));
        Assert.Empty(server.Handler.Events);
    }

    /// <summary>An event frame of exactly <paramref name="bytes"/> bytes whose payload is a string.</summary>
    private static string Frame(int bytes)
    {
        var overhead = "42[\"big\",\"\"]".Length;
        return $"42[\"big\",\"{new string('a', bytes - overhead)}\"]";
    }

    /// <summary>
    /// Two clients join; the first sends the bad frame after a good event. The first is closed with
    /// <paramref name="status"/> and a warning naming the fault, its good event still counts, and the
    /// second client goes on exchanging events.
    /// </summary>
    private static async Task AssertRefusedAsync(Func<RawClient, Task> sendBadFrame, WebSocketCloseStatus status, string logged, bool layerRefuses = false)
    {
        var handler = new RecordingHandler
        {
            EventReaction = (connection, received) => connection.EmitAsync("echo", new { received.Name }).AsTask(),
        };
        await using var server = await TestServer.StartAsync(handler);
        await using var offender = await RawClient.JoinAsync(server);
        await using var bystander = await RawClient.JoinAsync(server);

        await offender.SendAsync("42[\"before\"]");
        Assert.Equal("42[\"echo\",{\"Name\":\"before\"}]", await offender.NextAsync());
        await sendBadFrame(offender);

        var closedWith = await offender.WaitClosedAsync();
        // A frame the WebSocket layer refuses is closed by the layer itself, which ends the connection
        // right after its close frame; under a loaded test run the peer was seen (rarely) to read the
        // connection's end first. The server's side below is checked in every case.
        if (!(layerRefuses && closedWith is null)) Assert.Equal(status, closedWith);
        Assert.Equal(DisconnectReason.ProtocolError, await handler.WaitForDisconnectAsync(offender.SocketId!));
        Assert.Equal(["before"], handler.EventsFrom(offender.SocketId!).Select(received => received.Name));
        Assert.True(server.Logs.Contains(LogLevel.Warning, logged), $"no warning containing '{logged}'");

        await bystander.SendAsync("42[\"still\"]");
        Assert.Equal("42[\"echo\",{\"Name\":\"still\"}]", await bystander.NextAsync());
        Assert.Single(server.Server.Connections);
    }
}
