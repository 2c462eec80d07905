using System.Globalization;
using System.Text.Json;
using Derirere.Engine;
using Project.Scriptable;
using Project.Serialization;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SocketIOClient;
using SocketIOClient.Common;
using SocketIOClient.Protocol.WebSocket;

namespace Project.Networking;

/// <summary>
/// The match client: one Socket.IO connection to the game server. The socket's threads only queue
/// what they receive; each frame the queue is emptied on the main thread and every event goes to its
/// handler in arrival order. A handler that fails drops the rest of its own work only.
/// </summary>
public partial class NetworkClient : Component, IMatchServer
{
    private static readonly CultureInfo ClientCulture = CultureInfo.GetCultureInfo("en-US");
    private const string ServerDisconnectReason = "io server disconnect";

    /// <summary>The game server's address; when empty, the address start-up resolved.</summary>
    public string serverUrl = "";
    /// <summary>Longest wait between two reconnection attempts, in milliseconds.</summary>
    public int reconnectionDelayMax = 5000;
    /// <summary>How long one connection attempt may take, in seconds.</summary>
    public float connectionTimeout = 10f;
    /// <summary>Seconds without any frame (the server pings regularly) after which the connection counts as lost.</summary>
    public float connectionLostAfter = 60f;

    /// <summary>Parent of the player objects.</summary>
    public GameObject? playerContainer;
    public ObjectTemplate? playerTemplate;
    /// <summary>Parent of the server's objects and effects.</summary>
    public GameObject? serverContainer;
    /// <summary>Object kinds the server spawns, and the hand cards "Card-" + card id.</summary>
    public ServerObjects? serverObjects;
    /// <summary>Effects by name, among them "Damage Marker".</summary>
    public ServerObjects? vfxObjects;

    /// <summary>Every live server-created object by its id.</summary>
    public readonly Dictionary<string, NetworkIdentity> networkIdentities = new();

    private readonly ReceivedEvents received = new();
    private readonly Dictionary<string, Action<JsonElement?>> handlers = new();
    private readonly TurnStartDetector turns = new();
    private SocketIO? socket;
    private TransportWatch? transport;
    private volatile bool closing;
    private Task sending = Task.CompletedTask;

    public static NetworkClient? Instance { get; private set; }

    /// <summary>The id the server gave this client in "register"; "" after a connection loss.</summary>
    public static string ClientID { get; private set; } = "";

    /// <summary>The server's version from "register".</summary>
    public static string OnlineVersion { get; private set; } = "";

    public static string ApplicationVersion { get; private set; } = "";

    /// <summary>True from "register" until the connection closes.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>True from "register" until the client has handled a connection loss.</summary>
    public static bool OldIsConnected { get; private set; }

    bool IMatchConnection.IsConnected => IsConnected;

    /// <summary>The address this client connects to.</summary>
    public string ServerAddress => string.IsNullOrEmpty(serverUrl) ? ServerSettings.GameServerUrl : serverUrl;

    protected override void Start()
    {
        socket = CreateSocket();
        Instance = this;
        MatchServer.Current = this;
        CultureInfo.DefaultThreadCurrentCulture = ClientCulture;
        CultureInfo.CurrentCulture = ClientCulture;
        ApplicationVersion = EngineRuntime.Current.Services.Platform.Version;
        RegisterHandlers();
        EngineRuntime.Current.AddHook(FramePhase.Early, DeliverReceived);
        if (socket != null) _ = ConnectAsync(socket);
    }

    private SocketIO? CreateSocket()
    {
        if (!Uri.TryCreate(ServerAddress, UriKind.Absolute, out var address))
        {
            Log.Error($"[Networking] The game server address ({ServerAddress}) is not an absolute address; not connecting");
            return null;
        }
        var watch = new TransportWatch();
        transport = watch;
        var created = new SocketIO(address, new SocketIOOptions
        {
            Transport = TransportProtocol.WebSocket,
            Reconnection = true,
            ReconnectionAttempts = int.MaxValue,
            ReconnectionDelayMax = reconnectionDelayMax,
            ConnectionTimeout = TimeSpan.FromSeconds(connectionTimeout),
        }, services => services.AddTransient<IWebSocketClient>(provider => new WatchedWebSocket(
            new SystemClientWebSocket(provider.GetRequiredService<ILogger<SystemClientWebSocket>>(), provider.GetRequiredService<WebSocketOptions>()),
            watch)));
        created.OnAny((name, context) => watch.IsRetired ? Task.CompletedTask : OnSocketEvent(name, context));
        created.OnConnected += (_, _) =>
        {
            if (!watch.IsRetired) received.Add(NetworkTags.OPEN, null);
        };
        created.OnDisconnected += (_, reason) =>
        {
            if (watch.IsRetired) return;
            Log.Info($"[Networking] Disconnected from the server ({reason})");
            received.Add(NetworkTags.CLOSE, null);
            if (reason == ServerDisconnectReason) _ = ReconnectAfterServerDisconnectAsync(created, watch);
        };
        created.OnError += (_, error) => Log.Warning($"[Networking] Socket error: {error}");
        return created;
    }

    /// <summary>
    /// The library reconnects by itself after a lost transport but not after the server sent its
    /// disconnect; the app has no other way back to the server, so that case connects anew too.
    /// </summary>
    private async Task ReconnectAfterServerDisconnectAsync(SocketIO io, TransportWatch watch)
    {
        await Task.Delay(reconnectionDelayMax);
        if (closing || watch.IsRetired) return;
        Log.Info("[Networking] Reconnecting after the server closed the connection");
        await ConnectAsync(io);
    }

    private static async Task ConnectAsync(SocketIO io)
    {
        try
        {
            await io.ConnectAsync();
        }
        catch (Exception e)
        {
            Log.Error($"[Networking] Could not connect to the game server: {e.Message}");
        }
    }

    /// <summary>Runs on the socket's threads: only queues.</summary>
    private Task OnSocketEvent(string name, IEventContext context)
    {
        if (ReceivedEvents.TryParseFrame(context.RawText, out var frameName, out var payload, out var error))
        {
            received.Add(frameName, payload);
        }
        else
        {
            Log.Error($"[Networking] Unreadable event ({name}) dropped: {error}");
        }
        return Task.CompletedTask;
    }

    /// <summary>A handler of an event without payload; a payload sent along is ignored.</summary>
    private void On(string name, Action handler) => handlers[name] = _ => handler();

    private void On(string name, Action<Payload> handler) => handlers[name] = payload => handler(Payload.Of(payload));

    /// <summary>An event that older servers send bare and newer ones with a payload.</summary>
    private void OnOptional(string name, Action<Payload?> handler) => handlers[name] = payload => handler(payload is { ValueKind: System.Text.Json.JsonValueKind.Object } value ? new Payload(value) : null);

    /// <summary>Each frame: the events since the last frame in arrival order, then the loss clean-up.</summary>
    private void DeliverReceived()
    {
        foreach (var e in received.TakeAll()) Dispatch(e);
        AdvanceReplay();
        CheckTransport();
        if (OldIsConnected && !IsConnected) HandleConnectionLoss();
        CheckReconnectDeadline();
        CheckRejoinAnswerDeadline();
    }

    /// <summary>
    /// A socket that the server closed, or that has been silent for longer than the server's pings
    /// allow, is replaced by a new connection: the library would go on believing it is connected.
    /// </summary>
    private void CheckTransport()
    {
        if (socket is not { Connected: true } io || transport is not { } watch) return;
        var silent = watch.SinceLastReceived.TotalSeconds > connectionLostAfter;
        if (!watch.IsClosed && !silent) return;
        Log.Warning(silent
            ? $"[Networking] Nothing heard from the server for {connectionLostAfter} s; connecting anew"
            : "[Networking] The server closed the connection; connecting anew");
        IsConnected = false;
        watch.Retire();
        _ = CloseAsync(io);
        socket = CreateSocket();
        if (socket != null) _ = ConnectLaterAsync(socket);
    }

    private async Task ConnectLaterAsync(SocketIO io)
    {
        await Task.Delay(reconnectionDelayMax);
        if (!closing) await ConnectAsync(io);
    }

    private void Dispatch(ReceivedEvent e)
    {
        if (!handlers.TryGetValue(e.Name, out var handler))
        {
            Log.Warning($"[Networking] No handler for event ({e.Name})");
            return;
        }
        try
        {
            handler(e.Payload);
            if (turns.Opens(e.Name, e.Payload)) LogTurnBoard(Payload.Of(e.Payload));
        }
        catch (Exception failure)
        {
            Log.Error($"[Networking] Event ({e.Name}) failed and was dropped: {failure.Message}");
        }
    }

    /// <summary>
    /// The board as shown when a turn begins, one line per turn in a live match and in its replay
    /// alike, so the two can be compared line by line.
    /// </summary>
    private void LogTurnBoard(Payload update)
    {
        static string Player(Payload player) => string.Format(CultureInfo.InvariantCulture, "{0} health {1} mana {2}/{3} hand {4} deck {5}",
            player.String("name"), player.Int("health"), player.Int("mana"), player.Int("manaMax"), player.Int("handAmount"), player.Int("deckTotal"));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Board] Turn {0}: {1}; {2}; tokens {3}", turns.Turns,
            Player(update.Object("player1")), Player(update.Object("player2")), TokensShown(withPositions: true)));
    }

    /// <summary>
    /// Sends an event, with the record as its JSON payload (public fields as keys, in declaration
    /// order) or without payload. Events leave in call order; nothing waits for them.
    /// </summary>
    public void Emit(string eventName, object? payload = null)
    {
        if (RefusedInReplay(eventName)) return;
        if (socket is not { } io)
        {
            Log.Warning($"[Networking] No connection; ({eventName}) was not sent");
            return;
        }
        JsonElement? data;
        try
        {
            data = payload == null ? null : JsonSerializer.SerializeToElement(payload, payload.GetType(), RecordJson.Options);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Error($"[Networking] The payload of ({eventName}) cannot be written: {e.Message}");
            return;
        }
        sending = sending.ContinueWith(_ => SendAsync(io, eventName, data), TaskScheduler.Default).Unwrap();
    }

    private static async Task SendAsync(SocketIO io, string eventName, JsonElement? data)
    {
        try
        {
            if (data is { } value) await io.EmitAsync(eventName, new object[] { value });
            else await io.EmitAsync(eventName);
        }
        catch (Exception e)
        {
            Log.Warning($"[Networking] ({eventName}) was not sent: {e.Message}");
        }
    }

    /// <summary>The local player's object, created by the server's "spawn" with this client's id (the recorded seat's in a replay).</summary>
    public NetworkIdentity? GetMyClient() => networkIdentities.GetValueOrDefault(ViewerID);

    protected override void OnDestroy()
    {
        if (EngineRuntime.IsRunning) EngineRuntime.Current.RemoveHook(FramePhase.Early, DeliverReceived);
        if (ReferenceEquals(MatchServer.Current, this)) MatchServer.Current = null;
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            ClientID = "";
            Replay = null;
            IsConnected = false;
            OldIsConnected = false;
            ForgetRejoin();
        }
        if (socket is { } io)
        {
            closing = true;
            socket = null;
            _ = CloseAsync(io);
        }
    }

    private static async Task CloseAsync(SocketIO io)
    {
        try
        {
            await io.DisconnectAsync();
        }
        catch (Exception e)
        {
            Log.Info($"[Networking] Closing the connection: {e.Message}");
        }
        finally
        {
            io.Dispose();
        }
    }
}
