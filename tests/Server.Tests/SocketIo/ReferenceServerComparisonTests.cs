/*
 * Holds one scripted conversation with two servers, a Node process and an in-process TestServer,
 * and compares the two transcripts line by line. ReadPortAsync learns the Node server's port from
 * its first output line, and ConverseAsync then plays the same steps against either endpoint
 * through a RawClient. Values that differ between runs have to be left out or masked before they
 * enter a transcript.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>
/// The same hand-spoken conversation with the npm socket.io server and with ours must produce the
/// same frames (ids aside): that pins our wire format to the reference one.
/// </summary>
public sealed class ReferenceServerComparisonTests
{
    [Fact]
    public async Task Our_server_answers_like_the_reference_server()
    {
        using var reference = NodeScripts.Start("reference-server.js");
        try
        {
            var referenceEndpoint = new Uri($"ws://127.0.0.1:{await ReadPortAsync(reference)}/socket.io/?EIO=4&transport=websocket");
            await using var ours = await TestServer.StartAsync(PeerScenario.Handler());

            var expected = await ConverseAsync(referenceEndpoint);
            var actual = await ConverseAsync(ours.WebSocketUri());

            Assert.Equal(expected, actual);
        }
        finally
        {
            // Closing standard input comes first, giving the process five seconds to end by
            // itself; after that it is killed along with its children.
            reference.StandardInput.Close();
            if (!reference.WaitForExit(5000))
                reference.Kill(entireProcessTree: true);
        }
    }

    private static async Task<List<string>> ConverseAsync(Uri endpoint)
    {
        var seen = new List<string>();
        await using var client = await RawClient.OpenAsync(endpoint);
        var open = client.Open;
        // Property names are listed in document order, so a different order fails the comparison.
        // The values of upgrades, the ping settings and the payload limit are compared too, but
        // not the session id.
        seen.Add($"open {string.Join(",", open.EnumerateObject().Select(property => property.Name))} " +
                 $"{open.GetProperty("upgrades").GetRawText()} {open.GetProperty("pingInterval")} " +
                 $"{open.GetProperty("pingTimeout")} {open.GetProperty("maxPayload")}");

        await client.SendAsync("40");
        var accepted = await client.NextAsync();
        var socketId = JsonDocument.Parse(accepted[2..]).RootElement.GetProperty("sid").GetString()!;
        // Ids are random per connection, so {"sid":"abc"} is recorded as {"sid":"<id>"}. The next
        // frame is masked too, because it may repeat the id.
        seen.Add(accepted.Replace(socketId, "<id>"));
        seen.Add((await client.NextAsync()).Replace(socketId, "<id>"));
        seen.Add(await client.NextAsync());

        await client.SendAsync("40/admin,");
        seen.Add(await client.NextAsync());
        await client.SendAsync($"42[\"hello\",{PeerScenario.HelloPayload}]");
        seen.Add(await client.NextAsync());
        await client.SendAsync("42[\"pleaseDisconnect\"]");
        seen.Add(await client.NextAsync());

        seen.Add($"closed {await client.WaitClosedAsync()}");
        return seen;
    }

    private static async Task<int> ReadPortAsync(Process reference)
    {
        var line = await reference.StandardOutput.ReadLineAsync().WaitAsync(Wait.Bound);
        // A null line means the process ended its output without reporting a port; its error
        // output then goes into the failure message. A line such as "listening 4000" yields 4000.
        if (line?.StartsWith("listening ") != true)
            Assert.Fail($"reference server did not start: {line} {await reference.StandardError.ReadToEndAsync()}");
        return int.Parse(line["listening ".Length..]);
    }
}
