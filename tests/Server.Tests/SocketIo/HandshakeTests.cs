/*
 * Checks how a connection is opened: which requests are turned away, what the open packet
 * announces and where the endpoint is mounted. Refusals are looked at twice, as plain HTTP
 * requests, where the error body can be read, and as real WebSocket upgrades, where the client
 * only sees the failed handshake.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text.Json;

namespace Derirere.Tests.Server.SocketIo;

public sealed class HandshakeTests
{
    /// <summary>
    /// A missing transport counts as an unknown one and a missing EIO as an unsupported version.
    /// The last query is valid in itself and fails only because the request is plain HTTP and no
    /// WebSocket upgrade.
    /// </summary>
    [Theory]
    [InlineData("EIO=4&transport=polling", 0, "Transport unknown")]
    [InlineData("EIO=4", 0, "Transport unknown")]
    [InlineData("EIO=3&transport=websocket", 5, "Unsupported protocol version")]
    [InlineData("transport=websocket", 5, "Unsupported protocol version")]
    [InlineData("EIO=4&transport=websocket&sid=abc", 1, "Session ID unknown")]
    [InlineData("EIO=4&transport=websocket", 3, "Bad request")]
    public async Task Plain_http_requests_and_other_transports_or_versions_get_400_with_an_engine_error(string query, int code, string message)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient();

        var response = await http.GetAsync(new Uri(server.BaseUri, $"/socket.io/?{query}"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(code, body.GetProperty("code").GetInt32());
        Assert.Equal(message, body.GetProperty("message").GetString());
        Assert.True(server.Logs.Contains(Microsoft.Extensions.Logging.LogLevel.Warning, message));
    }

    [Theory]
    [InlineData("EIO=3&transport=websocket")]
    [InlineData("EIO=4&transport=polling")]
    public async Task A_websocket_upgrade_with_the_wrong_query_is_refused(string query)
    {
        await using var server = await TestServer.StartAsync();
        using var socket = new ClientWebSocket();

        // The client throws when the server answers the upgrade with anything but a switch of
        // protocols; the status code is then found only in the exception's message.
        var refused = await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(server.WebSocketUri(query), CancellationToken.None));

        Assert.Contains("400", refused.Message);
    }

    [Fact]
    public async Task The_open_packet_announces_the_session_and_the_configured_liveness_and_size()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await RawClient.OpenAsync(server);
        await using var second = await RawClient.OpenAsync(server);

        var open = first.Open;
        Assert.Equal(20, open.GetProperty("sid").GetString()!.Length);
        Assert.Equal(JsonValueKind.Array, open.GetProperty("upgrades").ValueKind);
        // The list must be present and empty: the connection already is a WebSocket, so there is
        // nothing to upgrade to.
        Assert.Equal(0, open.GetProperty("upgrades").GetArrayLength());
        // Both ping values are in milliseconds and the payload limit is in bytes, as Engine.IO
        // defines them.
        Assert.Equal(100, open.GetProperty("pingInterval").GetInt32());
        Assert.Equal(5000, open.GetProperty("pingTimeout").GetInt32());
        Assert.Equal(4096, open.GetProperty("maxPayload").GetInt32());
        Assert.NotEqual(open.GetProperty("sid").GetString(), second.Open.GetProperty("sid").GetString());
    }

    [Fact]
    public async Task The_endpoint_can_be_mounted_at_another_path()
    {
        await using var server = await TestServer.StartAsync(path: "/game/io/");
        using var http = new HttpClient();

        await using var client = await RawClient.JoinAsync(server);

        Assert.Equal(client.SocketId, (await server.Handler.WaitForConnectionAsync()).Id);
        // A 404 shows that nothing is mounted at the usual path; the endpoint itself would answer
        // this plain request with 400.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(new Uri(server.BaseUri, "/socket.io/?EIO=4&transport=websocket"))).StatusCode);
    }
}
