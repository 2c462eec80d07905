/*
 * Sets up a connected match client for the online tests and builds the server payloads they
 * deliver. StartAsync connects a NetFixture, and the private constructor then fills that host's
 * assets and hands the client its object catalogues. WithScenes is a separate step for tests that
 * need the interface: UI and Camera are null until it has run. Content and art are created once
 * and shared by every fixture in the process, so tests must not change them.
 */
using System.Text.Json.Nodes;
using Derirere.Engine;
using Derirere.Tests.Client.Networking;
using Derirere.Tests.Client.Support;
using Project.Content;
using Project.Content.Art;
using Project.Gameplay;
using Project.Networking;
using static Derirere.Tests.Client.Networking.ScriptedServer;

namespace Derirere.Tests.Client.OnlineMatch;

/// <summary>
/// A match client on a scripted server with the real content, art and board templates, its catalogues
/// as the app builds them, and optionally the match UI and the online scene beside it.
/// </summary>
public sealed class OnlineMatchFixture : IAsyncDisposable
{
    /// <summary>
    /// Created on first use and then reused. Lazy also keeps an exception thrown by its factory, so
    /// one failed load makes every later fixture fail with the same error.
    /// </summary>
    private static readonly Lazy<GameContent> LoadedContent = new(() => ContentLoader.Load(RepositoryPaths.ContentFolder));
    private static readonly Lazy<ArtLibrary> Art = new(ArtLibrary.Generate);

    private OnlineMatchFixture(NetFixture net)
    {
        Net = net;
        var assets = net.Host.Runtime.Assets;
        assets.Add("content", Content);
        Art.Value.AddTo(assets);
        CardTemplates.Register(assets, Content.Cards);
        BoardTemplates.Register(assets, Content);
        // The catalogues and the hit effect are taken from these assets, so they come after the
        // registrations above.
        net.Client.serverObjects = OnlineCatalogues.ServerObjects(assets, Content);
        net.Client.vfxObjects = OnlineCatalogues.Effects(assets);
        net.Client.hitParticles = assets.Find<ObjectTemplate>(EffectTemplates.SHIELD_POP);
    }

    public static GameContent Content => LoadedContent.Value;

    public NetFixture Net { get; }
    public NetworkClient Client => Net.Client;
    /// <summary>
    /// Read from a static member, so it is not tied to one fixture instance.
    /// </summary>
    public string Me => NetworkClient.ClientID;
    public UIManager UI { get; private set; } = null!;
    public GameCamera Camera { get; private set; } = null!;

    public static async Task<OnlineMatchFixture> StartAsync() => new((await NetFixture.StartAsync()).Connected());

    /// <summary>The match UI and the online scene, started as the scene loads start them.</summary>
    public OnlineMatchFixture WithScenes()
    {
        UI = MatchScene.Build();
        OnlineScene.Build();
        // One frame lets the newly built objects start before the camera is looked up and before a
        // test delivers events.
        Net.Host.Step();
        Camera = Net.Host.Runtime.FindFirst<GameCamera>()!;
        return this;
    }

    public GameObject Spawned(string id) => Client.networkIdentities[id].GameObject;

    public static JsonObject ServerSpawn(string name, string id, string owner, int trail = 1, string x = "0", string y = "-3") => new()
    {
        ["name"] = name, ["id"] = id, ["position"] = Position(x, y), ["playerIndex"] = owner, ["skinID"] = 0, ["trail"] = trail,
    };

    /// <summary>
    /// Only player one gets an id, so a client recognises its seat by comparing that id with its
    /// own: with its own id there and turn 0 it is its turn. Both players get the same mana. The
    /// countdown fields are absent on purpose of the callers, which add them when needed.
    /// </summary>
    public static JsonObject GameUI(string playerOneId, int turn, int mana = 5) => new()
    {
        ["player1"] = Player(playerOneId, mana),
        ["player2"] = Player(null, mana),
        ["currentTurnIndex"] = turn,
        ["gameTimer"] = 75,
        ["turnTimer"] = "0.25",
        ["surrenderUnlocked"] = true,
    };

    private static JsonObject Player(string? id, int mana)
    {
        var player = new JsonObject
        {
            ["name"] = "P", ["nameID"] = "0001", ["health"] = 30, ["healthMax"] = 30, ["mana"] = mana, ["manaMax"] = 5,
            ["deckTotal"] = 20, ["totemTotal"] = 1, ["totemMaxTotal"] = 3, ["strikerTotal"] = 2, ["strikerMaxTotal"] = 6,
            ["avatar"] = 4, ["handAmount"] = 5, ["handTotal"] = 9,
        };
        // Without an id the key is left out entirely, rather than sent as null.
        if (id != null) player["id"] = id;
        return player;
    }

    public ValueTask DisposeAsync() => Net.DisposeAsync();
}
