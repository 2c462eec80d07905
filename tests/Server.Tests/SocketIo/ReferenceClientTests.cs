using System.Diagnostics;
using Derirere.Server.SocketIo;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>The npm socket.io-client, the protocol's reference implementation, against our server.</summary>
public sealed class ReferenceClientTests
{
    [Fact]
    public async Task The_reference_client_connects_exchanges_events_sees_pings_and_notices_a_server_disconnect()
    {
        await using var server = await TestServer.StartAsync(PeerScenario.Handler());

        var lines = await RunNodeAsync("socketio-client-check.js", server.BaseUri.ToString());

        var connection = await server.Handler.WaitForConnectionAsync();
        Assert.Contains($"connected {connection.Id}", lines);
        Assert.Contains($$"""welcome {"id":"{{connection.Id}}"}""", lines);
        Assert.Contains("bare 0", lines);
        Assert.Contains($"echo {PeerScenario.HelloPayload}", lines);
        Assert.Contains("pings 2", lines);
        Assert.Equal("disconnect io server disconnect", lines[^1]);

        Assert.Equal(PeerScenario.HelloPayload, (await server.Handler.WaitForEventAsync("hello")).PayloadJson);
        Assert.Null((await server.Handler.WaitForEventAsync("noPayload")).PayloadJson);
        Assert.Equal(DisconnectReason.ServerDisconnect, await server.Handler.WaitForDisconnectAsync(connection.Id));
    }

    /// <summary>Runs a script of tests/node and returns its output lines once it has exited successfully.</summary>
    private static async Task<string[]> RunNodeAsync(string script, string argument)
    {
        var folder = NodeFolder();
        if (!Directory.Exists(Path.Combine(folder, "node_modules", "socket.io-client")))
            Assert.Fail($"The reference Socket.IO client is not installed: run `npm install` in {folder} (scripts/test does it).");

        var start = new ProcessStartInfo("node") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(argument);

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            Assert.Fail($"Node.js is needed for the reference-client tests but `node` could not be started: {exception.Message}");
            throw;
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"node {script} did not finish; output so far:\n{await output}");
            }

            var text = await output;
            Assert.True(process.ExitCode == 0, $"node {script} exited with {process.ExitCode}:\n{text}\n{await errors}");
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }

    private static string NodeFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "tests", "node");
            if (File.Exists(Path.Combine(candidate, "package.json")))
                return candidate;
        }

        Assert.Fail($"tests/node/package.json not found above {AppContext.BaseDirectory}");
        throw new InvalidOperationException();
    }
}
