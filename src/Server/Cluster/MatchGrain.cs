using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Game;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Placement;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// A match of the cluster: the single server's <see cref="Match"/>, stepped by a grain timer on the
/// arena's step and fed the inputs of its seats' front ends. It watches the processes its players
/// are connected to: a player whose process is gone counts as disconnected. A seat whose connection
/// went is kept for the grace, and may be taken back from a connection to any member.
/// </summary>
[PreferLocalPlacement]
public sealed class MatchGrain : Grain, IMatchGrain
{
    /// <summary>After a stall the match catches up at most this much, rather than replaying every lost step at once.</summary>
    private const float MaxCatchUpSeconds = 0.5f;

    private readonly FrontOutbox outbox;
    private readonly MatchRules rules;
    private readonly StorageLane storageLane;
    private readonly SeatFactory seatFactory;
    private readonly DeckSubmissions decks;
    private readonly MatchRewards rewards;
    private readonly IClusterMembershipService membership;
    private readonly ILogger<MatchGrain> logger;
    private readonly SharedCodeLogSink sharedCodeLog;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<PlayerTicket> humans = new();
    private readonly HashSet<string> gone = new();
    private Match? match;
    /// <summary>The game mode the match is played in, which its players' friends see.</summary>
    private int mode;
    private TimeSpan lastStep;
    private float sinceMembershipCheck;

    public MatchGrain(MatchRules rules, StorageLane storageLane, SeatFactory seatFactory, DeckSubmissions decks, MatchRewards rewards,
        IClusterMembershipService membership, FrontDelivery delivery, ILogger<MatchGrain> logger)
    {
        outbox = new FrontOutbox(delivery);
        this.rules = rules;
        this.storageLane = storageLane;
        this.seatFactory = seatFactory;
        this.decks = decks;
        this.rewards = rewards;
        this.membership = membership;
        this.logger = logger;
        sharedCodeLog = new SharedCodeLogSink(logger);
    }

    public async Task Start(PlayerTicket? first, PlayerTicket? second, int seed, MatchOpening opening)
    {
        if (match is not null)
        {
            logger.LogWarning("Match {Match} was started twice; the second start is ignored", this.GetPrimaryKeyString());
            return;
        }
        var id = this.GetPrimaryKeyString();
        var tickets = new[] { first, second }.OfType<PlayerTicket>().ToList();
        var peers = new[] { first, second }.Select(ticket => ticket is null ? null : outbox.PeerOf(ticket)).ToArray();
        mode = opening.Mode;
        // At once, as a single server closes the check, and in the match's stream, so it comes before the match's "loadGame".
        foreach (var peer in peers.OfType<IMatchPeer>())
        {
            peer.Send("closeAFKChecker", JsonNode.Parse(opening.ClosingJson)!.AsObject());
        }
        outbox.Flush();
        MatchSeat[] seats = [];
        try
        {
            // The seats read the owned emotes and skins: on the storage lane, so this turn holds no thread while the database answers.
            await storageLane.Run(() => seats = new[] { first, second }
                .Select((ticket, index) => ticket is null ? seatFactory.Bot(id) : HumanSeat(ticket, peers[index]!)).ToArray());
            // First in the match's stream of events to each front end, so that no answer to them finds its client in no match.
            foreach (var peer in peers.OfType<IMatchPeer>())
            {
                peer.Send(FrontControl.Seated, SeatedPayload(id));
            }
            using (SharedCodeLines())
            {
                match = new Match(id, rules, seats[0], seats[1], seed, new OffTurnConclusion(this), logger);
            }
        }
        catch
        {
            // The lobby calls the match off; its players were never seated.
            outbox.Discard();
            throw;
        }
        humans.AddRange(tickets);
        lastStep = clock.Elapsed;
        var step = TimeSpan.FromSeconds(rules.StepSeconds);
        this.RegisterGrainTimer(StepAsync, new GrainTimerCreationOptions(step, step) { KeepAlive = true });
        logger.LogInformation("Match {Match} runs on this process: {First} against {Second}", id, seats[0].Name, seats[1].Name);
        outbox.Flush();
    }

    public Task Input(string clientId, string eventName, string? json)
    {
        if (match is null)
        {
            return Task.CompletedTask;
        }
        using (SharedCodeLines())
        {
            using var document = json is null ? null : JsonDocument.Parse(json);
            JsonElement? payload = document?.RootElement;
            if (eventName == "loadedIntoGame")
            {
                match.Loaded(clientId);
            }
            else if (match.SeatOf(clientId) is { } seat && humans.FirstOrDefault(human => human.ClientId == clientId) is { } player)
            {
                MatchInputs.Handle(match, seat, outbox.PeerOf(player), eventName, payload, logger);
            }
        }
        outbox.Flush();
        return Task.CompletedTask;
    }

    public Task Leave(string clientId, bool disconnected)
    {
        if (match is null)
        {
            return Task.CompletedTask;
        }
        using (SharedCodeLines())
        {
            if (disconnected)
            {
                match.Disconnect(clientId);
            }
            else
            {
                match.Detach(clientId);
            }
        }
        gone.Add(clientId);
        TellIfAway(clientId);
        outbox.Flush();
        EndWhenLeft();
        return Task.CompletedTask;
    }

    public Task<bool> IsRunning()
    {
        if (match is null)
        {
            // A probe woke an activation whose match is gone; it need not stay.
            DeactivateOnIdle();
        }
        return Task.FromResult(match is not null);
    }

    public Task<int?> SecondsAway(int accountId)
    {
        if (match is null)
        {
            DeactivateOnIdle();
            return Task.FromResult<int?>(null);
        }
        return Task.FromResult(MatchRejoin.SecondsAway(match, accountId));
    }

    public Task<bool> Rejoin(PlayerTicket player)
    {
        if (match is null)
        {
            DeactivateOnIdle();
            return Task.FromResult(false);
        }
        var peer = outbox.PeerOf(player);
        bool taken;
        using (SharedCodeLines())
        {
            taken = MatchRejoin.TryTake(match, player.AccountId, peer, seat =>
            {
                // Ahead of the match's events to the new front end, as at the start.
                peer.Send(FrontControl.Seated, SeatedPayload(match.Id));
                humans[humans.FindIndex(human => match.SeatOf(human.ClientId) == seat)] = player;
            });
        }
        outbox.Flush();
        return Task.FromResult(taken);
    }

    private Task StepAsync(CancellationToken cancellation)
    {
        if (match is null)
        {
            return Task.CompletedTask;
        }
        var now = clock.Elapsed;
        var dt = (float)Math.Min((now - lastStep).TotalSeconds, MaxCatchUpSeconds);
        lastStep = now;
        using (SharedCodeLines())
        {
            try
            {
                match.Tick(dt);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                logger.LogError(error, "Match {Match} failed in its step", match.Id);
            }
            sinceMembershipCheck += dt;
            if (sinceMembershipCheck >= 1f)
            {
                sinceMembershipCheck = 0f;
                DisconnectPlayersOfLostProcesses();
            }
        }
        outbox.Flush();
        EndWhenLeft();
        return Task.CompletedTask;
    }

    /// <summary>A player whose front end's process the cluster declared dead will not send their disconnect.</summary>
    private void DisconnectPlayersOfLostProcesses()
    {
        var members = membership.CurrentSnapshot;
        foreach (var player in humans.Where(human => !gone.Contains(human.ClientId)))
        {
            if (members.GetSiloStatus(player.FrontEndSilo) == SiloStatus.Dead)
            {
                logger.LogInformation("Match {Match}: the process of {Client} left the cluster", match!.Id, player.ClientId);
                gone.Add(player.ClientId);
                match.Disconnect(player.ClientId);
                TellIfAway(player.ClientId);
            }
        }
    }

    /// <summary>The account of a seat that went away learns which match keeps it, so it is offered at its next sign-in.</summary>
    private void TellIfAway(string clientId)
    {
        if (humans.FirstOrDefault(human => human.ClientId == clientId) is { } player && match!.AwaySeatOf(player.AccountId) is not null)
        {
            var matchId = match.Id;
            TellAccount(player.AccountId, account => account.Left(matchId), "its away seat in match " + matchId);
        }
    }

    /// <summary>A finished match goes once none of its players shows it any more.</summary>
    private void EndWhenLeft()
    {
        if (match is { Phase: MatchPhase.Over } && humans.All(human => gone.Contains(human.ClientId)))
        {
            DeactivateOnIdle();
        }
    }

    /// <summary>
    /// The account that lost by staying away is told (by whichever of its connections is at the menus)
    /// once its loss is stored, so the account it is shown is the one the loss left.
    /// </summary>
    private void TellIfForfeited(MatchSeat settledSeat)
    {
        if (match is not null && MatchForfeits.Of(match) is { } forfeit && forfeit.AccountId == settledSeat.AccountId)
        {
            var (matchId, notice) = (match.Id, forfeit.Notice.ToJsonString());
            TellAccount(forfeit.AccountId, account => account.Forfeited(matchId, notice), "the match " + matchId + " it lost");
        }
    }

    /// <summary>Not awaited: the match steps on while an account is told (which may take a while after a member's loss).</summary>
    private void TellAccount(int accountId, Func<IAccountSeatGrain, Task> call, string what) =>
        _ = PatientCalls.TryAsync(() => call(GrainFactory.GetGrain<IAccountSeatGrain>(accountId)), "Account " + accountId, what, logger);

    private JsonObject SeatedPayload(string matchId) => new() { ["id"] = matchId, ["mode"] = mode };

    private MatchSeat HumanSeat(PlayerTicket ticket, IMatchPeer peer)
    {
        var deck = ticket.DeckJson is null ? null : decks.Build(ticket.ClientId, ticket.Account, JsonDocument.Parse(ticket.DeckJson).RootElement);
        return seatFactory.Human(peer, ticket.Account, deck);
    }

    /// <summary>
    /// Stores what the seat earned on the storage lane; its ending comes back on this activation's scheduler,
    /// so it reaches the match between turns, never beside one.
    /// </summary>
    private async Task SettleAsync(MatchSeat seat, bool won, bool surrendered, Action<EndOfMatch> settled)
    {
        var ending = MatchRewards.Unsettled(surrendered);
        try
        {
            await storageLane.Run(() => ending = rewards.Settle(seat, won, surrendered));
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The player still sees the end of the match, without what it would have earned.
            logger.LogError(error, "Match {Match}: the end of {Client} could not be settled", this.GetPrimaryKeyString(), seat.ClientId);
        }
        using (SharedCodeLines())
        {
            settled(ending);
        }
        outbox.Flush();
        TellIfForfeited(seat);
        EndWhenLeft();
    }

    private sealed class OffTurnConclusion(MatchGrain grain) : IMatchConclusion
    {
        public void Conclude(MatchSeat seat, bool won, bool surrendered, Action<EndOfMatch> settled) =>
            _ = grain.SettleAsync(seat, won, surrendered, settled);
    }

    private IDisposable SharedCodeLines() => Project.Diagnostics.GameLog.Redirect(sharedCodeLog);
}
