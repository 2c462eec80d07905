using System.Diagnostics;
using Derirere.Server.Game;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// The lobby of the whole cluster, on the single server's <see cref="Lobby"/>: its players are sessions
/// whose events go to the front end they are connected to. A pairing that passes its ready check
/// has its match started by the front end of its first player, so the match runs on that player's process.
/// </summary>
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    /// <summary>The ready checks' deadlines are counted on this beat.</summary>
    private static readonly TimeSpan Beat = TimeSpan.FromMilliseconds(100);

    private readonly Dictionary<string, (ClientSession Session, PlayerTicket Ticket)> players = new();
    private readonly List<ReadyCheck> passed = new();
    private readonly FrontOutbox outbox;
    private readonly GameStorage storage;
    private readonly ILogger<LobbyGrain> logger;
    private readonly Lobby lobby;
    private readonly Random seeds = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastBeat;

    public LobbyGrain(MatchRules rules, GameStorage storage, FrontDelivery delivery, ILogger<LobbyGrain> logger)
    {
        outbox = new FrontOutbox(delivery);
        this.storage = storage;
        this.logger = logger;
        lobby = new Lobby(rules, logger, passed.Add);
        this.RegisterGrainTimer(BeatAsync, new GrainTimerCreationOptions(Beat, Beat) { KeepAlive = true });
    }

    public Task Join(PlayerTicket player, int mode)
    {
        if (!players.TryGetValue(player.ClientId, out var known))
        {
            if (storage.Accounts.Find(player.AccountId) is not { } account)
            {
                logger.LogWarning("Client {Client} cannot join: account {Account} is unknown", player.ClientId, player.AccountId);
                return Task.CompletedTask;
            }
            known = (new ClientSession(outbox.PeerOf(player)) { Account = account }, player);
            players[player.ClientId] = known;
        }
        else if (known.Session.State == LobbyState.Idle && storage.Accounts.Find(player.AccountId) is { } fresh)
        {
            // The web API may have changed the equipped cosmetics since; the ready check shows what is equipped now.
            known.Session.Account = fresh;
        }
        players[player.ClientId] = (known.Session, player);
        lobby.Join(known.Session, mode);
        return EndTurnAsync();
    }

    public Task Leave(string clientId)
    {
        if (players.TryGetValue(clientId, out var known))
        {
            lobby.Leave(known.Session);
        }
        return EndTurnAsync();
    }

    public Task Answer(string clientId, string checkId, bool accepted)
    {
        if (players.TryGetValue(clientId, out var known))
        {
            lobby.Answer(known.Session, checkId, accepted);
        }
        return EndTurnAsync();
    }

    public Task Release(string clientId)
    {
        if (players.Remove(clientId, out var known))
        {
            lobby.Leave(known.Session);
        }
        return EndTurnAsync();
    }

    private Task BeatAsync(CancellationToken cancellation)
    {
        var now = clock.Elapsed;
        lobby.Tick((float)(now - lastBeat).TotalSeconds);
        lastBeat = now;
        return EndTurnAsync();
    }

    /// <summary>
    /// Sends what the turn produced and starts the matches of the checks that passed. The lobby does not
    /// wait for them: a match starting on another member must not hold up every other player's queue.
    /// </summary>
    private Task EndTurnAsync()
    {
        outbox.Flush();
        foreach (var check in passed)
        {
            _ = StartAsync(check);
        }
        passed.Clear();
        return Task.CompletedTask;
    }

    private async Task StartAsync(ReadyCheck check)
    {
        var seats = check.Slots.Select(slot => slot is null ? null : players[slot.Id].Ticket).ToArray();
        try
        {
            await HostAsync(check.Id, seats, seeds.Next());
            // The match told the front ends itself, ahead of its own events.
            foreach (var human in check.Humans)
            {
                human.MatchId = check.Id;
            }
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            logger.LogError(error, "Match {Match} could not be started", check.Id);
            foreach (var human in check.Humans)
            {
                players.Remove(human.Id);
                human.Peer.Send(ClusterEvents.MatchAborted, ClusterEvents.Aborted("the match could not be started in the cluster"));
            }
        }
        outbox.Flush();
    }

    /// <summary>
    /// Through the first player's front end, so the match is activated on its process; should that front
    /// end not answer, the match is started from here and runs wherever the cluster puts it.
    /// </summary>
    private async Task HostAsync(string matchId, PlayerTicket?[] seats, int seed)
    {
        if (seats.OfType<PlayerTicket>().FirstOrDefault() is { } host)
        {
            try
            {
                await host.FrontEnd.Host(matchId, seats[0], seats[1], seed);
                return;
            }
            catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
            {
                logger.LogWarning("The front end of {Client} could not host match {Match}; it is started from the lobby: {Message}",
                    host.ClientId, matchId, error.Message);
            }
        }
        await GrainFactory.GetGrain<IMatchGrain>(matchId).Start(seats[0], seats[1], seed);
    }
}
