using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Auth;
using Derirere.Server.Content;
using Derirere.Server.SocketIo;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;
using Project.Content;

namespace Derirere.Server.Game;

/// <summary>
/// The game server behind the Socket.IO endpoint: registration and accounts, the lobby, and the
/// matches. Each match is serialised by its own <see cref="MatchHost"/> and, with <see cref="MatchLoops"/>,
/// steps on its own loop, so matches run in parallel; the lobby's state (queues, ready checks, where each
/// connection is) is guarded by one lock, taken before a match's lock and never inside one. Account
/// requests take neither. The socket layer only turns frames into calls here and events back into frames.
/// </summary>
public sealed class GameServer : ISocketIoHandler
{
    private const int MaxIdLength = 128;

    /// <summary>Guards the lobby and the lobby state of every session.</summary>
    private readonly object gate = new();
    private readonly ConcurrentDictionary<string, ClientSession> sessions = new();
    private readonly ConcurrentDictionary<string, MatchHost> matches = new();
    private readonly MatchLoops? loops;
    private readonly StorageLane? storageLane;
    /// <summary>
    /// Accounts whose match has just been made, under the lobby's lock; their presence is stored once
    /// it is released, since a write may wait on the database and nothing waits while holding that lock.
    /// </summary>
    private readonly List<(int AccountId, int Mode)> enteringMatch = new();
    private readonly GameStorage storage;
    private readonly MatchRules rules;
    private readonly ILogger logger;
    private readonly AccountMessages messages;
    private readonly AccountEvents accountEvents;
    private readonly Registration registration;
    private readonly MatchRewards rewards;
    private readonly DeckSubmissions deckSubmissions;
    private readonly SeatFactory seatFactory;
    private readonly Lobby lobby;
    private readonly MatchForfeits forfeits;
    private readonly Random seeds = new();
    private readonly SharedCodeLogSink sharedCodeLog;
    private readonly TimeProvider clock;

    public GameServer(GameStorage storage, ServerContent serverContent, GameContent content, MatchRules rules, string onlineVersion,
        TimeProvider clock, ILogger<GameServer> logger, AccountSessions? accountSessions = null, MatchLoops? loops = null,
        StorageLane? storageLane = null)
    {
        this.loops = loops;
        this.storageLane = storageLane;
        this.storage = storage;
        this.rules = rules;
        this.logger = logger;
        this.clock = clock;
        Records = new MatchRecordKeeper(storage.MatchRecords, logger);
        sharedCodeLog = new SharedCodeLogSink(logger);
        messages = new AccountMessages(storage, serverContent, onlineVersion, clock);
        accountEvents = new AccountEvents(storage, messages, logger);
        registration = new Registration(storage, messages, accountSessions ?? new AccountSessions(), logger);
        rewards = new MatchRewards(storage, serverContent, messages, rules, clock, logger);
        var decks = new DeckBuilder(content.DeckBuilderDeck, content.StarterDeck);
        deckSubmissions = new DeckSubmissions(storage, decks, logger);
        seatFactory = new SeatFactory(storage, content, decks);
        lobby = new Lobby(rules, logger, StartMatch);
        forfeits = new MatchForfeits(accountEvents);
    }

    /// <summary>Stores the records of finished matches.</summary>
    public MatchRecordKeeper Records { get; }

    public int MatchCount => matches.Count;

    public Task OnConnectedAsync(SocketConnection connection)
    {
        Connected(new SocketPeer(connection));
        return Task.CompletedTask;
    }

    /// <summary>Match inputs are applied at once; requests that touch the account store run on its lane.</summary>
    public Task OnEventAsync(SocketConnection connection, string name, JsonElement? payload)
    {
        if (storageLane is null || MatchInputs.Handles(name))
        {
            Received(connection.Id, name, payload);
            return Task.CompletedTask;
        }
        return storageLane.Run(() => Received(connection.Id, name, payload));
    }

    public Task OnDisconnectedAsync(SocketConnection connection, SocketIo.DisconnectReason reason)
    {
        if (storageLane is null)
        {
            Disconnected(connection.Id);
            return Task.CompletedTask;
        }
        return storageLane.Run(() => Disconnected(connection.Id));
    }

    /// <summary>A new connection: it counts as connected once it has its "register".</summary>
    public void Connected(IMatchPeer peer)
    {
        sessions[peer.ClientId] = new ClientSession(peer);
        peer.Send("register", MatchRejoin.WithGrace(messages.Register(peer.ClientId), rules));
    }

    public void Received(string clientId, string name, JsonElement? payload)
    {
        using var sharedLines = SharedCodeLines();
        if (!sessions.TryGetValue(clientId, out var session))
        {
            return;
        }
        try
        {
            Dispatch(session, name, payload);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            logger.LogError(error, "Handling {Event} from {Client} failed", name, clientId);
        }
    }

    public void Disconnected(string clientId)
    {
        using var sharedLines = SharedCodeLines();
        registration.SignOut(clientId);
        ClientSession? session;
        lock (gate)
        {
            if (!sessions.TryRemove(clientId, out session))
            {
                return;
            }
            lobby.Leave(session);
            if (session.MatchId is { } matchId && matches.TryGetValue(matchId, out var host))
            {
                host.Run(match => match.Disconnect(clientId));
                RemoveIfFinished(host);
            }
        }
        if (session.Account is { } account)
        {
            Guard(() => storage.Accounts.MarkOffline(account.Id));
        }
    }

    /// <summary>Advances the lobby's clock (its ready checks' deadlines).</summary>
    public void TickLobby(float dt)
    {
        using var sharedLines = SharedCodeLines();
        lock (gate)
        {
            lobby.Tick(dt);
        }
    }

    /// <summary>Advances the lobby's clock and that of every match without a loop of its own (driven by hand, as in tests).</summary>
    public void Tick(float dt)
    {
        TickLobby(dt);
        using var sharedLines = SharedCodeLines();
        foreach (var host in matches.Values.Where(host => !host.HasOwnLoop))
        {
            if (!host.Tick(dt))
            {
                Ended(host);
            }
        }
    }

    private void Dispatch(ClientSession session, string name, JsonElement? payload)
    {
        if (accountEvents.Handles(name))
        {
            accountEvents.Handle(session, name, payload);
            return;
        }
        if (MatchInputs.Handles(name))
        {
            var handled = session.MatchId is { } matchId && matches.TryGetValue(matchId, out var host) && host.Run(match =>
            {
                if (match.SeatOf(session.Id) is not { } seat)
                {
                    return false;
                }
                MatchInputs.Handle(match, seat, session.Peer, name, payload, logger);
                return true;
            });
            if (!handled)
            {
                logger.LogWarning("Ignored {Event} from {Client}, which is in no match", name, session.Id);
            }
            return;
        }
        switch (name)
        {
            case "register":
                Register(session, payload);
                break;
            case "submitDeck":
                session.Deck = deckSubmissions.Build(session.Id, session.Account, payload);
                break;
            case "joinGame":
                if (ClientInput.TryInt(payload, "gamemode", out var mode))
                {
                    // The web API may have changed the equipped cosmetics since the session loaded the
                    // account; the ready check and the match show what is equipped now.
                    if (session.Account is { } known && storage.Accounts.Find(known.Id) is { } fresh)
                    {
                        session.Account = fresh;
                    }
                    lock (gate)
                    {
                        lobby.Join(session, mode);
                    }
                }
                else
                {
                    logger.LogWarning("Ignored a joinGame without a game mode from {Client}", session.Id);
                }
                break;
            case "leaveQueue":
                lock (gate)
                {
                    lobby.Leave(session);
                }
                break;
            case "afkCheck":
                if (ClientInput.TryString(payload, "id", MaxIdLength, out var checkId) && ClientInput.TryBool(payload, "accepted", out var accepted))
                {
                    List<(int AccountId, int Mode)> entering;
                    lock (gate)
                    {
                        lobby.Answer(session, checkId, accepted);
                        entering = [.. enteringMatch];
                        enteringMatch.Clear();
                    }
                    entering.ForEach(seat => Guard(() => storage.Accounts.SetPresence(seat.AccountId, AvailabilityState.InGame, seat.Mode)));
                }
                else
                {
                    logger.LogWarning("Ignored a malformed afkCheck from {Client}", session.Id);
                }
                break;
            case "loadedIntoGame":
                if (session.MatchId is { } loadedId && matches.TryGetValue(loadedId, out var loaded))
                {
                    loaded.Run(match => match.Loaded(session.Id));
                }
                break;
            case "unloadGame":
                Unload(session);
                break;
            case MatchRejoin.RequestEvent:
                MatchHost? rejoined;
                lock (gate)
                {
                    rejoined = RejoinMatch(session, payload);
                }
                if (rejoined is not null && session.Account is { } returning)
                {
                    Guard(() => storage.Accounts.SetPresence(returning.Id, AvailabilityState.InGame, rejoined.Mode));
                }
                break;
            default:
                logger.LogWarning("Ignored unknown event {Event} from {Client}", name, session.Id);
                break;
        }
    }

    private void Register(ClientSession session, JsonElement? payload)
    {
        if (registration.Register(session, payload) is not { } account)
        {
            return;
        }
        lock (gate)
        {
            if (session.State != LobbyState.Idle)
            {
                return;
            }
            forfeits.TellIfUntold(session);
        }
        // Only this connection's own events move it into the lobby, and they come one at a time.
        if (AwayMatchOf(account) is { } away)
        {
            session.Peer.Send(MatchRejoin.OfferEvent, MatchRejoin.Offer(away.MatchId, away.SecondsLeft));
        }
    }

    /// <summary>The running match that account left, and the whole seconds its seat is still kept.</summary>
    private (string MatchId, int SecondsLeft)? AwayMatchOf(Account account) => matches.Values
        .Select(host => host.Run(match => MatchRejoin.SecondsAway(match, account.Id) is { } secondsLeft
            ? ((string, int)?)(match.Id, secondsLeft)
            : null))
        .FirstOrDefault(away => away is not null);

    /// <summary>
    /// The player went back into the match their account left, within its grace (or to hear how it
    /// ended when it ended meanwhile): the match taken back, or null when refused, the refusal sent.
    /// Called under the lobby's lock.
    /// </summary>
    private MatchHost? RejoinMatch(ClientSession session, JsonElement? payload)
    {
        if (MatchRejoin.RequestRefusal(session, payload, session.State == LobbyState.Idle, out var matchId) is { } refusal)
        {
            MatchRejoin.Refuse(session.Peer, logger, refusal);
            return null;
        }
        forfeits.TellIfUntold(session);
        var accountId = session.Account!.Id;
        if (!matches.TryGetValue(matchId, out var host) || !host.Run(match => MatchRejoin.TryTake(match, accountId, session.Peer, _ =>
            {
                session.State = LobbyState.InMatch;
                session.MatchId = host.Id;
            })))
        {
            MatchRejoin.Refuse(session.Peer, logger, MatchRejoin.NoSeatKept);
            return null;
        }
        return host;
    }

    /// <summary>Always answered: the client waits for it to leave the match scenes.</summary>
    private void Unload(ClientSession session)
    {
        var left = false;
        lock (gate)
        {
            var host = session.MatchId is { } matchId && matches.TryGetValue(matchId, out var shown) ? shown : null;
            host?.Run(match => match.Detach(session.Id));
            if (session.State == LobbyState.InMatch)
            {
                session.State = LobbyState.Idle;
                session.MatchId = null;
                left = true;
            }
            if (host is not null)
            {
                RemoveIfFinished(host);
            }
        }
        if (left && session.Account is { } account)
        {
            Guard(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.Available));
        }
        session.Peer.Send("unloadGame", null);
    }

    private void StartMatch(ReadyCheck check)
    {
        var seats = check.Slots.Select(slot => slot is null ? seatFactory.Bot(check.Id) : seatFactory.Human(slot.Peer, slot.Account!, slot.Deck)).ToList();
        var seed = seeds.Next();
        var recording = new MatchRecording(check.Id, check.Mode, seed, seats, clock, Records);
        var match = new Match(check.Id, rules, seats[0], seats[1], seed, rewards, logger, recording);
        var host = new MatchHost(match, logger, sharedCodeLog) { HasOwnLoop = loops is not null, Mode = check.Mode };
        matches[match.Id] = host;
        foreach (var human in check.Humans)
        {
            human.MatchId = match.Id;
            if (human.Account is { } account)
            {
                enteringMatch.Add((account.Id, check.Mode));
            }
        }
        logger.LogInformation("Match {Match} created: {First} against {Second}", match.Id, seats[0].Name, seats[1].Name);
        loops?.Start(host, Ended);
    }

    /// <summary>The match is over and steps no more: it goes now if no connection shows it, else when the last one stops.</summary>
    private void Ended(MatchHost host)
    {
        lock (gate)
        {
            if (host.TakeEnd())
            {
                host.Run(match => forfeits.Ended(match, sessions.Values));
            }
            RemoveIfFinished(host);
        }
    }

    /// <summary>A finished match goes once no connection shows it any more. Called under the lobby's lock.</summary>
    private void RemoveIfFinished(MatchHost host)
    {
        if (host.IsOver && !sessions.Values.Any(session => session.MatchId == host.Id))
        {
            matches.TryRemove(host.Id, out _);
        }
    }

    /// <summary>The shared arena code logs through its own static log; what it logs from here belongs in the server's log.</summary>
    private IDisposable SharedCodeLines() => Project.Diagnostics.GameLog.Redirect(sharedCodeLog);

    private void Guard(Func<bool> write)
    {
        try
        {
            write();
        }
        catch (System.Data.Common.DbException error)
        {
            logger.LogError("Presence could not be stored: {Message}", error.Message);
        }
    }
}
