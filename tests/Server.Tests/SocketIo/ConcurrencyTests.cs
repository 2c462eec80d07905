/*
 * Checks that sends from many threads, slow handlers and separate connections do not disturb one
 * another. Each test starts a real server and talks to it through raw clients that see single
 * frames. Handlers are held up with a TaskCompletionSource that the test completes once it has
 * observed the rest of the server still working.
 */
using System.Text.Json;
using Derirere.Server.SocketIo;

namespace Derirere.Tests.Server.SocketIo;

public sealed class ConcurrencyTests
{
    [Fact]
    public async Task Emits_from_many_threads_arrive_whole_and_in_each_thread_order()
    {
        const int threads = 8;
        const int perThread = 200;
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        await Task.WhenAll(Enumerable.Range(0, threads).Select(thread => Task.Run(async () =>
        {
            for (var i = 0; i < perThread; i++)
                await connection.EmitAsync("n", new { thread, i });
        })));

        // Holds the number expected next from each thread. Frames of different threads may mix
        // freely, but those of thread 3, say, must carry i = 0, 1, 2 and so on.
        var next = new int[threads];
        for (var received = 0; received < threads * perThread; received++)
        {
            var frame = await client.NextAsync();
            Assert.StartsWith("42[\"n\",", frame);
            // Cutting off the packet digits 42 leaves the JSON array of event name and payload, so
            // index 1 is the payload.
            var payload = JsonDocument.Parse(frame[2..]).RootElement[1];
            var thread = payload.GetProperty("thread").GetInt32();
            Assert.Equal(next[thread]++, payload.GetProperty("i").GetInt32());
        }
    }

    [Fact]
    public async Task A_slow_handler_does_not_keep_its_client_from_answering_pings()
    {
        // Without this option SetResult could run the rest of the waiting handler inside the
        // test's own call.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var handler = new RecordingHandler { EventReaction = (_, _) => release.Task };
        await using var server = await TestServer.StartAsync(handler, new SocketIoOptions
        {
            PingInterval = TimeSpan.FromMilliseconds(20),
            // Generous, so a busy machine's late pong is not taken for a dead client.
            PingTimeout = TimeSpan.FromSeconds(10),
        });
        await using var client = await RawClient.JoinAsync(server);
        var connection = await server.Handler.WaitForConnectionAsync();

        await client.SendAsync("42[\"slow\"]");
        await server.Handler.WaitForEventAsync("slow");
        // Counted only once the handler is known to be running, so earlier pings do not help to
        // reach the ten.
        var pingsBefore = client.PingsSeen;
        await Wait.UntilAsync(() => client.PingsSeen >= pingsBefore + 10, "ten pings answered while the handler runs");
        release.SetResult();

        Assert.True(connection.IsConnected);
        Assert.Empty(server.Handler.Disconnected);
    }

    [Fact]
    public async Task Connections_are_handled_independently_while_one_handler_is_stuck()
    {
        var stuck = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var handler = new RecordingHandler
        {
            EventReaction = (connection, received) => received.Name == "stuck"
                ? stuck.Task
                : connection.EmitAsync("ok").AsTask(),
        };
        await using var server = await TestServer.StartAsync(handler);
        await using var blocked = await RawClient.JoinAsync(server);
        await using var free = await RawClient.JoinAsync(server);

        await blocked.SendAsync("42[\"stuck\"]");
        await server.Handler.WaitForEventAsync("stuck");
        await free.SendAsync("42[\"go\"]");

        Assert.Equal("42[\"ok\"]", await free.NextAsync());
        // Lets the stuck handler finish before the server and its clients are disposed.
        stuck.SetResult();
    }
}
