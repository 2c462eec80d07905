using System.Globalization;
using Assets.Project.Code.General;
using Derirere.Engine;
using Project.Graphs;

namespace Project.Networking;

/// <summary>The seat the server keeps for this account in a running match, offered to a client at the menus.</summary>
public sealed record RejoinOffer(string MatchId, float Deadline)
{
    /// <summary>Whole seconds left, rounded up, at the given time since start.</summary>
    public int SecondsLeft(float now) => Math.Max(0, (int)MathF.Ceiling(Deadline - now));
}

/// <summary>The id of the match to take back, as "rejoinMatch" sends it.</summary>
public sealed class RejoinMatchData
{
    public string id = "";
}

// Back into a running match: a connection lost in a match keeps the board and waits for the server's
// grace; the reconnected client takes its seat again and rebuilds the board from the server's events.
public partial class NetworkClient
{
    /// <summary>How long the server keeps a dropped player's seat, from its "register"; 0 when it keeps none.</summary>
    public static float RejoinGraceSeconds { get; private set; }

    /// <summary>The connection dropped in a match and the seat is still kept: the board stays, waiting.</summary>
    public static bool IsReconnecting { get; private set; }

    /// <summary>Time since start at which the server gives the seat away.</summary>
    public static float ReconnectDeadline { get; private set; }

    /// <summary>An offer to go back into a match, for the menus; null when there is none.</summary>
    public static RejoinOffer? PendingRejoin { get; private set; }

    /// <summary>Longest wait for the server's answer to the menu's "Rejoin match".</summary>
    public const float REJOIN_ANSWER_SECONDS = 15f;
    public const string LOST_HEADING = "Match lost";
    public const string NOT_REJOINED_HEADING = "Could not rejoin";
    public const string CALLED_OFF_HEADING = "Match called off";
    public const string QUEUE_LOST_HEADING = "Out of the queue";

    /// <summary>What the player should know about the last match after a failed way back; null when nothing.</summary>
    public static string? RejoinNotice { get; private set; }

    /// <summary>The heading the menus show over <see cref="RejoinNotice"/>.</summary>
    public static string RejoinNoticeHeading { get; private set; } = LOST_HEADING;

    /// <summary>The last match was called off by the servers (no winner), and the notice says why.</summary>
    public static bool MatchCalledOff => RejoinNotice != null && RejoinNoticeHeading == CALLED_OFF_HEADING;

    /// <summary>The player chose to go back into the match from the menus; its load leads into the match flow.</summary>
    public static bool IsRejoiningFromMenu { get; private set; }

    /// <summary>Time since start until which the menu's rejoin waits for the server; null when it waits for nothing.</summary>
    public static float? RejoinAnswerDeadline { get; private set; }

    /// <summary>The match this client already told the player was lost, so a later word of it is not told twice.</summary>
    private static string? toldLostMatchId;

    /// <summary>Raised when <see cref="IsReconnecting"/> changes.</summary>
    public static event Action<bool>? ReconnectingChanged;

    /// <summary>The board and hand are about to be built again from the server's events: drop what is shown.</summary>
    public static event Action? BoardRebuilding;

    private bool describeRebuiltBoard;
    private bool seatRequested;
    /// <summary>The menu stopped waiting for its rejoin: a load that still comes is left at once.</summary>
    private bool declineLateRejoin;
    private bool unloadingDeclinedMatch;

    private void RegisterRejoinHandlers()
    {
        On(NetworkTags.REJOIN_OFFER, p => OnRejoinOffer(p));
        On(NetworkTags.REJOIN_REFUSED, p => OnRejoinRefused(p));
        On(NetworkTags.MATCH_FORFEITED, p => OnMatchForfeited(p));
    }

    private static void ReadRejoinGrace(Payload p) => RejoinGraceSeconds = p.Has("rejoinGrace") ? (float)p.Number("rejoinGrace") : 0f;

    private void OnRejoinOffer(Payload p)
    {
        var matchId = p.String("id");
        var secondsLeft = p.Int("secondsLeft");
        Log.Info($"[Networking] Our match ({matchId}) keeps our seat for {secondsLeft} s more");
        // A reconnecting client asks for its seat by itself; the server's count is the one that holds.
        if (IsReconnecting)
        {
            ReconnectDeadline = Time.TimeSinceStart + secondsLeft;
            return;
        }
        if (RejoinAnswerDeadline != null) return;
        PendingRejoin = new RejoinOffer(matchId, Time.TimeSinceStart + secondsLeft);
    }

    /// <summary>
    /// Signed in again while reconnecting: ask for the seat in the match we were in, once. The answer is
    /// the match loading again, its end if it ended meanwhile, or a refusal.
    /// </summary>
    private void RequestSeatWhenSignedIn()
    {
        if (!IsReconnecting || seatRequested) return;
        seatRequested = true;
        var matchId = ApplicationManager.Instance?.CurrentGameID ?? "";
        Log.Info($"[Networking] Taking our seat in match ({matchId}) back");
        Emit(NetworkTags.REJOIN_MATCH, new RejoinMatchData { id = matchId });
    }

    /// <summary>The match's result reached a client still waiting to take its seat back: the wait is over.</summary>
    private static void StopReconnectingForResult() => SetReconnecting(false);

    /// <summary>
    /// The menu's "Rejoin match": asks for the seat and waits, at the menu, for the server to load the
    /// match (which starts the match flow at its loading screen), to refuse, or for the wait to run out.
    /// </summary>
    public void RejoinFromMenu()
    {
        if (PendingRejoin is not { } offer) return;
        PendingRejoin = null;
        IsRejoiningFromMenu = true;
        RejoinAnswerDeadline = Time.TimeSinceStart + REJOIN_ANSWER_SECONDS;
        declineLateRejoin = false;
        WithApp(app => app.CurrentGameID = offer.MatchId);
        Emit(NetworkTags.REJOIN_MATCH, new RejoinMatchData { id = offer.MatchId });
    }

    /// <summary>The player stopped waiting for the rejoin (Esc or Cancel): the seat is lost when the server's grace ends.</summary>
    public void CancelRejoin()
    {
        if (RejoinAnswerDeadline == null) return;
        Log.Info("[Networking] Stopped waiting to rejoin the match");
        StopWaitingForRejoin();
    }

    /// <summary>The player let the offer go: the seat is lost when the server's grace ends.</summary>
    public static void DeclineRejoin() => PendingRejoin = null;

    /// <summary>The offer ran out at the menu: the match is lost.</summary>
    public static void OfferRanOut(RejoinOffer offer)
    {
        PendingRejoin = null;
        if (toldLostMatchId == offer.MatchId) return;
        toldLostMatchId = offer.MatchId;
        ShowRejoinNotice("The match went on without you for too long, so it is lost.", LOST_HEADING);
    }

    private static void ShowRejoinNotice(string message, string heading)
    {
        RejoinNotice = message;
        RejoinNoticeHeading = heading;
    }

    public static void ClearRejoinNotice() => RejoinNotice = null;

    private void OnRejoinRefused(Payload p)
    {
        var message = p.String("message");
        Log.Warning("[Networking] " + message);
        if (IsReconnecting)
        {
            // The server may have said first that the seat was lost by staying away: that says more.
            GiveUpReconnecting(RejoinNotice ?? message);
            return;
        }
        if (RejoinAnswerDeadline != null)
        {
            StopWaitingForRejoin();
            ShowRejoinNotice(RejoinNotice ?? message, NOT_REJOINED_HEADING);
        }
    }

    /// <summary>
    /// The server says this account's seat lost a match by staying away. Waiting to take it back, that
    /// is the reason given when the wait ends (the match's own end or a refusal follows); at the menus
    /// it is told there, once per match.
    /// </summary>
    private void OnMatchForfeited(Payload p)
    {
        var matchId = p.String("id");
        var message = p.String("message");
        Log.Info($"[Networking] Match ({matchId}) was lost by staying away: {message}");
        if (toldLostMatchId == matchId) return;
        if (IsReconnecting)
        {
            RejoinNotice = message;
            return;
        }
        toldLostMatchId = matchId;
        PendingRejoin = null;
        if (RejoinAnswerDeadline != null) StopWaitingForRejoin();
        ShowRejoinNotice(message, LOST_HEADING);
    }

    /// <summary>Each frame while the menu's rejoin waits: the server has this long to answer.</summary>
    private void CheckRejoinAnswerDeadline()
    {
        if (RejoinAnswerDeadline is not { } deadline || Time.TimeSinceStart < deadline) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Networking] The server did not answer the rejoin within {0} s", REJOIN_ANSWER_SECONDS));
        StopWaitingForRejoin();
        ShowRejoinNotice(string.Format(CultureInfo.InvariantCulture,
            "The server did not answer within {0} s, so the match could not be rejoined.", REJOIN_ANSWER_SECONDS), NOT_REJOINED_HEADING);
    }

    private void StopWaitingForRejoin()
    {
        RejoinAnswerDeadline = null;
        IsRejoiningFromMenu = false;
        declineLateRejoin = true;
    }

    /// <summary>
    /// The server's "loadGame" for the menu's rejoin starts the match flow at its loading screen; one
    /// that comes after the menu stopped waiting is left again, so no match loads under the menus.
    /// </summary>
    private bool TryAnswerMenuRejoin()
    {
        if (RejoinAnswerDeadline != null)
        {
            RejoinAnswerDeadline = null;
            if (ViewGraphRunner.Instance is { IsAlive: true } runner) runner.StartInGameGraph();
            return false;
        }
        if (!declineLateRejoin) return false;
        declineLateRejoin = false;
        unloadingDeclinedMatch = true;
        Log.Info("[Networking] The match loaded after we stopped waiting to rejoin it; leaving it");
        Emit(NetworkTags.UNLOAD_GAME);
        return true;
    }

    /// <summary>The server's answer to leaving a match the menus had stopped waiting for: nothing was loaded.</summary>
    private bool TryEndDeclinedMatch()
    {
        if (!unloadingDeclinedMatch) return false;
        unloadingDeclinedMatch = false;
        return true;
    }

    /// <summary>A new ready check: a load that follows belongs to it.</summary>
    private void ForgetDeclinedRejoin() => declineLateRejoin = false;

    /// <summary>A lost connection in a running match waits for the way back instead of leaving it.</summary>
    private bool TryBeginReconnecting()
    {
        if (RejoinGraceSeconds <= 0f || ApplicationManager.Instance is not { } app || app.GameState != GameState.InGame)
        {
            return false;
        }
        OldIsConnected = false;
        ClientID = "";
        // Lost again before the seat was taken back: the server's grace has run on meanwhile.
        if (!IsReconnecting || !seatRequested) ReconnectDeadline = Time.TimeSinceStart + RejoinGraceSeconds;
        seatRequested = false;
        SetReconnecting(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Networking] Connection lost in the match; reconnecting for up to {0} s", RejoinGraceSeconds));
        return true;
    }

    /// <summary>Each frame while reconnecting: once the server's grace is over the match is lost.</summary>
    private void CheckReconnectDeadline()
    {
        if (IsReconnecting && Time.TimeSinceStart >= ReconnectDeadline)
        {
            GiveUpReconnecting(string.Format(CultureInfo.InvariantCulture,
                "The connection did not come back within {0} s, so the match is lost.", RejoinGraceSeconds));
        }
    }

    private void GiveUpReconnecting(string message)
    {
        Log.Info("[Networking] Gave up reconnecting: " + message);
        RejoinNotice = message;
        toldLostMatchId = ApplicationManager.Instance?.CurrentGameID;
        SetReconnecting(false);
        LeaveLostMatch();
    }

    /// <summary>
    /// The server's "loadGame" for a seat taken back: with the match scenes still up only the board is
    /// rebuilt; a client coming from the menus loads the scenes as for a new match.
    /// </summary>
    private bool TryReloadInPlace()
    {
        if (!IsReconnecting) return false;
        Log.Info("[Networking] Back in the match; rebuilding the board");
        describeRebuiltBoard = true;
        RebuildBoard();
        SetReconnecting(false);
        Emit(NetworkTags.LOADED_IN_GAME);
        return true;
    }

    /// <summary>
    /// Once a rebuilt board is complete (its UI update follows the tokens), the log gets the board as
    /// shown, in the words of the server's own line about the board it sent.
    /// </summary>
    private void DescribeRebuiltBoard()
    {
        if (!describeRebuiltBoard) return;
        describeRebuiltBoard = false;
        Log.Info("[Networking] Rebuilt board: " + TokensShown());
    }

    /// <summary>The tokens as shown, by id: their health, attack and shield, and where the server last put them.</summary>
    private string TokensShown(bool withPositions = false) => string.Join(", ", networkIdentities.OrderBy(pair => pair.Key, StringComparer.Ordinal)
        .Select(pair => (pair.Key, Token: pair.Value.GetComponent<Gameplay.OnlineTokenBehaviour>()))
        .Where(entry => entry.Token != null)
        .Select(entry => $"{entry.Key} health {entry.Token!.healthText?.Text} attack {entry.Token.attackText?.Text}"
            + (entry.Token.spellShield is { ActiveSelf: true } ? " shielded" : "")
            + (withPositions ? " at " + ReportedPosition(entry.Token.GameObject) : "")));

    /// <summary>The last position the server reported, not the one shown on the way there.</summary>
    private static string ReportedPosition(GameObject token)
    {
        var position = token.GetComponent<NetworkPosition>()?.GoalPosition ?? token.Transform.Position;
        return string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00})", position.X, position.Y);
    }

    /// <summary>A new client starts with nothing to take back.</summary>
    private static void ForgetRejoin()
    {
        IsReconnecting = false;
        IsRejoiningFromMenu = false;
        RejoinAnswerDeadline = null;
        PendingRejoin = null;
        RejoinNotice = null;
        toldLostMatchId = null;
        OpponentReturnDeadline = null;
    }

    private static void SetReconnecting(bool value)
    {
        if (IsReconnecting == value) return;
        IsReconnecting = value;
        ReconnectingChanged?.Invoke(value);
    }
}
