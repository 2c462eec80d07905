using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.SocketIo;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Client.Networking;

/// <summary>An event a client sent, as the server read it.</summary>
public sealed record SentEvent(string ConnectionId, string Name, string? Payload);

/// <summary>
/// A real Socket.IO endpoint on 127.0.0.1 with a free port. It registers each client that joins, as
/// the game server does, and records what clients send; tests emit through <see cref="Latest"/>.
/// </summary>
public sealed class ScriptedServer : IAsyncDisposable, ISocketIoHandler
{
    private readonly ConcurrentQueue<SentEvent> sent = new();
    private readonly ConcurrentQueue<SocketConnection> joined = new();
    private WebApplication? app;

    public Uri BaseUri { get; private set; } = null!;

    /// <summary>Sends "register" to every client that joins.</summary>
    public bool AutoRegister { get; set; } = true;

    public IReadOnlyList<SentEvent> Sent => sent.ToArray();

    public IReadOnlyList<SocketConnection> Joined => joined.ToArray();

    public SocketConnection Latest => joined.Last();

    /// <summary>Starts on a free port, or on the given one (to stand for a restarted server); pings every 0.2 s unless told otherwise.</summary>
    public static async Task<ScriptedServer> StartAsync(int port = 0, TimeSpan? pingInterval = null)
    {
        var server = new ScriptedServer();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var socketIo = new SocketIoServer(server, app.Services.GetRequiredService<ILogger<SocketIoServer>>(), new SocketIoOptions
        {
            PingInterval = pingInterval ?? TimeSpan.FromMilliseconds(200),
            PingTimeout = TimeSpan.FromSeconds(5),
            // Scripts deliver bursts of junk far larger than any game traffic; the client must see all of it.
            MaxQueuedBytes = 256 * 1024 * 1024,
            MaxQueuedFrames = 100_000,
        });
        app.MapSocketIo(socketIo);
        await app.StartAsync();
        server.app = app;
        server.BaseUri = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
        return server;
    }

    public static JsonObject Register(string id) => new()
    {
        ["id"] = id,
        ["onlineVersion"] = "1.2.3",
        ["eventRunning"] = true,
        ["startDate"] = "2026-12-01T00:00:00Z",
        ["endDate"] = "2026-12-31T00:00:00Z",
        ["rewards"] = new JsonArray(new JsonArray(new JsonObject { ["Type"] = "Icon", ["ID"] = 3 }), new JsonArray()),
        ["passEndDate"] = "2027-01-15T00:00:00Z",
        ["passRewards"] = new JsonArray(new JsonArray(new JsonObject { ["Type"] = "Skin", ["ID"] = 4, ["PremiumOnly"] = true })),
    };

    public static JsonObject Position(string x, string y) => new() { ["x"] = x, ["y"] = y };

    /// <summary>Sends one event to the latest client.</summary>
    public void Emit(string name, JsonNode? payload = null) => Latest.EmitAsync(name, payload);

    public Task OnConnectedAsync(SocketConnection connection)
    {
        joined.Enqueue(connection);
        if (AutoRegister) connection.EmitAsync("register", Register(connection.Id));
        return Task.CompletedTask;
    }

    public Task OnEventAsync(SocketConnection connection, string name, JsonElement? payload)
    {
        sent.Enqueue(new SentEvent(connection.Id, name, payload?.GetRawText()));
        return Task.CompletedTask;
    }

    public Task OnDisconnectedAsync(SocketConnection connection, DisconnectReason reason) => Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        if (app == null) return;
        var stopping = app;
        app = null;
        await stopping.StopAsync();
        await stopping.DisposeAsync();
    }
}
