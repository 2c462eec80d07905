/*
 * Brings two signed-in socket clients to a point where a test can shoot at once, and keeps what
 * such a test needs to know about them. StartAsync takes both players through each stage before
 * starting the next: deck and queue, ready check, loading, then the opening hand. It then finds
 * out who moves first, has each side place a striker and pass, and returns when the server lists
 * the mover's striker as able to attack. The caller owns the host; disposing the match closes just
 * the two clients.
 */
using System.Globalization;
using System.Text.Json;
using Derirere.Server.Hosting;

namespace Derirere.Tests.Server.Game;

/// <summary>
/// Two .NET clients in a casual match over real sockets, brought to the third turn: each has placed a
/// striker, and the mover (the player whose turn it is) may shoot its own.
/// </summary>
public sealed class RunningMatch : IDisposable
{
    private readonly MatchClient[] players;

    private RunningMatch(MatchClient[] players, int mover)
    {
        // The mover index is 0 or 1, so 1 - mover is the other player. The platform ids must stay
        // in step with the ones StartAsync signs in with.
        this.players = players;
        Mover = players[mover];
        Other = players[1 - mover];
        MoverPlatformId = mover == 0 ? "alpha-1" : "bravo-1";
    }

    public MatchClient Mover { get; }
    public MatchClient Other { get; }
    public string MoverPlatformId { get; }
    public int MoverAccount { get; private set; }
    /// <summary>-1 for the lower half, 1 for the upper.</summary>
    public float MoverSide { get; private set; }
    public string MoverToken { get; private set; } = "";
    public string OtherToken { get; private set; } = "";

    public static async Task<RunningMatch> StartAsync(ServerHost host)
    {
        var players = new[] { await MatchClient.SignInAsync(host, "Alpha", "alpha-1"), await MatchClient.SignInAsync(host, "Bravo", "bravo-1") };
        // The deck has to be submitted before joining, as the match is played with it. Both
        // players must have joined before either can be waited on for a ready check.
        foreach (var player in players)
        {
            await player.EmitAsync("submitDeck", new { cards = TestDecks.CheapStrikers, deckName = "Cheap strikers", totalCount = 30 });
            await player.EmitAsync("joinGame", new { gamemode = 1 });
        }
        foreach (var player in players)
        {
            // The 0 searches from the first event received, so a check that arrived before this
            // call is still found.
            var check = await player.NextAsync("afkCheck", 0);
            await player.EmitAsync("afkCheck", new { id = check.GetProperty("id").GetString(), accepted = true });
        }
        foreach (var player in players)
        {
            await player.NextAsync("loadGame", 0);
            await player.EmitAsync("loadedIntoGame");
        }
        foreach (var player in players)
        {
            await player.NextAsync("tokenSelection", 0);
            await player.EmitAsync("tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
        }
        // Who begins is up to the server, so the wait is for either player. Once it succeeds, a
        // missing yourMove on players[0] means that players[1] has the turn.
        await SocketIo.Wait.UntilAsync(() => players.Any(player => player.Got("yourMove", 0)), "the first turn");
        var mover = players[0].Got("yourMove", 0) ? 0 : 1;
        var match = new RunningMatch(players, mover)
        {
            MoverAccount = host.Storage.Accounts.FindByPlatform("Mock", mover == 0 ? "alpha-1" : "bravo-1")!.Id,
        };
        match.MoverSide = Side(match.Mover);
        // The strikers go to (1.5, 1.4) and (-1.5, -1.4) when the mover's side is 1, each in its
        // owner's half and out of line with the other.
        match.MoverToken = await PlaceAndPassAsync(match.Mover, 1.5f, match.MoverSide);
        await match.Other.NextAsync("yourMove", 0);
        match.OtherToken = await PlaceAndPassAsync(match.Other, -1.5f, -match.MoverSide);
        // A yourMove alone would not show that the striker may shoot, so the wait is for an update
        // whose canAttack list holds its id.
        await match.Mover.NextAsync("gameplayAttackUpdate", 0, update =>
            update.GetProperty("canAttack").EnumerateArray().Any(id => id.GetString() == match.MoverToken));
        return match;
    }

    /// <summary>
    /// The side is the sign of the y coordinate in the player's own spawn event. Coordinates travel
    /// as text, hence the parse with the invariant culture, which reads a dot as the decimal point
    /// on every machine.
    /// </summary>
    private static float Side(MatchClient client) => MathF.Sign(float.Parse(client.Received
        .First(entry => entry.Name == "spawn" && entry.Payload!.Value.GetProperty("id").GetString() == client.Id)
        .Payload!.Value.GetProperty("position").GetProperty("y").GetString()!, CultureInfo.InvariantCulture));

    private static async Task<string> PlaceAndPassAsync(MatchClient player, float x, float side)
    {
        // Taken before the card is played, so that the search below skips older spawns. The nexus
        // carries the same playerIndex and is left out by name.
        var mark = player.Mark;
        await player.EmitAsync("placeCardGamefield", new { cardIndex = 0, position = new { x, y = side * 1.4f } });
        var spawned = await player.NextAsync("serverSpawn", mark, spawn => spawn.GetProperty("playerIndex").GetString() == player.Id
            && spawn.GetProperty("name").GetString() != "Nexus");
        await player.EmitAsync("continueButton");
        return spawned.GetProperty("id").GetString()!;
    }

    public void Dispose()
    {
        foreach (var player in players)
        {
            player.Dispose();
        }
    }
}
