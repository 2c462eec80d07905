using System.Text.Json;
using Derirere.Server.Hosting;
using SocketIOClient;
using SocketIOClient.Common;

namespace Derirere.Tests.Server.Game;

/// <summary>
/// A game client over the .NET SocketIOClient library, as the game uses it: it records every server
/// event with its payload and lets a test wait for the next one.
/// </summary>
public sealed class MatchClient : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private static readonly string[] ServerEvents =
    [
        "register", "accountInformation", "afkCheck", "afkCheckUpdate", "closeAFKChecker", "queueClosed", "loadGame", "spawn",
        "serverSpawn", "gameUIUpdate", "showHand", "spawnCard", "tokenSelection", "unspawnCard", "hideTokenSelection",
        "gameplayAttackUpdate", "enableContinueButton", "disableContinueButton", "yourMove", "unableToPlace", "cantDraw",
        "updatePosition", "collisionLocation", "damageMarkerLocation", "updateTokenStats", "serverUnspawn", "actionBar",
        "spawnVFX", "toggleInGameUI", "sendEmote", "spawnShield", "unspawnShield", "disableTotemState", "unspawn",
        "disconnected", "endGameRewards", "endGameRewardsDerirerePass", "victory", "defeat", "unloadGame", "getSkins",
        "updatePremiumCurrencyBalance", "storeRefreshUI", "promoCode", "purchaseStoreItem", "store.purchase.ethos.init",
        "setAvatarIcon", "setBanner", "setTitle", "setTrail", "matchAborted", "rejoinOffer", "rejoinRefused", "opponentReconnecting",
        "opponentReconnected", "opponentLeft", "matchForfeited",
    ];

    private readonly List<(string Name, JsonElement? Payload)> received = new();

    private MatchClient(Uri server)
    {
        Socket = new SocketIO(new Uri(server.GetLeftPart(UriPartial.Authority)),
            new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });
        foreach (var name in ServerEvents)
        {
            Socket.On(name, context =>
            {
                JsonElement? payload = context.RawText.Contains('{') ? context.GetValue<JsonElement>(0) : null;
                lock (received)
                {
                    received.Add((name, payload));
                }
                return Task.CompletedTask;
            });
        }
    }

    public SocketIO Socket { get; }

    /// <summary>The client id the server issued in "register".</summary>
    public string Id { get; private set; } = "";

    /// <summary>Events received so far; a mark to wait for later ones.</summary>
    public int Mark
    {
        get
        {
            lock (received)
            {
                return received.Count;
            }
        }
    }

    public IReadOnlyList<(string Name, JsonElement? Payload)> Received
    {
        get
        {
            lock (received)
            {
                return received.ToList();
            }
        }
    }

    /// <summary>The session token of this connection's registration, for the web API.</summary>
    public string SessionToken { get; private set; } = "";

    /// <summary>Connects and registers with the profile secret of that platform id: the client has its account.</summary>
    public static Task<MatchClient> SignInAsync(ServerHost host, string name, string platformId) => SignInAsync(host.Address, name, platformId);

    public static async Task<MatchClient> SignInAsync(Uri server, string name, string platformId)
    {
        var client = new MatchClient(server);
        await client.Socket.ConnectAsync();
        client.Id = (await client.NextAsync("register", 0)).GetProperty("id").GetString()!;
        await client.EmitAsync("register", new { username = name, platform = "Mock", id = platformId, secret = GameServerFixture.SecretOf(platformId) });
        client.SessionToken = (await client.NextAsync("accountInformation", 0)).GetProperty("sessionToken").GetString()!;
        return client;
    }

    public Task EmitAsync(string name, object? payload = null) =>
        payload is null ? Socket.EmitAsync(name) : Socket.EmitAsync(name, [payload]);

    /// <summary>The payload of the first event of that name received after the mark.</summary>
    public async Task<JsonElement> NextAsync(string name, int since, Func<JsonElement, bool>? where = null)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (true)
        {
            var found = Received.Skip(since).FirstOrDefault(entry => entry.Name == name && (where is null || where(entry.Payload ?? default)));
            if (found.Name is not null)
            {
                return found.Payload ?? default;
            }
            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail($"Timed out waiting for \"{name}\"; got {string.Join(", ", Received.Skip(since).Select(entry => entry.Name))}");
            }
            await Task.Delay(10);
        }
    }

    public bool Got(string name, int since) => Received.Skip(since).Any(entry => entry.Name == name);

    public void Dispose() => Socket.Dispose();
}
