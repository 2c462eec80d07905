using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

// A seat whose connection dropped comes back on a new connection within the grace period.
public sealed partial class Match
{
    /// <summary>To the seat that stays: its opponent's connection dropped; "secondsLeft" of the grace remain.</summary>
    public const string OpponentReconnectingEvent = "opponentReconnecting";
    /// <summary>To the seat that stays: its opponent took the seat back.</summary>
    public const string OpponentReconnectedEvent = "opponentReconnected";
    /// <summary>To the seat that stays: the grace ended without the opponent; the match ends next.</summary>
    public const string OpponentLeftEvent = "opponentLeft";

    /// <summary>Seconds the away seat has left to come back; null when it is not away.</summary>
    public float? GraceLeft(int seat) =>
        Phase == MatchPhase.Over || players[seat].Connected || !players[seat].IsHuman ? null
        : Math.Max(0f, rules.DisconnectGraceSeconds - players[seat].DisconnectedFor);

    /// <summary>
    /// The seat of that account whose connection went away and that may be taken back: in a running
    /// match, or in a finished one whose end that seat has not been told yet.
    /// </summary>
    public int? ReturnableSeatOf(int accountId) => AwaySeatOf(accountId)
        ?? (Phase == MatchPhase.Over
            ? players.FirstOrDefault(player => player.Seat.AccountId == accountId && !player.Connected
                && endings[player.Index] is not null && !endingDelivered[player.Index])?.Index
            : null);

    /// <summary>The seat that lost because it stayed away past the grace; null when none did.</summary>
    public int? ForfeitedSeat { get; private set; }

    /// <summary>
    /// The away seat takes its new connection. A running match loads again on that client, whose
    /// "loadedIntoGame" brings it the board (<see cref="SendBoardTo"/>); a finished one sends its ending.
    /// </summary>
    public void Rejoin(int seat, IMatchPeer peer)
    {
        var player = players[seat];
        peers[seat] = new ReturningPeer(peer, player.ClientId);
        player.Connected = true;
        if (Phase == MatchPhase.Over)
        {
            player.Loaded = true;
            DeliverEnding(seat);
            return;
        }
        logger.LogInformation("Match {Match}: {Client} came back as {Connection}", Id, player.ClientId, peer.ClientId);
        if (Phase is MatchPhase.AwaitingLoad)
        {
            return;
        }
        player.Loaded = false;
        // Sent before the load, so it goes past the rule that holds match events until the client has loaded.
        peers[seat].Send("closeAFKChecker", LoadingScreenUsers());
        Send(seat, "loadGame", null);
    }

    /// <summary>The players as the match loading screen shows them.</summary>
    private JsonObject LoadingScreenUsers() => new()
    {
        ["users"] = new JsonArray(players.Select(player => (JsonNode)new JsonObject
        {
            ["username"] = player.Seat.Name,
            ["tag"] = player.Seat.Title,
            ["avatar"] = player.Seat.Avatar,
            ["banner"] = player.Seat.Banner,
        }).ToArray()),
    };

    /// <summary>
    /// The running match as this seat may see it, told with the events that built it live: the players,
    /// the nexuses and tokens with their stats, shields and totem states, the action bar so far, the own
    /// hand, the UI update, the opening selection or whose turn it is, and whether the opponent is away.
    /// The opponent sees the returning player again.
    /// </summary>
    private void SendBoardTo(int seat)
    {
        // An opponent who is away too is spawned when it comes back.
        foreach (var player in players.Where(player => player.Index == seat || !player.LeftBoard))
        {
            Send(seat, "spawn", MatchEvents.Spawn(player.ClientId, arena.NexusPosition(player.Index)));
        }
        foreach (var player in players)
        {
            Send(seat, "serverSpawn", MatchEvents.ServerSpawn(Arena.NexusKind, arena.NexusId(player.Index),
                arena.NexusPosition(player.Index), player.ClientId, 0, 0));
        }
        foreach (var token in tokens)
        {
            Send(seat, "serverSpawn", TokenSpawn(token));
            Send(seat, "updateTokenStats", MatchEvents.TokenStats(token));
            if (token.Shielded)
            {
                Send(seat, "spawnShield", MatchEvents.Id(token.Id));
            }
            if (token.IsTotem)
            {
                Send(seat, "disableTotemState", MatchEvents.TotemState(token.Id, token.TotemDisabled));
            }
        }
        foreach (var entry in actionHistory)
        {
            Send(seat, "actionBar", (JsonObject)entry.DeepClone());
        }
        Send(seat, "showHand", null);
        foreach (var card in players[seat].Hand)
        {
            Send(seat, "spawnCard", MatchEvents.Card(card));
        }
        // After the hand, so the update marks the cards that may be played now.
        Send(seat, "gameUIUpdate", Snapshot());
        if (Phase == MatchPhase.Selection)
        {
            // A seat that has made its choice waits for the opponent's, and is shown so.
            Send(seat, "tokenSelection", players[seat].SelectionDone ? new JsonObject { ["waiting"] = true } : null);
        }
        else
        {
            Send(seat, "gameplayAttackUpdate", AttackUpdate());
            Send(seat, seat == CurrentTurnIndex ? "enableContinueButton" : "disableContinueButton", null);
            if (motion is null)
            {
                Send(seat, "toggleInGameUI", MatchEvents.Value(true));
            }
        }
        if (players[seat].LeftBoard)
        {
            players[seat].LeftBoard = false;
            Send(1 - seat, "spawn", MatchEvents.Spawn(players[seat].ClientId, arena.NexusPosition(seat)));
            Send(1 - seat, OpponentReconnectedEvent, MatchEvents.Id(players[seat].ClientId));
        }
        if (GraceLeft(1 - seat) is not null)
        {
            Send(seat, OpponentReconnectingEvent, OpponentAway(1 - seat));
        }
        logger.LogInformation("Match {Match}: sent the board to {Client}: {Board}; hand [{Hand}]; {Actions} actions", Id, players[seat].ClientId,
            BoardDescription(), string.Join(", ", players[seat].Hand.Select(card => card.Card.token.id)), actionHistory.Count);
    }

    /// <summary>The away seat and the whole seconds, rounded up, it has left to come back.</summary>
    private JsonObject OpponentAway(int awaySeat) => new()
    {
        ["id"] = players[awaySeat].ClientId,
        ["secondsLeft"] = SecondsLeft(rules.DisconnectGraceSeconds, players[awaySeat].DisconnectedFor),
    };

    /// <summary>The tokens as a line a client's own description of its board can be compared with.</summary>
    private string BoardDescription() => string.Join(", ", tokens.OrderBy(token => token.Id, StringComparer.Ordinal)
        .Select(token => $"{token.Id} health {token.Values.health} attack {token.Values.attack}{(token.Shielded ? " shielded" : "")}"));

    private JsonObject TokenSpawn(BoardToken token) => MatchEvents.ServerSpawn(token.KindName, token.Id, token.Body.Position,
        players[token.Owner].ClientId, token.SkinId, token.IsStatic ? 0 : players[token.Owner].Seat.Trail);
}
