/*
 * Runs a Node script against a test server and checks the exchange from both ends: the lines the
 * script printed, then what the recording handler stored. The connection id ties the two together.
 */
using Derirere.Server.SocketIo;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>The npm socket.io-client, the protocol's reference implementation, against our server.</summary>
public sealed class ReferenceClientTests
{
    [Fact]
    public async Task The_reference_client_connects_exchanges_events_sees_pings_and_notices_a_server_disconnect()
    {
        await using var server = await TestServer.StartAsync(PeerScenario.Handler());

        var lines = await NodeScripts.RunAsync("socketio-client-check.js", server.BaseUri.ToString());

        var connection = await server.Handler.WaitForConnectionAsync();
        Assert.Contains($"connected {connection.Id}", lines);
        Assert.Contains($$"""welcome {"id":"{{connection.Id}}"}""", lines);
        Assert.Contains("bare 0", lines);
        Assert.Contains($"echo {PeerScenario.HelloPayload}", lines);
        Assert.Contains("pings 2", lines);
        // The disconnect has to be the last line, so nothing may be printed after it; the earlier
        // checks accept their lines in any position.
        Assert.Equal("disconnect io server disconnect", lines[^1]);

        Assert.Equal(PeerScenario.HelloPayload, (await server.Handler.WaitForEventAsync("hello")).PayloadJson);
        Assert.Null((await server.Handler.WaitForEventAsync("noPayload")).PayloadJson);
        Assert.Equal(DisconnectReason.ServerDisconnect, await server.Handler.WaitForDisconnectAsync(connection.Id));
    }
}
