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
/// matches. All of its state is guarded by one lock, so each match's work is serialised; the socket
/// layer only turns frames into calls here and events back into frames.
/// </summary>
public sealed class GameServer : ISocketIoHandler
{
    private const int MaxIdLength = 128;
    /// <summary>Seconds a dropped player's seat is kept, told in "register" so a client can count them down.</summary>
    public const string RejoinGraceKey = "rejoinGrace";
    public const string RejoinOfferEvent = "rejoinOffer";
    public const string RejoinMatchEvent = "rejoinMatch";
    public const string RejoinRefusedEvent = "rejoinRefused";

    private readonly object gate = new();
    private readonly Dictionary<string, ClientSession> sessions = new();
    private readonly Dictionary<string, Match> matches = new();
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
    private readonly Random seeds = new();
    private readonly SharedCodeLogSink sharedCodeLog;

    public GameServer(GameStorage storage, ServerContent serverContent, GameContent content, MatchRules rules, string onlineVersion,
        TimeProvider clock, ILogger<GameServer> logger, AccountSessions? accountSessions = null)
    {
        this.storage = storage;
        this.rules = rules;
        this.logger = logger;
        sharedCodeLog = new SharedCodeLogSink(logger);
        messages = new AccountMessages(storage, serverContent, onlineVersion, clock);
        accountEvents = new AccountEvents(storage, messages, logger);
        registration = new Registration(storage, messages, accountSessions ?? new AccountSessions(), logger);
        rewards = new MatchRewards(storage, serverContent, messages, rules, clock, logger);
        var decks = new DeckBuilder(content.DeckBuilderDeck, content.StarterDeck);
        deckSubmissions = new DeckSubmissions(storage, decks, logger);
        seatFactory = new SeatFactory(storage, content, decks);
        lobby = new Lobby(rules, logger, StartMatch);
    }

    public int MatchCount
    {
        get
        {
            lock (gate)
            {
                return matches.Count;
            }
        }
    }

    public Task OnConnectedAsync(SocketConnection connection)
    {
        Connected(new SocketPeer(connection));
        return Task.CompletedTask;
    }

    public Task OnEventAsync(SocketConnection connection, string name, JsonElement? payload)
    {
        Received(connection.Id, name, payload);
        return Task.CompletedTask;
    }

    public Task OnDisconnectedAsync(SocketConnection connection, SocketIo.DisconnectReason reason)
    {
        Disconnected(connection.Id);
        return Task.CompletedTask;
    }

    /// <summary>A new connection: it counts as connected once it has its "register".</summary>
    public void Connected(IMatchPeer peer)
    {
        using var sharedLines = SharedCodeLines();
        lock (gate)
        {
            sessions[peer.ClientId] = new ClientSession(peer);
            var register = messages.Register(peer.ClientId);
            register[RejoinGraceKey] = (int)rules.DisconnectGraceSeconds;
            peer.Send("register", register);
        }
    }

    public void Received(string clientId, string name, JsonElement? payload)
    {
        using var sharedLines = SharedCodeLines();
        lock (gate)
        {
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
            RemoveFinishedMatches();
        }
    }

    public void Disconnected(string clientId)
    {
        using var sharedLines = SharedCodeLines();
        lock (gate)
        {
            registration.SignOut(clientId);
            if (!sessions.Remove(clientId, out var session))
            {
                return;
            }
            lobby.Leave(session);
            if (session.MatchId is { } matchId && matches.TryGetValue(matchId, out var match))
            {
                match.Disconnect(clientId);
            }
            if (session.Account is { } account)
            {
                Guard(() => storage.Accounts.MarkOffline(account.Id));
            }
            RemoveFinishedMatches();
        }
    }

    /// <summary>Advances the lobby's and every match's clock.</summary>
    public void Tick(float dt)
    {
        using var sharedLines = SharedCodeLines();
        lock (gate)
        {
            lobby.Tick(dt);
            foreach (var match in matches.Values.ToList())
            {
                try
                {
                    match.Tick(dt);
                }
                catch (Exception error) when (error is not OutOfMemoryException)
                {
                    logger.LogError(error, "Match {Match} failed in its step", match.Id);
                }
            }
            RemoveFinishedMatches();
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
            if (session.MatchId is { } matchId && matches.TryGetValue(matchId, out var match) && match.SeatOf(session.Id) is { } seat)
            {
                MatchInputs.Handle(match, seat, session.Peer, name, payload, logger);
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
                    lobby.Join(session, mode);
                }
                else
                {
                    logger.LogWarning("Ignored a joinGame without a game mode from {Client}", session.Id);
                }
                break;
            case "leaveQueue":
                lobby.Leave(session);
                break;
            case "afkCheck":
                if (ClientInput.TryString(payload, "id", MaxIdLength, out var checkId) && ClientInput.TryBool(payload, "accepted", out var accepted))
                {
                    lobby.Answer(session, checkId, accepted);
                }
                else
                {
                    logger.LogWarning("Ignored a malformed afkCheck from {Client}", session.Id);
                }
                break;
            case "loadedIntoGame":
                if (session.MatchId is { } loadedId && matches.TryGetValue(loadedId, out var loaded))
                {
                    loaded.Loaded(session.Id);
                }
                break;
            case "unloadGame":
                Unload(session);
                break;
            case RejoinMatchEvent:
                RejoinMatch(session, payload);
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
        if (AwayMatchOf(account) is { } away && session.State == LobbyState.Idle)
        {
            session.Peer.Send(RejoinOfferEvent, new JsonObject
            {
                ["id"] = away.Match.Id,
                ["secondsLeft"] = (int)MathF.Ceiling(away.Match.GraceLeft(away.Seat) ?? 0f),
            });
        }
    }

    private (Match Match, int Seat)? AwayMatchOf(Account account) =>
        matches.Values.Select(match => (Match: match, Seat: match.AwaySeatOf(account.Id)))
            .Where(away => away.Seat is not null).Select(away => ((Match, int)?)(away.Match, away.Seat!.Value)).FirstOrDefault();

    /// <summary>
    /// The player went back into the match their account left, within its grace (or to hear how it
    /// ended when it ended meanwhile).
    /// </summary>
    private void RejoinMatch(ClientSession session, JsonElement? payload)
    {
        if (!ClientInput.TryString(payload, "id", MaxIdLength, out var matchId))
        {
            RefuseRejoin(session, "the request names no match");
            return;
        }
        if (session.Account is not { } account)
        {
            RefuseRejoin(session, "this connection is not signed in");
            return;
        }
        if (session.State != LobbyState.Idle)
        {
            RefuseRejoin(session, "this connection is queued or in another match");
            return;
        }
        if (!matches.TryGetValue(matchId, out var match) || match.ReturnableSeatOf(account.Id) is not { } seat)
        {
            RefuseRejoin(session, "the match is over or no longer keeps your seat");
            return;
        }
        session.State = LobbyState.InMatch;
        session.MatchId = match.Id;
        Guard(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.InGame));
        match.Rejoin(seat, session.Peer);
    }

    private void RefuseRejoin(ClientSession session, string reason)
    {
        logger.LogWarning("Refused the rejoin of client {Client}: {Reason}", session.Id, reason);
        session.Peer.Send(RejoinRefusedEvent, new JsonObject { ["message"] = "The match cannot be rejoined: " + reason + "." });
    }

    /// <summary>Always answered: the client waits for it to leave the match scenes.</summary>
    private void Unload(ClientSession session)
    {
        if (session.MatchId is { } matchId && matches.TryGetValue(matchId, out var match))
        {
            match.Detach(session.Id);
        }
        if (session.State == LobbyState.InMatch)
        {
            session.State = LobbyState.Idle;
            session.MatchId = null;
            if (session.Account is { } account)
            {
                Guard(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.Available));
            }
        }
        session.Peer.Send("unloadGame", null);
    }

    private void StartMatch(ReadyCheck check)
    {
        var seats = check.Slots.Select(slot => slot is null ? seatFactory.Bot(check.Id) : seatFactory.Human(slot.Peer, slot.Account!, slot.Deck)).ToList();
        var match = new Match(check.Id, rules, seats[0], seats[1], seeds.Next(), rewards, logger);
        matches[match.Id] = match;
        foreach (var human in check.Humans)
        {
            human.MatchId = match.Id;
            if (human.Account is { } account)
            {
                Guard(() => storage.Accounts.SetPresence(account.Id, AvailabilityState.InGame));
            }
        }
        logger.LogInformation("Match {Match} created: {First} against {Second}", match.Id, seats[0].Name, seats[1].Name);
    }

    /// <summary>A finished match goes once no connection shows it any more.</summary>
    private void RemoveFinishedMatches()
    {
        foreach (var match in matches.Values.Where(match => match.Phase == MatchPhase.Over).ToList())
        {
            if (!sessions.Values.Any(session => session.MatchId == match.Id))
            {
                matches.Remove(match.Id);
            }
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
        catch (Microsoft.Data.Sqlite.SqliteException error)
        {
            logger.LogError("Presence could not be stored: {Message}", error.Message);
        }
    }
}
