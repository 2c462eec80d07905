using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net.WebSockets;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.SocketIo;

/// <summary>
/// Socket.IO (protocol 5 over Engine.IO 4, WebSocket transport only, default namespace, no
/// acknowledgements or binary packets). Mount it with
/// <see cref="SocketIoEndpointExtensions.MapSocketIo"/>; the game sees connections and events through
/// its <see cref="ISocketIoHandler"/>.
/// </summary>
public sealed class SocketIoServer
{
    private readonly ConcurrentDictionary<string, SocketConnection> connections = new();
    private readonly ILogger<SocketIoServer> logger;

    public SocketIoServer(ISocketIoHandler handler, ILogger<SocketIoServer> logger, SocketIoOptions? options = null)
    {
        Options = options ?? new SocketIoOptions();
        Options.Validate();
        Handler = handler;
        this.logger = logger;
    }

    public SocketIoOptions Options { get; }

    /// <summary>The clients currently joined.</summary>
    public ICollection<SocketConnection> Connections => connections.Values;

    public bool TryGetConnection(string id, [MaybeNullWhen(false)] out SocketConnection connection) =>
        connections.TryGetValue(id, out connection);

    internal ISocketIoHandler Handler { get; }

    internal ILogger Logger => logger;

    /// <summary>Runs one accepted WebSocket until it is closed.</summary>
    internal Task RunAsync(WebSocket socket, CancellationToken serverStopping) =>
        new EngineSession(socket, this, logger).RunAsync(serverStopping);

    internal void Register(SocketConnection connection) => connections[connection.Id] = connection;

    internal void Unregister(SocketConnection connection) => connections.TryRemove(connection.Id, out _);
}
