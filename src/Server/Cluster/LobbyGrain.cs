using System.Diagnostics;
using System.Text.Json.Nodes;
using Derirere.Server.Game;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;
using Orleans;

namespace Derirere.Server.Cluster;

/// <summary>
/// The lobby of the whole cluster, on the single server's <see cref="Lobby"/>: its players are sessions
/// whose events go to the front end they are connected to. A pairing that passes its ready check
/// starts a match grain, wherever the cluster places it.
/// </summary>
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    /// <summary>The ready checks' deadlines are counted on this beat.</summary>
    private static readonly TimeSpan Beat = TimeSpan.FromMilliseconds(100);

    private readonly Dictionary<string, (ClientSession Session, PlayerTicket Ticket)> players = new();
    private readonly List<ReadyCheck> passed = new();
    private readonly FrontOutbox outbox = new();
    private readonly GameStorage storage;
    private readonly ILogger<LobbyGrain> logger;
    private readonly Lobby lobby;
    private readonly Random seeds = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastBeat;

    public LobbyGrain(MatchRules rules, GameStorage storage, ILogger<LobbyGrain> logger)
    {
        this.storage = storage;
        this.logger = logger;
        lobby = new Lobby(rules, logger, passed.Add);
        this.RegisterGrainTimer(BeatAsync, new GrainTimerCreationOptions(Beat, Beat) { KeepAlive = true });
    }

    public async Task Join(PlayerTicket player, int mode)
    {
        if (!players.TryGetValue(player.ClientId, out var known))
        {
            if (storage.Accounts.Find(player.AccountId) is not { } account)
            {
                logger.LogWarning("Client {Client} cannot join: account {Account} is unknown", player.ClientId, player.AccountId);
                return;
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
        await EndTurnAsync();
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

    /// <summary>Starts the matches of the checks that passed, then sends what the turn produced.</summary>
    private async Task EndTurnAsync()
    {
        var starts = passed.Select(StartAsync).ToList();
        passed.Clear();
        outbox.Flush();
        if (starts.Count > 0)
        {
            await Task.WhenAll(starts);
            outbox.Flush();
        }
    }

    private async Task StartAsync(ReadyCheck check)
    {
        var seats = check.Slots.Select(slot => slot is null ? null : players[slot.Id].Ticket).ToArray();
        try
        {
            await GrainFactory.GetGrain<IMatchGrain>(check.Id).Start(seats[0], seats[1], seeds.Next());
            // Told once the match runs: from then on the front ends watch it.
            foreach (var human in check.Humans)
            {
                human.MatchId = check.Id;
                human.Peer.Send(FrontControl.Seated, new JsonObject { ["id"] = check.Id });
                if (human.Account is { } account)
                {
                    GuardPresence(account.Id);
                }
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
    }

    private void GuardPresence(int accountId)
    {
        try
        {
            storage.Accounts.SetPresence(accountId, AvailabilityState.InGame);
        }
        catch (Exception error) when (error is System.Data.Common.DbException)
        {
            logger.LogError("Presence could not be stored: {Message}", error.Message);
        }
    }
}
