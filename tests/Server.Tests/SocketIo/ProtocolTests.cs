/*
 * Walks through the life of a connection: joining a namespace, events in both directions, pings,
 * and the ways it can end. A raw client sends and reads literal frames, in which the first digit
 * is the Engine.IO packet type and the second, after a 4, the Socket.IO type; 42 is thus an event
 * and 41 a disconnect. On the other side a recording handler stands in for the game, and tests
 * wait on it because it hears of things at another moment than the client does.
 */
using System.Net.WebSockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.SocketIo;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>The packets of a well-behaved client, spoken frame by frame.</summary>
public sealed class ProtocolTests
{
    [Fact]
    public async Task Connect_is_answered_with_the_socket_id_the_game_sees()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);

        var connection = await server.Handler.WaitForConnectionAsync();

        Assert.Equal(client.SocketId, connection.Id);
        // A connection has two ids: the session id of the open packet and the socket id of the
        // connect answer. The game and the connection lookup use the second.
        Assert.NotEqual(client.Open.GetProperty("sid").GetString(), connection.Id);
        Assert.True(server.Server.TryGetConnection(connection.Id, out var registered));
        Assert.Same(connection, registered);
        Assert.Null(connection.Auth);
    }

    [Fact]
    public async Task Connect_may_carry_an_auth_object()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.OpenAsync(server);

        // The auth object follows the packet type directly and is handed to the game as parsed
        // JSON; a plain 40 leaves Auth null.
        await client.SendAsync("""40{"token":"abc"}""");

        Assert.StartsWith("40{\"sid\":", await client.NextAsync());
        var connection = await server.Handler.WaitForConnectionAsync();
        Assert.Equal("abc", connection.Auth!.Value.GetProperty("token").GetString());
    }

    [Fact]
    public async Task Another_namespace_gets_a_connect_error_and_the_socket_stays_usable()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.OpenAsync(server);

        await client.SendAsync("40/admin,");

        Assert.Equal("""44/admin,{"message":"Invalid namespace"}""", await client.NextAsync());
        // The refused namespace must not use up the socket, so the same client now joins the
        // default one.
        await client.SendAsync("40");
        Assert.StartsWith("40{\"sid\":", await client.NextAsync());
        // The game hears of the connection beside the answer, not before it.
        await server.Handler.WaitForConnectionAsync();
        // Exactly one connection was reported, so the refused attempt never reached the game.
        Assert.Single(server.Handler.Connected);
    }

    /// <summary>
    /// Covers the forms a payload can take. No payload gives null, a string that itself holds a
    /// JSON object is unwrapped to that object, and plain text stays a JSON string with its quotes.
    /// The form 42/, names the default namespace explicitly and is treated like 42.
    /// </summary>
    [Theory]
    [InlineData("""42["loadedIntoGame"]""", "loadedIntoGame", null)]
    [InlineData("""42["joinGame",{"gamemode":1}]""", "joinGame", """{"gamemode":1}""")]
    [InlineData("""42["joinGame","{\"gamemode\":1}"]""", "joinGame", """{"gamemode":1}""")]
    [InlineData("""42["note","plain text"]""", "note", "\"plain text\"")]
    [InlineData("""42["place",{"cardIndex":2,"position":{"x":1.5,"y":-0.25}}]""", "place", """{"cardIndex":2,"position":{"x":1.5,"y":-0.25}}""")]
    [InlineData("""42/,["joinGame",{"gamemode":3}]""", "joinGame", """{"gamemode":3}""")]
    public async Task Events_reach_the_game_with_their_payload(string frame, string name, string? payloadJson)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);

        await client.SendAsync(frame);

        var received = await server.Handler.WaitForEventAsync(name);
        Assert.Equal(client.SocketId, received.ConnectionId);
        Assert.Equal(payloadJson, received.PayloadJson);
    }

    public static TheoryData<string, Func<SocketConnection, ValueTask>, string> Emits => new()
    {
        { "record", connection => connection.EmitAsync("register", new { id = "abc", n = 1.5 }), """42["register",{"id":"abc","n":1.5}]""" },
        { "no payload", connection => connection.EmitAsync("loadGame"), """42["loadGame"]""" },
        { "JSON tree", connection => connection.EmitAsync("toggleInGameUI", new JsonObject { ["value"] = true }), """42["toggleInGameUI",{"value":true}]""" },
        { "JSON element", connection => connection.EmitAsync("x", JsonDocument.Parse("""{"a":[1,"2"]}""").RootElement), """42["x",{"a":[1,"2"]}]""" },
        { "non-ASCII text", connection => connection.EmitAsync("name", new { sovName = "Zoë" }), "42[\"name\",{\"sovName\":\"Zo\\u00EB\"}]" },
    };

    [Theory]
    [MemberData(nameof(Emits))]
    public async Task Emitted_events_arrive_as_one_event_frame(string kind, Func<SocketConnection, ValueTask> emit, string expectedFrame)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        await emit(connection);

        // Compared with Assert.True so that a failure shows the row's label.
        Assert.True(expectedFrame == await client.NextAsync(), kind);
    }

    [Fact]
    public async Task A_payload_that_cannot_be_serialised_is_logged_and_the_connection_goes_on()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        // The payload holds a native pointer, which System.Text.Json refuses to serialise. The
        // call still returns normally: the error goes to the log and not to the caller.
        await connection.EmitAsync("bad", new { pointer = typeof(string).TypeHandle.Value });
        await connection.EmitAsync("good");

        // The first frame to arrive is the good one, so nothing of the failed event was sent.
        Assert.Equal("""42["good"]""", await client.NextAsync());
        Assert.True(server.Logs.Contains(LogLevel.Error, "'bad'"));
    }

    [Fact]
    public async Task The_client_leaving_the_namespace_is_reported_and_the_socket_closed()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);

        await client.SendAsync("41");

        Assert.Equal(DisconnectReason.ClientDisconnect, await server.Handler.WaitForDisconnectAsync(client.SocketId!));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, await client.WaitClosedAsync());
        // By the time the game has been told and the socket is closed, the id can no longer be
        // looked up.
        Assert.False(server.Server.TryGetConnection(client.SocketId!, out _));
    }

    [Fact]
    public async Task The_engine_close_packet_and_a_websocket_close_both_count_as_transport_close()
    {
        await using var server = await TestServer.StartAsync();
        await using var sendsClose = await RawClient.JoinAsync(server);
        // Not declared with await using, because disposing this client is the step under test.
        var closesSocket = await RawClient.JoinAsync(server);

        // A lone 1 is the Engine.IO close packet; unlike 41 it ends the transport without first
        // leaving the namespace, hence the different reason.
        await sendsClose.SendAsync("1");
        await closesSocket.DisposeAsync();

        Assert.Equal(DisconnectReason.TransportClose, await server.Handler.WaitForDisconnectAsync(sendsClose.SocketId!));
        Assert.Equal(DisconnectReason.TransportClose, await server.Handler.WaitForDisconnectAsync(closesSocket.SocketId!));
    }

    [Fact]
    public async Task Disconnect_from_the_server_sends_everything_queued_then_41_then_a_normal_close()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        await connection.EmitAsync("defeat");
        await connection.DisconnectAsync();
        // Emitting after the disconnect does not throw, but the event is dropped: the client reads
        // 41 and then the close, with nothing in between.
        await connection.EmitAsync("tooLate");

        Assert.Equal("""42["defeat"]""", await client.NextAsync());
        Assert.Equal("41", await client.NextAsync());
        Assert.Equal(WebSocketCloseStatus.NormalClosure, await client.WaitClosedAsync());
        Assert.Equal(DisconnectReason.ServerDisconnect, await server.Handler.WaitForDisconnectAsync(connection.Id));
        Assert.False(connection.IsConnected);
    }

    [Fact]
    public async Task Events_of_one_connection_reach_the_game_in_order_before_its_disconnect()
    {
        var order = new List<string>();
        var handler = new RecordingHandler
        {
            EventReaction = async (_, received) =>
            {
                // Makes each handler finish later, on another thread. If the server started the
                // next event without awaiting this one, the numbers could get out of order.
                await Task.Yield();
                lock (order)
                    order.Add(received.PayloadJson!);
            },
        };
        await using var server = await TestServer.StartAsync(handler);
        await using var client = await RawClient.JoinAsync(server);

        for (var i = 0; i < 50; i++)
            await client.SendAsync($"42[\"n\",{i}]");
        // Sent right behind the fifty events, so the disconnect is already waiting while handlers
        // still run. It must be reported last, or the list below would be too short.
        await client.SendAsync("41");

        await server.Handler.WaitForDisconnectAsync(client.SocketId!);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i.ToString()), order);
    }

    [Fact]
    public async Task A_failing_handler_is_logged_and_the_connection_keeps_working()
    {
        // The handler throws before it returns a task, so the server has to guard the call itself
        // and not only the awaiting of its result.
        var handler = new RecordingHandler
        {
            EventReaction = (connection, received) => received.Name == "boom"
                ? throw new InvalidOperationException("handler broke")
                : connection.EmitAsync("pong", new { received.Name }).AsTask(),
        };
        await using var server = await TestServer.StartAsync(handler);
        await using var client = await RawClient.JoinAsync(server);

        await client.SendAsync("""42["boom"]""");
        await client.SendAsync("""42["after"]""");

        // The answer to the second event proves that the failure neither closed the connection nor
        // stopped its later events.
        Assert.Equal("""42["pong",{"Name":"after"}]""", await client.NextAsync());
        Assert.True(server.Logs.Contains(LogLevel.Error, "handler broke"));
    }

    [Fact]
    public async Task A_client_answering_pings_stays_connected()
    {
        // Pings come every 20 ms while the timeout is a generous 5 seconds, so five rounds pass
        // quickly and a slow machine does not cause a false timeout.
        await using var server = await TestServer.StartAsync(options: new SocketIoOptions
        {
            PingInterval = TimeSpan.FromMilliseconds(20),
            PingTimeout = TimeSpan.FromSeconds(5),
        });
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        await Wait.UntilAsync(() => client.PingsSeen >= 5, "five pings answered");

        Assert.True(connection.IsConnected);
        Assert.Empty(server.Handler.Disconnected);
    }

    [Fact]
    public async Task A_client_that_does_not_answer_a_ping_is_closed_and_reported_gone()
    {
        // With a ping after 50 ms and 100 ms to answer it, a silent client is given up after
        // roughly 150 ms.
        await using var server = await TestServer.StartAsync(options: new SocketIoOptions
        {
            PingInterval = TimeSpan.FromMilliseconds(50),
            PingTimeout = TimeSpan.FromMilliseconds(100),
        });
        await using var silent = await RawClient.JoinAsync(server, answerPings: false);

        Assert.Equal(DisconnectReason.PingTimeout, await server.Handler.WaitForDisconnectAsync(silent.SocketId!));
        // Only waits for the end; the close status is left open here, while the reason is checked
        // on the server's side.
        await silent.WaitClosedAsync();
        Assert.True(silent.PingsSeen >= 1);
        Assert.True(server.Logs.Contains(LogLevel.Information, "did not answer a ping"));
    }

    [Fact]
    public async Task Stopping_the_host_closes_its_connections_as_a_shutdown()
    {
        // Disposed by the test itself, since stopping the host is what is being tested.
        var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        await server.DisposeAsync();

        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, await client.WaitClosedAsync());
        // Read without waiting: the disconnect has to be on record by the time the host has
        // stopped and the client has seen the close.
        Assert.Equal(DisconnectReason.ServerShutdown, server.Handler.Disconnected[connection.Id]);
    }
}
