/*
 * Stands in for the game behind the server: it stores each connection, event and disconnect, and
 * can run a test's reaction to the first two. The server calls the On methods while the test
 * thread reads, so the stores are concurrent collections and the list properties return snapshots.
 * The Wait methods poll those stores until the expected entry is there, then return it.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Derirere.Server.SocketIo;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>Records what the server reports and answers events through an optional reaction.</summary>
internal sealed class RecordingHandler : ISocketIoHandler
{
    private readonly ConcurrentQueue<SocketConnection> connected = new();
    private readonly ConcurrentQueue<ReceivedEvent> events = new();
    private readonly ConcurrentDictionary<string, DisconnectReason> disconnected = new();

    public Func<SocketConnection, Task>? ConnectedReaction { get; init; }

    public Func<SocketConnection, ReceivedEvent, Task>? EventReaction { get; init; }

    public IReadOnlyList<SocketConnection> Connected => connected.ToArray();

    public IReadOnlyList<ReceivedEvent> Events => events.ToArray();

    public IReadOnlyDictionary<string, DisconnectReason> Disconnected => disconnected;

    public IReadOnlyList<ReceivedEvent> EventsFrom(string connectionId) =>
        Events.Where(received => received.ConnectionId == connectionId).ToArray();

    /// <summary>
    /// Records before reacting, so the connection is already visible to a waiting test while the
    /// reaction runs. Without a reaction the completed task lets the server go on at once.
    /// </summary>
    public Task OnConnectedAsync(SocketConnection connection)
    {
        connected.Enqueue(connection);
        return ConnectedReaction?.Invoke(connection) ?? Task.CompletedTask;
    }

    public Task OnEventAsync(SocketConnection connection, string name, JsonElement? payload)
    {
        // The payload is kept as raw JSON text, so tests compare exact spelling, and the record
        // does not depend on the element's document.
        var received = new ReceivedEvent(connection.Id, name, payload?.GetRawText());
        events.Enqueue(received);
        return EventReaction?.Invoke(connection, received) ?? Task.CompletedTask;
    }

    public Task OnDisconnectedAsync(SocketConnection connection, DisconnectReason reason)
    {
        disconnected[connection.Id] = reason;
        return Task.CompletedTask;
    }

    public async Task<SocketConnection> WaitForConnectionAsync(int count = 1)
    {
        await Wait.UntilAsync(() => connected.Count >= count, $"{count} client(s) connected");
        // Connections are counted from 1 in the order they were reported: count 2 returns index 1.
        return Connected[count - 1];
    }

    public async Task<DisconnectReason> WaitForDisconnectAsync(string connectionId)
    {
        await Wait.UntilAsync(() => disconnected.ContainsKey(connectionId), $"client {connectionId} disconnected");
        return disconnected[connectionId];
    }

    public async Task<ReceivedEvent> WaitForEventAsync(string name)
    {
        await Wait.UntilAsync(() => events.Any(received => received.Name == name), $"event '{name}' received");
        // With several events of the same name, the earliest recorded one is returned.
        return events.First(received => received.Name == name);
    }
}

/// <summary>An event as the game saw it; <see cref="PayloadJson"/> is null without payload.</summary>
internal sealed record ReceivedEvent(string ConnectionId, string Name, string? PayloadJson);
