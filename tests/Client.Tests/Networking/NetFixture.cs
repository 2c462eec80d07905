using System.Numerics;
using Derirere.Engine;
using Project;
using Project.Account;
using Project.Networking;
using Project.Scriptable;

namespace Derirere.Tests.Client.Networking;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(double seconds) => now = now.AddSeconds(seconds);
}

/// <summary>A signed-in platform account whose achievement service records the statistics it is given.</summary>
public sealed class RecordingAccount : IAccount, IAchievement
{
    public AccountManager.PlatformType Platform => AccountManager.PlatformType.Mock;
    public bool SignedIn { get; set; }
    public string Username { get; set; } = "Tester";
    public string ID { get; set; } = "tester-1";
    public string AvatarLink => "";
    public IAchievement? Achievement => this;
    public List<(string Id, int Amount)> Stats { get; } = new();

    public void Initialize() { }
    public void SignIn(Action callback)
    {
        SignedIn = true;
        callback();
    }
    public void ShowAchievements() { }
    public void SetAchievement(string id) { }
    public void IncreaseStat(string id, int amount) => Stats.Add((id, amount));
    public void ResetAchievements() { }
}

/// <summary>
/// A headless engine with the managers the match client talks to, a match client pointed at a
/// scripted server, the three match scenes, and a hand-driven report clock.
/// </summary>
public sealed class NetFixture : IAsyncDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private NetFixture(ScriptedServer server)
    {
        Server = server;
        Log.ConsoleEnabled = false;
        Logs = Log.Capture();
        NetworkTime.Clock = Clock;
        Host = new HeadlessHost();
        foreach (var name in new[] { SceneList.GAME_GAMEPLAY_AND_UI, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS })
        {
            Host.Runtime.Scenes.Register(name, _ => new GameObject(name + " root"));
        }
        var managers = new GameObject("Managers");
        Camera = managers.AddComponent<FakeCamera>();
        App = managers.AddComponent<ApplicationManager>();
        App.mainUICamera = Camera;
        Loader = managers.AddComponent<LoaderManager>();

        PlayerContainer = new GameObject("Players");
        ServerContainer = new GameObject("Server Objects");
        var clientObject = new GameObject("Network Client");
        Client = clientObject.AddComponent(new NetworkClient
        {
            serverUrl = server.BaseUri.AbsoluteUri,
            reconnectionDelayMax = 200,
            playerContainer = PlayerContainer,
            serverContainer = ServerContainer,
            playerTemplate = Template("Player", smoothed: true),
            serverObjects = new ServerObjects
            {
                Objects =
                {
                    new ServerObjectData { Name = "Token-1", Template = Template("Token-1", smoothed: true) },
                    new ServerObjectData { Name = "Nexus", Template = Template("Nexus", smoothed: false) },
                    new ServerObjectData { Name = "Card-7", Template = Template("Card-7", smoothed: false) },
                },
            },
            vfxObjects = new ServerObjects
            {
                Objects = { new ServerObjectData { Name = "Spark", Template = Template("Spark", smoothed: false) } },
            },
        });
    }

    public ScriptedServer Server { get; private set; }
    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public ManualClock Clock { get; } = new();
    public ApplicationManager App { get; }
    public LoaderManager Loader { get; }
    public FakeCamera Camera { get; }
    public NetworkClient Client { get; }
    public GameObject PlayerContainer { get; }
    public GameObject ServerContainer { get; }

    public static async Task<NetFixture> StartAsync(TimeSpan? pingInterval = null) => new(await ScriptedServer.StartAsync(pingInterval: pingInterval));

    /// <summary>Starts the client and pumps frames until the server has registered it.</summary>
    public NetFixture Connected()
    {
        Assert.True(Until(() => NetworkClient.IsConnected), "the client did not register");
        return this;
    }

    /// <summary>Pumps frames, waiting in real time for the socket's threads.</summary>
    public bool Until(Func<bool> condition) => Host.StepUntilReal(condition, Wait);

    /// <summary>Pumps frames until the client has sent an event of that name.</summary>
    public SentEvent SentBy(string name)
    {
        Assert.True(Until(() => Server.Sent.Any(e => e.Name == name)), $"the client did not send ({name})");
        return Server.Sent.First(e => e.Name == name);
    }

    /// <summary>
    /// Sends the events, then a marker, and pumps until the marker has been delivered, so every
    /// event before it has been handled.
    /// </summary>
    public void Deliver(params (string Name, System.Text.Json.Nodes.JsonNode? Payload)[] events)
    {
        foreach (var (name, payload) in events) Server.Emit(name, payload);
        var marker = 0;
        void Count() => marker++;
        NetworkClient.YourMoveAction += Count;
        try
        {
            Server.Emit("yourMove");
            Assert.True(Until(() => marker > 0), "the events were not delivered");
        }
        finally
        {
            NetworkClient.YourMoveAction -= Count;
        }
    }

    /// <summary>Stops the server and starts a fresh one on the same port, as a server restart does.</summary>
    public async Task RestartServerAsync()
    {
        var port = Server.BaseUri.Port;
        await Server.DisposeAsync();
        Server = await ScriptedServer.StartAsync(port);
    }

    /// <summary>An account manager signed in with a <see cref="RecordingAccount"/>.</summary>
    public (AccountManager Manager, RecordingAccount Account) AddAccount()
    {
        var account = new RecordingAccount();
        var manager = new GameObject("Account").AddComponent(new AccountManager { createAccount = () => account });
        manager.Initialize();
        return (manager, account);
    }

    public static ObjectTemplate Template(string name, bool smoothed) => new(name, parent =>
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<NetworkIdentity>();
        if (smoothed) obj.AddComponent<NetworkPosition>();
        return obj;
    });

    public static Vector3 At(float x, float y) => new(x, y, 0f);

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        await Server.DisposeAsync();
        NetworkTime.Clock = TimeProvider.System;
        Logs.Dispose();
    }
}

/// <summary>Stands for the menu camera: only its enabled flag matters.</summary>
public sealed class FakeCamera : Component
{
}
