using Derirere.Server.Storage;
using Orleans;
using Orleans.Concurrency;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>One event for one client: its name and its payload as JSON text (null: none).</summary>
[GenerateSerializer, Immutable, Alias("derirere.FrontMessage")]
public sealed record FrontMessage([property: Id(0)] string ClientId, [property: Id(1)] string Event, [property: Id(2)] string? Json);

/// <summary>
/// The events one grain activation produced for the clients of one front end in one turn. Calls to an
/// observer may run concurrently, so the sequence puts the batches of a sender back in order.
/// </summary>
[GenerateSerializer, Immutable, Alias("derirere.FrontBatch")]
public sealed record FrontBatch([property: Id(0)] Guid Sender, [property: Id(1)] long Sequence, [property: Id(2)] FrontMessage[] Messages);

/// <summary>
/// A player of the lobby or of a match: where their events go, and the account (as read when they joined)
/// and deck they bring, so that neither grain has to read the account store in its turn.
/// </summary>
[GenerateSerializer, Immutable, Alias("derirere.PlayerTicket")]
public sealed record PlayerTicket(
    [property: Id(0)] string ClientId,
    [property: Id(1)] IFrontEnd FrontEnd,
    [property: Id(2)] SiloAddress FrontEndSilo,
    [property: Id(3)] Account Account,
    [property: Id(4)] string? DeckJson)
{
    public int AccountId => Account.Id;
}

/// <summary>
/// What the lobby hands the match of a passed ready check: its game mode, and the "closeAFKChecker" payload
/// (see <see cref="Game.ReadyCheck.ClosingPayload"/>), which the match sends its players ahead of its own events:
/// the lobby's events and the match's reach a front end in two streams with no common order, so a
/// "closeAFKChecker" from the lobby could arrive after the match's "loadGame".
/// </summary>
[GenerateSerializer, Immutable, Alias("derirere.MatchOpening")]
public sealed record MatchOpening([property: Id(0)] int Mode, [property: Id(1)] string ClosingJson);

/// <summary>
/// A player's place in the lobby as the lobby last told their front end: the game mode they queue for, the
/// lobby activation that gave the place, and the ready check they were in (null: waiting in the queue).
/// A front end hands its places back to a lobby that started again after losing its process.
/// </summary>
[GenerateSerializer, Immutable, Alias("derirere.LobbyPlace")]
public sealed record LobbyPlace(
    [property: Id(0)] PlayerTicket Player,
    [property: Id(1)] int Mode,
    [property: Id(2)] Guid Lobby,
    [property: Id(3)] string? CheckId,
    [property: Id(4)] int Slot);

/// <summary>The Socket.IO front end of one server process, told the events of its clients.</summary>
[Alias("derirere.IFrontEnd")]
public interface IFrontEnd : IGrainObserver
{
    [OneWay, Alias("Deliver")]
    Task Deliver(FrontBatch batch);

    /// <summary>
    /// Starts the match from this front end's process, so that the match grain is activated beside the
    /// connection of one of its players and that player's events never leave the process. Answers at once:
    /// the front end takes its calls one at a time, and its deliveries must not wait for a match's start;
    /// a start that fails is called off through <see cref="ILobbyGrain.CallOff"/>.
    /// </summary>
    [Alias("Host")]
    Task Host(string matchId, PlayerTicket? first, PlayerTicket? second, int seed, MatchOpening opening);

    /// <summary>
    /// Tells that client its account lost a match by staying away ("matchForfeited", then the account as
    /// the loss left it); false when the client is gone or in a match, so another is told, or the next sign-in.
    /// </summary>
    [Alias("TellForfeit")]
    Task<bool> TellForfeit(string clientId, string noticeJson);
}

/// <summary>The cluster's one lobby: the queues per game mode and the ready checks of their pairings.</summary>
[Alias("derirere.ILobbyGrain")]
public interface ILobbyGrain : IGrainWithIntegerKey
{
    [Alias("Join")]
    Task Join(PlayerTicket player, int mode);

    /// <summary>"leaveQueue": out of the queue; inside a ready check it counts as a decline.</summary>
    [Alias("Leave")]
    Task Leave(string clientId);

    [Alias("Answer")]
    Task Answer(string clientId, string checkId, bool accepted);

    /// <summary>The client left its match or its connection: the lobby forgets it.</summary>
    [Alias("Release")]
    Task Release(string clientId);

    /// <summary>
    /// Places that another activation of the lobby gave are entered again (a lost ready check is redone);
    /// answers this activation's id, which the places it gives carry.
    /// </summary>
    [Alias("Keep")]
    Task<Guid> Keep(LobbyPlace[] places);

    /// <summary>The match of a passed check could not be started: its players are told and the lobby forgets them.</summary>
    [Alias("CallOff")]
    Task CallOff(string matchId, string[] clientIds, string reason);
}

/// <summary>
/// One match of the cluster, run by the same match code as a single server's on its own timer; it is
/// activated on the process of the member that first calls it (the front end of one of its players).
/// </summary>
[Alias("derirere.IMatchGrain")]
public interface IMatchGrain : IGrainWithStringKey
{
    /// <summary>Starts the match; a null seat is the server's bot.</summary>
    [Alias("Start")]
    Task Start(PlayerTicket? first, PlayerTicket? second, int seed, MatchOpening opening);

    /// <summary>An in-match event of a seat's client, or its "loadedIntoGame".</summary>
    [Alias("Input")]
    Task Input(string clientId, string eventName, string? json);

    /// <summary>The client left the match (it unloaded it, or its connection went).</summary>
    [Alias("Leave")]
    Task Leave(string clientId, bool disconnected);

    /// <summary>False when this activation holds no match: the process that ran it is gone.</summary>
    [Alias("IsRunning")]
    Task<bool> IsRunning();

    /// <summary>Whole seconds the account's away seat is still kept; null when the match keeps none for it.</summary>
    [Alias("SecondsAway")]
    Task<int?> SecondsAway(int accountId);

    /// <summary>
    /// The player, on a new connection to any member, takes back the seat their account left; false when
    /// the match keeps none for it. The seat's events go to the player's front end from now on.
    /// </summary>
    [Alias("Rejoin")]
    Task<bool> Rejoin(PlayerTicket player);
}

/// <summary>What a connection is told as it signs in: the match its account may go back to, a loss not told yet.</summary>
[GenerateSerializer, Immutable, Alias("derirere.SignInNews")]
public sealed record SignInNews([property: Id(0)] string? AwayMatchId, [property: Id(1)] string? ForfeitJson);

/// <summary>
/// One account across the cluster: the connections signed in with it, the match whose seat it left, and
/// the word of a match it lost by staying away, until one of its connections has been told.
/// </summary>
[Alias("derirere.IAccountSeatGrain")]
public interface IAccountSeatGrain : IGrainWithIntegerKey
{
    /// <summary>A connection signed in; it takes the loss not told yet.</summary>
    [Alias("SignIn")]
    Task<SignInNews> SignIn(PlayerTicket client);

    [Alias("SignOut")]
    Task SignOut(string clientId);

    /// <summary>The loss not told yet, taken by a connection that asks for its seat; null when none.</summary>
    [Alias("TakeForfeit")]
    Task<string?> TakeForfeit();

    /// <summary>The account's seat in that match went away.</summary>
    [Alias("Left")]
    Task Left(string matchId);

    /// <summary>The account lost that match by staying away: a connection at the menus is told now, else the next to sign in.</summary>
    [Alias("Forfeited")]
    Task Forfeited(string matchId, string noticeJson);
}

/// <summary>Names of the front end's own messages among the events it is delivered.</summary>
public static class FrontControl
{
    /// <summary>The client was seated in a match (payload: its "id" and game "mode"); never sent on to the client.</summary>
    public const string Seated = "$seated";

    /// <summary>
    /// The client's place in the lobby changed (payload: "mode", "lobby", "check", "slot"; null: it has none);
    /// never sent on to the client.
    /// </summary>
    public const string Place = "$place";
}
