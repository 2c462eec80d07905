using System.Text.Json;
using Derirere.Server.Auth;
using Derirere.Server.Game;
using Derirere.Tests.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;
using Project.Content;

namespace Derirere.Tests.Server.Game;

/// <summary>The game server over a fresh store and the shipped content, with recorded clients and a hand-driven clock.</summary>
public sealed class GameServerFixture : IDisposable
{
    public const string Version = "1.2.3-test";
    private static readonly Lazy<GameContent> SharedContent = new(() => ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")));
    private readonly MatchLoops? loops;
    private int nextClient = 1;

    /// <param name="ownLoops">Matches step on loops of their own, as in the running server, rather than by <see cref="Run"/>.</param>
    public GameServerFixture(MatchRules? rules = null, bool ownLoops = false, Microsoft.Extensions.Logging.ILogger<GameServer>? logger = null)
    {
        Rules = rules ?? MatchFixture.FastRules;
        loops = ownLoops ? new MatchLoops(Rules, NullLogger<MatchLoops>.Instance) : null;
        Server = new GameServer(Scope.Storage, Scope.Content, SharedContent.Value, Rules, Version, Scope.Clock,
            logger ?? NullLogger<GameServer>.Instance, Sessions, loops);
    }

    public AccountSessions Sessions { get; } = new();

    public StorageScope Scope { get; } = new();
    public MatchRules Rules { get; }
    public GameServer Server { get; }

    /// <summary>A connection that has sent its "register" (with a secret, as the game does) and got its account.</summary>
    public RecordingPeer SignedIn(string name = "Alice", string? platformId = null, string? secret = null)
    {
        var peer = Connect();
        var id = platformId ?? "id-" + peer.ClientId;
        Send(peer, "register", new { username = name, platform = "Mock", id, secret = secret ?? SecretOf(id) });
        return peer;
    }

    /// <summary>The secret the profile of a platform id holds in these tests.</summary>
    public static string SecretOf(string platformId) => "profile-secret-of-" + platformId;

    public RecordingPeer Connect()
    {
        var peer = new RecordingPeer("client-" + nextClient++);
        Server.Connected(peer);
        return peer;
    }

    public void Send(RecordingPeer peer, string eventName, object? payload = null) =>
        Server.Received(peer.ClientId, eventName, payload is null ? null : JsonSerializer.SerializeToElement(payload));

    public void SendRaw(RecordingPeer peer, string eventName, string json) =>
        Server.Received(peer.ClientId, eventName, JsonDocument.Parse(json).RootElement.Clone());

    public void Run(float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += Rules.StepSeconds)
        {
            Server.Tick(Rules.StepSeconds);
        }
    }

    /// <summary>Queues both for a casual match and accepts the ready check: the match is loading.</summary>
    public string PairAndAccept(RecordingPeer first, RecordingPeer second, int mode = 1)
    {
        Send(first, "joinGame", new { gamemode = mode });
        Send(second, "joinGame", new { gamemode = mode });
        var checkId = (string)first.Payloads("afkCheck").Last()["id"]!;
        Send(first, "afkCheck", new { id = checkId, accepted = true });
        Send(second, "afkCheck", new { id = checkId, accepted = true });
        return checkId;
    }

    /// <summary>Loads the match for the given clients and keeps their hands: player 1's first turn.</summary>
    public void LoadAndKeepHands(params RecordingPeer[] peers)
    {
        Run(Rules.LoadGameDelaySeconds + 0.05f);
        foreach (var peer in peers)
        {
            Assert.Contains("loadGame", peer.Names);
            Send(peer, "loadedIntoGame");
        }
        foreach (var peer in peers)
        {
            Send(peer, "tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
        }
        Run(Rules.BotThinkMaxSeconds + 0.1f);
    }

    /// <summary>The match loops stop before the store they write to closes.</summary>
    public void Dispose()
    {
        loops?.Dispose();
        Scope.Dispose();
    }
}
