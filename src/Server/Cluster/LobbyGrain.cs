using System.Diagnostics;
using System.Text.Json.Nodes;
using Derirere.Server.Game;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// The lobby of the whole cluster, on the single server's <see cref="Lobby"/>: its players are sessions
/// whose events go to the front end they are connected to. A pairing that passes its ready check
/// has its match started by the front end of its first player, so the match runs on that player's process.
/// Its queues live in memory only: each front end is told its players' places, and hands them back to
/// the activation that follows should this one's process stop or die (see <see cref="Keep"/>).
/// It reads no storage: the tickets bring the accounts.
/// </summary>
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    /// <summary>The ready checks' deadlines are counted on this beat.</summary>
    private static readonly TimeSpan Beat = TimeSpan.FromMilliseconds(100);

    public const string CouldNotStart = "the match could not be started in the cluster";

    private readonly Guid activation = Guid.NewGuid();
    private readonly Dictionary<string, LobbyMember> players = new();
    private readonly List<ReadyCheck> passed = new();
    /// <summary>The clients whose place may have changed in this turn.</summary>
    private readonly HashSet<string> moved = new();
    private readonly FrontOutbox outbox;
    private readonly ILogger<LobbyGrain> logger;
    private readonly Lobby lobby;
    private readonly Random seeds = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastBeat;

    public LobbyGrain(MatchRules rules, FrontDelivery delivery, ILogger<LobbyGrain> logger)
    {
        outbox = new FrontOutbox(delivery);
        this.logger = logger;
        lobby = new Lobby(rules, logger, passed.Add, session => moved.Add(session.Id), matchClosesCheck: true);
        this.RegisterGrainTimer(BeatAsync, new GrainTimerCreationOptions(Beat, Beat) { KeepAlive = true });
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        logger.LogInformation("The lobby runs on this process");
        return Task.CompletedTask;
    }

    public Task Join(PlayerTicket player, int mode)
    {
        var member = Admit(player);
        lobby.Join(member.Session, mode);
        return EndTurnAsync();
    }

    public Task Leave(string clientId)
    {
        if (players.TryGetValue(clientId, out var member))
        {
            lobby.Leave(member.Session);
        }
        return EndTurnAsync();
    }

    public Task Answer(string clientId, string checkId, bool accepted)
    {
        if (players.TryGetValue(clientId, out var member))
        {
            if (member.LostCheck is { } lost && lost.Id == checkId)
            {
                // The answer to a check lost with the lobby's last process: a decline takes the player out of
                // the queue, as the client believes; after an accept the client is told again that the check
                // failed, and goes back to waiting in the queue.
                member.LostCheck = null;
                if (accepted)
                {
                    TellLost(member.Session, lost.OtherSlot);
                }
                else
                {
                    lobby.Leave(member.Session);
                }
            }
            else
            {
                lobby.Answer(member.Session, checkId, accepted);
            }
        }
        return EndTurnAsync();
    }

    public Task Release(string clientId)
    {
        if (players.Remove(clientId, out var member))
        {
            lobby.Leave(member.Session);
        }
        return EndTurnAsync();
    }

    public async Task<Guid> Keep(LobbyPlace[] places)
    {
        foreach (var place in places.Where(place => place.Lobby != activation))
        {
            if (players.TryGetValue(place.Player.ClientId, out var known))
            {
                // Joined again since: the front end is told the place this lobby keeps.
                known.Told = null;
                moved.Add(known.Session.Id);
                continue;
            }
            var member = Admit(place.Player);
            if (place.CheckId is { } lost && place.Mode != Lobby.VsAI)
            {
                // That check is over: a client that accepted it goes back to the queue; one that did not may still answer.
                member.LostCheck = (lost, 1 - place.Slot);
                TellLost(member.Session, 1 - place.Slot);
            }
            logger.LogInformation("Client {Client} was entered again into the queue of game mode {Mode}{Check}", place.Player.ClientId,
                place.Mode, place.CheckId is null ? "" : ", its ready check being redone");
            lobby.Join(member.Session, place.Mode);
        }
        await EndTurnAsync();
        return activation;
    }

    /// <summary>The check failed as if the other player had declined it.</summary>
    private static void TellLost(ClientSession session, int otherSlot) =>
        session.Peer.Send("afkCheckUpdate", new JsonObject { ["index"] = otherSlot, ["accepted"] = false });

    private LobbyMember Admit(PlayerTicket player)
    {
        if (!players.TryGetValue(player.ClientId, out var member))
        {
            players[player.ClientId] = member = new LobbyMember(new ClientSession(outbox.PeerOf(player)) { Account = player.Account }, player);
        }
        else if (member.Session.State == LobbyState.Idle)
        {
            // The web API may have changed the equipped cosmetics since; the ready check shows what is equipped now.
            member.Session.Account = player.Account;
        }
        member.Ticket = player;
        return member;
    }

    private Task BeatAsync(CancellationToken cancellation)
    {
        var now = clock.Elapsed;
        lobby.Tick((float)(now - lastBeat).TotalSeconds);
        lastBeat = now;
        return EndTurnAsync();
    }

    /// <summary>
    /// Tells the front ends the places that changed, sends what the turn produced and starts the matches of
    /// the checks that passed. The lobby does not wait for them: a match starting on another member must
    /// not hold up every other player's queue.
    /// </summary>
    private Task EndTurnAsync()
    {
        TellPlaces();
        outbox.Flush();
        foreach (var check in passed)
        {
            _ = StartAsync(check);
        }
        passed.Clear();
        return Task.CompletedTask;
    }

    /// <summary>Tells the front ends of the clients that moved their places, when those changed.</summary>
    private void TellPlaces()
    {
        foreach (var clientId in moved)
        {
            if (!players.TryGetValue(clientId, out var member))
            {
                continue;
            }
            var session = member.Session;
            var check = session.State == LobbyState.InReadyCheck ? lobby.CheckOf(session) : null;
            var place = session.State == LobbyState.Queued || check is not null ? new Place(true, session.Mode, check?.Id) : default;
            if (place == member.Told)
            {
                continue;
            }
            member.Told = place;
            session.Peer.Send(FrontControl.Place, !place.Held ? null : new JsonObject
            {
                ["mode"] = session.Mode,
                ["lobby"] = activation.ToString("N"),
                ["check"] = check?.Id,
                ["slot"] = check?.SlotOf(session) ?? 0,
            });
        }
        moved.Clear();
    }

    private async Task StartAsync(ReadyCheck check)
    {
        var seats = check.Slots.Select(slot => slot is null ? null : players[slot.Id].Ticket).ToArray();
        var opening = new MatchOpening(check.Mode, check.ClosingPayload().ToJsonString());
        try
        {
            // The match tells the front ends itself, and closes the ready check, ahead of its own events.
            await HostAsync(check.Id, seats, seeds.Next(), opening);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            logger.LogError(error, "Match {Match} could not be started", check.Id);
            await CallOff(check.Id, check.Humans.Select(human => human.Id).ToArray(), CouldNotStart);
        }
    }

    public Task CallOff(string matchId, string[] clientIds, string reason)
    {
        foreach (var clientId in clientIds)
        {
            if (players.Remove(clientId, out var member))
            {
                logger.LogWarning("Match {Match} of client {Client} was called off: {Reason}", matchId, clientId, reason);
                member.Session.Peer.Send(ClusterEvents.MatchAborted, ClusterEvents.Aborted(reason));
            }
        }
        return EndTurnAsync();
    }

    /// <summary>
    /// Through the first player's front end, so the match is activated on its process; should that front
    /// end not answer, the match is started from here and runs wherever the cluster puts it.
    /// </summary>
    private async Task HostAsync(string matchId, PlayerTicket?[] seats, int seed, MatchOpening opening)
    {
        if (seats.OfType<PlayerTicket>().FirstOrDefault() is { } host)
        {
            try
            {
                await host.FrontEnd.Host(matchId, seats[0], seats[1], seed, opening);
                return;
            }
            catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
            {
                logger.LogWarning("The front end of {Client} could not host match {Match}; it is started from the lobby: {Message}",
                    host.ClientId, matchId, error.Message);
            }
        }
        await GrainFactory.GetGrain<IMatchGrain>(matchId).Start(seats[0], seats[1], seed, opening);
    }

    /// <summary>Whether a player holds a place, in which queue, and in which ready check (null: waiting).</summary>
    private readonly record struct Place(bool Held, int Mode, string? CheckId);

    /// <summary>A player of this lobby: their session in it, how to reach them, and the place their front end was last told.</summary>
    private sealed class LobbyMember(ClientSession session, PlayerTicket ticket)
    {
        public ClientSession Session { get; } = session;
        public PlayerTicket Ticket { get; set; } = ticket;
        /// <summary>The place last told (null: never told, or to be told again).</summary>
        public Place? Told { get; set; }
        /// <summary>The ready check this player was in when the lobby's last process was lost, and the other player's slot in it.</summary>
        public (string Id, int OtherSlot)? LostCheck { get; set; }
    }
}
