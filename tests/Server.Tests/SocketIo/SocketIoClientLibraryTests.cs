/*
 * Tests the server through the SocketIOClient library instead of hand-written frames. The first
 * test walks through greetings, an echo, pings and a disconnect by the server, the second covers a
 * client that leaves, and the third runs forty clients in parallel to show that answers are not
 * mixed up. Library callbacks store what arrives in concurrent collections, and the tests poll
 * these with Wait.UntilAsync before asserting. Handlers are registered before connecting, so that
 * early events are not missed.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Derirere.Server.SocketIo;
using SocketIOClient;
using SocketIOClient.Common;
using DisconnectReason = Derirere.Server.SocketIo.DisconnectReason;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>The .NET SocketIOClient library, as the game client uses it, against our server.</summary>
public sealed class SocketIoClientLibraryTests
{
    [Fact]
    public async Task The_library_connects_exchanges_events_sees_pings_and_notices_a_server_disconnect()
    {
        await using var server = await TestServer.StartAsync(PeerScenario.Handler());
        using var client = NewClient(server);
        var received = new ConcurrentDictionary<string, string>();
        string? disconnectReason = null;
        var pings = 0;
        client.On("welcome", context => Keep(received, "welcome", context));
        client.On("bare", context => Keep(received, "bare", context));
        client.On("echo", context => Keep(received, "echo", context));
        client.OnPing += (_, _) => Interlocked.Increment(ref pings);
        client.OnDisconnected += (_, reason) => disconnectReason = reason;

        await client.ConnectAsync();
        // Serialized, this object must equal PeerScenario.HelloPayload to the character, as the
        // assertions below compare raw JSON text.
        await client.EmitAsync("hello", [new { text = "hi", n = 1.5, nested = new { ok = true } }]);
        await client.EmitAsync("noPayload");
        // Three entries means welcome, bare and echo have each arrived, since a repeated event
        // overwrites its own key.
        await Wait.UntilAsync(() => received.Count == 3 && Volatile.Read(ref pings) >= 2, "greetings, echo and two pings");

        var connection = await server.Handler.WaitForConnectionAsync();
        Assert.Equal(connection.Id, client.Id);
        Assert.Equal($$"""{"id":"{{connection.Id}}"}""", received["welcome"]);
        Assert.Equal("""["bare"]""", received["bare"]);
        Assert.Equal(PeerScenario.HelloPayload, received["echo"]);
        Assert.Equal(PeerScenario.HelloPayload, (await server.Handler.WaitForEventAsync("hello")).PayloadJson);
        Assert.Null((await server.Handler.WaitForEventAsync("noPayload")).PayloadJson);

        await client.EmitAsync("pleaseDisconnect");
        // The library reports the disconnect through its event, some time after the emit returns,
        // so the test waits for the reason before it looks at Connected.
        await Wait.UntilAsync(() => disconnectReason is not null, "the library reports the disconnect");
        Assert.False(client.Connected);
        Assert.Equal(DisconnectReason.ServerDisconnect, await server.Handler.WaitForDisconnectAsync(connection.Id));
    }

    [Fact]
    public async Task A_client_leaving_is_reported_to_the_game()
    {
        await using var server = await TestServer.StartAsync();
        using var client = NewClient(server);
        await client.ConnectAsync();
        // Waits until the server has reported the connection, which also provides the id to look
        // up the disconnect by.
        var connection = await server.Handler.WaitForConnectionAsync();

        await client.DisconnectAsync();

        Assert.Equal(DisconnectReason.ClientDisconnect, await server.Handler.WaitForDisconnectAsync(connection.Id));
    }

    [Fact]
    public async Task Many_clients_at_once_each_get_their_own_answers()
    {
        const int clientCount = 40;
        var handler = new RecordingHandler
        {
            EventReaction = (connection, received) => connection.EmitAsync("echo", new { from = connection.Id, payload = received.PayloadJson }).AsTask(),
        };
        await using var server = await TestServer.StartAsync(handler);
        // The array fixes the set of clients. A lazy sequence would create new ones on each
        // enumeration, and the finally block would dispose different clients from those that
        // connected.
        var clients = Enumerable.Range(0, clientCount).Select(_ => NewClient(server)).ToArray();
        var answers = new ConcurrentDictionary<int, string>();
        try
        {
            await Task.WhenAll(clients.Select(async (client, index) =>
            {
                client.On("echo", context =>
                {
                    var echo = context.GetValue<JsonElement>(0);
                    // An answer meant for another connection is ignored, so misrouting leaves the
                    // count short of forty and the wait below fails.
                    if (echo.GetProperty("from").GetString() == client.Id)
                        answers[index] = echo.GetProperty("payload").GetString()!;
                    return Task.CompletedTask;
                });
                await client.ConnectAsync();
                await client.EmitAsync("ask", [new { index }]);
            }));

            await Wait.UntilAsync(() => answers.Count == clientCount, $"{clientCount} answers");
            // Client 7 sends {"index":7}; the server returns that text as a string, and it must be
            // found under key 7.
            Assert.All(answers, answer => Assert.Equal($$"""{"index":{{answer.Key}}}""", answer.Value));
            Assert.Equal(clientCount, server.Server.Connections.Count);
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    /// <summary>
    /// WebSocket is chosen as the transport, and reconnecting is off so that a disconnect stays
    /// final: otherwise the library could connect again before a test checks Connected.
    /// </summary>
    private static SocketIO NewClient(TestServer server) =>
        new(server.BaseUri, new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });

    private static Task Keep(ConcurrentDictionary<string, string> received, string name, IEventContext context)
    {
        // "bare" carries no argument to read, so its whole raw text, ["bare"], is kept; the other
        // events keep the JSON of their first argument.
        received[name] = name == "bare" ? context.RawText : context.GetValue<JsonElement>(0).GetRawText();
        return Task.CompletedTask;
    }
}
