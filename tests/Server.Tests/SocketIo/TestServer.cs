/*
 * Hosts a SocketIoServer in a real Kestrel instance, so tests reach it over actual sockets.
 * StartAsync builds the host, maps the endpoint, starts listening and only then reads the address,
 * from which BaseUri and WebSocketUri are made. The handler and captured logs are exposed for
 * tests to inspect, and disposing stops the host.
 */
using System.Net;
using Derirere.Server.SocketIo;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>A Kestrel host on 127.0.0.1 with a free port, serving only the Socket.IO endpoint.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    /// <summary>Pings often enough for every test to see some, with a timeout no busy machine misses.</summary>
    public static readonly SocketIoOptions FastPings = new()
    {
        PingInterval = TimeSpan.FromMilliseconds(100),
        PingTimeout = TimeSpan.FromSeconds(5),
        MaxPayload = 4096,
    };

    private readonly WebApplication app;

    private readonly string path;

    private TestServer(WebApplication app, SocketIoServer server, RecordingHandler handler, CapturedLogs logs, Uri baseUri, string path)
    {
        this.app = app;
        this.path = path;
        Server = server;
        Handler = handler;
        Logs = logs;
        BaseUri = baseUri;
    }

    public SocketIoServer Server { get; }

    public RecordingHandler Handler { get; }

    public CapturedLogs Logs { get; }

    /// <summary>http://127.0.0.1:port (the endpoint is at the default path below it).</summary>
    public Uri BaseUri { get; }

    public Uri WebSocketUri(string query = "EIO=4&transport=websocket") =>
        new($"ws://{BaseUri.Authority}{path}?{query}");

    public static async Task<TestServer> StartAsync(RecordingHandler? handler = null, SocketIoOptions? options = null,
        string path = SocketIoEndpointExtensions.DefaultPath)
    {
        handler ??= new RecordingHandler();
        var logs = new CapturedLogs();
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so several servers can run side by side.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders().AddProvider(logs);
        var app = builder.Build();

        // The logger comes from the host, whose only provider is the capturing one, so what the
        // server logs through it ends up in Logs.
        var server = new SocketIoServer(handler, app.Services.GetRequiredService<ILogger<SocketIoServer>>(), options ?? FastPings);
        app.MapSocketIo(server, path);
        await app.StartAsync();

        // The chosen port is known only once the host has started. Single holds because exactly
        // one address is listened on.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new TestServer(app, server, handler, logs, new Uri(address), path);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
