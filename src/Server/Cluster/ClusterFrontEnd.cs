using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Auth;
using Derirere.Server.Game;
using Derirere.Server.SocketIo;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// The Socket.IO side of one cluster member. Registration, the deck and the account's store events are
/// answered here over the shared database; queue and ready-check events become calls of the lobby
/// grain and in-match events calls of the match grain, and what those grains send comes back through
/// <see cref="IFrontEnd.Deliver"/> and goes out as frames. A player whose connection went, to this
/// member or another, signs in here and is offered the seat its account left, as on a single server.
/// </summary>
public sealed class ClusterFrontEnd : ISocketIoHandler, IFrontEnd
{
    private const int MaxIdLength = 128;

    private readonly ConcurrentDictionary<string, ClientSession> sessions = new();
    private readonly BatchOrder order = new();
    private readonly IGrainFactory grains;
    private readonly GameStorage storage;
    private readonly AccountMessages messages;
    private readonly AccountEvents accountEvents;
    private readonly Registration registration;
    private readonly DeckSubmissions decks;
    private readonly LobbyCalls lobby;
    private readonly LobbyPlaces places;
    private readonly StorageLane storageLane;
    private readonly MatchRules rules;
    private readonly ILogger<ClusterFrontEnd> logger;
    private readonly Lazy<(IFrontEnd Reference, SiloAddress Silo)> self;
    private SocketIoServer? server;

    public ClusterFrontEnd(IGrainFactory grains, ILocalSiloDetails silo, GameStorage storage, AccountMessages messages,
        AccountSessions accountSessions, DeckSubmissions decks, LobbyCalls lobby, LobbyPlaces places, StorageLane storageLane,
        MatchRules rules, ILogger<ClusterFrontEnd> logger)
    {
        this.lobby = lobby;
        this.places = places;
        this.storageLane = storageLane;
        this.rules = rules;
        this.grains = grains;
        this.storage = storage;
        this.messages = messages;
        this.decks = decks;
        this.logger = logger;
        accountEvents = new AccountEvents(storage, messages, logger);
        registration = new Registration(storage, messages, accountSessions, logger);
        self = new Lazy<(IFrontEnd, SiloAddress)>(() => (grains.CreateObjectReference<IFrontEnd>(this), silo.SiloAddress));
    }

    /// <summary>The connections the delivered events go to.</summary>
    public void Attach(SocketIoServer socketServer) => server = socketServer;

    /// <summary>The clients of this process that are in a match, with their match ids.</summary>
    public IEnumerable<(ClientSession Session, string MatchId)> Seated() =>
        sessions.Values.Select(session => (session, session.MatchId)).Where(entry => entry.MatchId is not null)
            .Select(entry => (entry.session, entry.MatchId!));

    public Task OnConnectedAsync(SocketConnection connection)
    {
        var session = new ClientSession(new SocketPeer(connection));
        sessions[connection.Id] = session;
        session.Peer.Send("register", MatchRejoin.WithGrace(messages.Register(connection.Id), rules));
        return Task.CompletedTask;
    }

    public async Task OnEventAsync(SocketConnection connection, string name, JsonElement? payload)
    {
        if (!sessions.TryGetValue(connection.Id, out var session))
        {
            return;
        }
        if (accountEvents.Handles(name))
        {
            accountEvents.Handle(session, name, payload);
            return;
        }
        if (MatchInputs.Handles(name) || name == "loadedIntoGame")
        {
            if (session.MatchId is { } matchId)
            {
                await grains.GetGrain<IMatchGrain>(matchId).Input(session.Id, name, payload?.GetRawText());
            }
            else
            {
                logger.LogWarning("Ignored {Event} from {Client}, which is in no match", name, session.Id);
            }
            return;
        }
        switch (name)
        {
            case "register":
                if (registration.Register(session, payload) is { } account)
                {
                    await SignedInAsync(session, account);
                }
                break;
            case "submitDeck":
                // Checked here to tell the log at once; the match checks it again against the account's skins then.
                session.Deck = decks.Build(session.Id, session.Account, payload);
                session.DeckJson = session.Deck is null ? null : payload?.GetRawText();
                break;
            case "joinGame":
                await JoinAsync(session, payload);
                break;
            case "leaveQueue":
                await lobby.TryAsync(grain => grain.Leave(session.Id), "leaveQueue of " + session.Id);
                break;
            case "afkCheck":
                if (ClientInput.TryString(payload, "id", MaxIdLength, out var checkId) && ClientInput.TryBool(payload, "accepted", out var accepted))
                {
                    await lobby.TryAsync(grain => grain.Answer(session.Id, checkId, accepted), "afkCheck of " + session.Id);
                }
                else
                {
                    logger.LogWarning("Ignored a malformed afkCheck from {Client}", session.Id);
                }
                break;
            case "unloadGame":
                await UnloadAsync(session);
                break;
            case MatchRejoin.RequestEvent:
                await RejoinAsync(session, payload);
                break;
            default:
                logger.LogWarning("Ignored unknown event {Event} from {Client}", name, session.Id);
                break;
        }
    }

    public async Task OnDisconnectedAsync(SocketConnection connection, SocketIo.DisconnectReason reason)
    {
        registration.SignOut(connection.Id);
        if (!sessions.TryRemove(connection.Id, out var session))
        {
            return;
        }
        places.Forget(session.Id);
        if (session.Account is { } signedIn)
        {
            await AccountCallAsync(signedIn, account => account.SignOut(session.Id), "the sign-out of " + session.Id);
        }
        if (session.MatchId is { } matchId)
        {
            await Guard(grains.GetGrain<IMatchGrain>(matchId).Leave(session.Id, disconnected: true), "tell match " + matchId);
        }
        await lobby.TryAsync(grain => grain.Release(session.Id), "the leaving of " + session.Id);
        if (session.Account is { } account)
        {
            GuardPresence(() => storage.Accounts.MarkOffline(account.Id));
        }
    }

    public Task Deliver(FrontBatch batch)
    {
        Accept(batch);
        return Task.CompletedTask;
    }

    /// <summary>A batch of a grain of this process, handed over directly.</summary>
    public void Accept(FrontBatch batch) => order.Arrived(batch, Send);

    public Task Host(string matchId, PlayerTicket? first, PlayerTicket? second, int seed, MatchOpening opening)
    {
        _ = StartHereAsync(matchId, first, second, seed, opening);
        return Task.CompletedTask;
    }

    private async Task StartHereAsync(string matchId, PlayerTicket? first, PlayerTicket? second, int seed, MatchOpening opening)
    {
        try
        {
            await grains.GetGrain<IMatchGrain>(matchId).Start(first, second, seed, opening);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            logger.LogError(error, "Match {Match} could not be started", matchId);
            var clientIds = new[] { first, second }.OfType<PlayerTicket>().Select(ticket => ticket.ClientId).ToArray();
            await lobby.TryAsync(grain => grain.CallOff(matchId, clientIds, LobbyGrain.CouldNotStart), "calling off match " + matchId);
        }
    }

    /// <summary>The client's place in the lobby is lost: it is told, and is out of the queue.</summary>
    public void TellQueueLost(string clientId)
    {
        if (sessions.TryGetValue(clientId, out var session))
        {
            session.Peer.Send(ClusterEvents.QueueLost, ClusterEvents.Lost("the game servers' lobby did not answer"));
        }
    }

    public Task LeaveLobbyAsync(string clientId) => lobby.TryAsync(grain => grain.Leave(clientId), "leaveQueue of " + clientId);

    public Task<bool> TellForfeit(string clientId, string noticeJson)
    {
        if (!sessions.TryGetValue(clientId, out var session) || session.Account is null || session.MatchId is not null)
        {
            return Task.FromResult(false);
        }
        session.Peer.Send(MatchForfeits.Event, JsonNode.Parse(noticeJson)!.AsObject());
        accountEvents.Refresh(session);
        return Task.FromResult(true);
    }

    /// <summary>The match of these clients is gone with the process that ran it: they go back to the menu.</summary>
    public async Task AbortAsync(string matchId, string reason)
    {
        foreach (var (session, _) in Seated().Where(entry => entry.MatchId == matchId).ToList())
        {
            logger.LogWarning("Match {Match} of client {Client} was lost: {Reason}", matchId, session.Id, reason);
            session.MatchId = null;
            session.Peer.Send(ClusterEvents.MatchAborted, ClusterEvents.Aborted(reason));
            await lobby.TryAsync(grain => grain.Release(session.Id), "the leaving of " + session.Id);
            if (session.Account is { } account)
            {
                GuardPresence(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.Available));
            }
        }
    }

    /// <summary>The account hears of a loss not told yet, and is offered the seat it left in a match still running.</summary>
    private async Task SignedInAsync(ClientSession session, Account account)
    {
        if (session.MatchId is not null)
        {
            return;
        }
        SignInNews? news = null;
        var ticket = Ticket(session, account);
        if (!await AccountCallAsync(account, async seats => news = await seats.SignIn(ticket), "the sign-in of " + session.Id) || news is null)
        {
            // The sign-in stands; a seat kept for the account can still be asked for by its id.
            return;
        }
        if (news.ForfeitJson is { } notice)
        {
            session.Peer.Send(MatchForfeits.Event, JsonNode.Parse(notice)!.AsObject());
        }
        try
        {
            if (news.AwayMatchId is { } matchId && await grains.GetGrain<IMatchGrain>(matchId).SecondsAway(account.Id) is { } secondsLeft)
            {
                session.Peer.Send(MatchRejoin.OfferEvent, MatchRejoin.Offer(matchId, secondsLeft));
            }
        }
        catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
        {
            logger.LogWarning("Could not ask match {Match} whether it keeps a seat for account {Account}: {Message}", news.AwayMatchId, account.Id, error.Message);
        }
    }

    /// <summary>A call of the account's grain, tried again while the cluster recovers from a lost member.</summary>
    private Task<bool> AccountCallAsync(Account account, Func<IAccountSeatGrain, Task> call, string what) =>
        PatientCalls.TryAsync(() => call(grains.GetGrain<IAccountSeatGrain>(account.Id)), "Account " + account.Id, what, logger);

    /// <summary>The player asks for the seat their account left; the match, wherever it runs, seats this connection.</summary>
    private async Task RejoinAsync(ClientSession session, JsonElement? payload)
    {
        if (MatchRejoin.RequestRefusal(session, payload, session.MatchId is null, out var matchId) is { } refusal)
        {
            MatchRejoin.Refuse(session.Peer, logger, refusal);
            return;
        }
        var account = session.Account!;
        try
        {
            // Asked once: a loss not told now is told at the next sign-in, and the seat need not wait for it.
            if (await grains.GetGrain<IAccountSeatGrain>(account.Id).TakeForfeit() is { } notice)
            {
                session.Peer.Send(MatchForfeits.Event, JsonNode.Parse(notice)!.AsObject());
            }
        }
        catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
        {
            logger.LogWarning("Account {Account} did not say whether a lost match is untold: {Message}", account.Id, error.Message);
        }
        try
        {
            if (!await grains.GetGrain<IMatchGrain>(matchId).Rejoin(Ticket(session, account)))
            {
                MatchRejoin.Refuse(session.Peer, logger, MatchRejoin.NoSeatKept);
                return;
            }
        }
        catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
        {
            logger.LogWarning("Match {Match} did not answer the rejoin of {Client}: {Message}", matchId, session.Id, error.Message);
            MatchRejoin.Refuse(session.Peer, logger, "the server running it did not answer");
            return;
        }
        // Out of any queue this connection was in, as it plays that match now; not awaited, so its next events need not wait for the lobby.
        _ = lobby.TryAsync(grain => grain.Release(session.Id), "the rejoin of " + session.Id);
    }

    /// <summary>Where this connection's events go and which account it plays for.</summary>
    private PlayerTicket Ticket(ClientSession session, Account account)
    {
        var (frontEnd, silo) = self.Value;
        return new PlayerTicket(session.Id, frontEnd, silo, account, session.DeckJson);
    }

    private async Task JoinAsync(ClientSession session, JsonElement? payload)
    {
        if (!ClientInput.TryInt(payload, "gamemode", out var mode))
        {
            logger.LogWarning("Ignored a joinGame without a game mode from {Client}", session.Id);
            return;
        }
        if (session.Account is not { } account || session.MatchId is not null)
        {
            logger.LogWarning("Client {Client} cannot join game mode {Mode} now (signed in: {SignedIn}, in match: {Match})",
                session.Id, mode, session.Account is not null, session.MatchId);
            return;
        }
        // Read here, off the lobby's turns: the ready check shows what is equipped now, and the match seats it.
        Account? fresh = null;
        try
        {
            await storageLane.Run(() => fresh = storage.Accounts.Find(account.Id));
        }
        catch (Exception error) when (error is System.Data.Common.DbException)
        {
            logger.LogError("The account of {Client} could not be read to join the queue: {Message}", session.Id, error.Message);
            session.Peer.Send(ClusterEvents.QueueLost, ClusterEvents.NotJoined("the account could not be read"));
            return;
        }
        if (fresh is null)
        {
            logger.LogWarning("Client {Client} cannot join: account {Account} is unknown", session.Id, account.Id);
            session.Peer.Send(ClusterEvents.QueueLost, ClusterEvents.NotJoined("the account is unknown"));
            return;
        }
        var ticket = Ticket(session, fresh);
        places.Joined(ticket);
        if (!await lobby.TryAsync(grain => grain.Join(ticket, mode), "joinGame of " + session.Id))
        {
            session.Peer.Send(ClusterEvents.QueueLost, ClusterEvents.NotJoined("the game servers' lobby did not answer"));
        }
    }

    /// <summary>Always answered: the client waits for it to leave the match scenes.</summary>
    private async Task UnloadAsync(ClientSession session)
    {
        if (session.MatchId is { } matchId)
        {
            session.MatchId = null;
            await Guard(grains.GetGrain<IMatchGrain>(matchId).Leave(session.Id, disconnected: false), "tell match " + matchId);
            await lobby.TryAsync(grain => grain.Release(session.Id), "the leaving of " + session.Id);
            if (session.Account is { } account)
            {
                GuardPresence(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.Available));
            }
        }
        session.Peer.Send("unloadGame", null);
    }

    private void Send(FrontMessage message)
    {
        if (!sessions.TryGetValue(message.ClientId, out var session))
        {
            return;
        }
        if (message.Event == FrontControl.Place)
        {
            places.Told(message.ClientId, message.Json);
            return;
        }
        if (message.Event == FrontControl.Seated)
        {
            var seated = message.Json is null ? null : JsonNode.Parse(message.Json);
            session.MatchId = seated?["id"]?.GetValue<string>();
            var mode = seated?["mode"]?.GetValue<int>();
            if (session.Account is { } account)
            {
                // Not under the delivery's lock: the other clients' events need not wait for the database.
                _ = Task.Run(() => GuardPresence(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.InGame, mode)));
            }
            return;
        }
        if (server?.TryGetConnection(message.ClientId, out var connection) == true)
        {
            _ = connection.EmitRawAsync(message.Event, message.Json);
        }
    }

    private async Task Guard(Task call, string what)
    {
        try
        {
            await call;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            logger.LogWarning("Could not {What}: {Message}", what, error.Message);
        }
    }

    private void GuardPresence(Func<bool> write)
    {
        try
        {
            write();
        }
        catch (Exception error) when (error is System.Data.Common.DbException)
        {
            logger.LogError("Presence could not be stored: {Message}", error.Message);
        }
    }
}
