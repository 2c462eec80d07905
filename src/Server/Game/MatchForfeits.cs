using System.Globalization;
using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>
/// Accounts whose seat lost a match by staying away past the grace, until one of their connections
/// has been told so with "matchForfeited": at once when one is signed in at the menus (with the fresh
/// account information, so the loss shows there), else at the next sign-in or request for the seat.
/// </summary>
public sealed class MatchForfeits(AccountEvents accounts)
{
    public const string Event = "matchForfeited";

    private readonly Dictionary<int, JsonObject> untold = new();

    public static JsonObject Notice(string matchId, MatchRules rules) => new()
    {
        ["id"] = matchId,
        ["message"] = string.Format(CultureInfo.InvariantCulture,
            "You were away for more than {0} s, so the match is lost.", rules.DisconnectGraceSeconds),
    };

    /// <summary>The account that lost this finished match by staying away, and what it is to be told; null when none did.</summary>
    public static (int AccountId, JsonObject Notice)? Of(Match match) =>
        match.ForfeitedSeat is { } seat && match.Player(seat).Seat.AccountId is { } accountId
            ? (accountId, Notice(match.Id, match.Rules))
            : null;

    /// <summary>The match has just ended; when a seat forfeited it, its account is told now or kept to be told.</summary>
    public void Ended(Match match, IEnumerable<ClientSession> sessions)
    {
        if (Of(match) is not { } forfeit)
        {
            return;
        }
        var accountId = forfeit.AccountId;
        untold[accountId] = forfeit.Notice;
        foreach (var session in sessions.Where(session => session.Account?.Id == accountId && session.State == LobbyState.Idle).ToList())
        {
            if (TellIfUntold(session))
            {
                accounts.Refresh(session);
            }
        }
    }

    /// <summary>A connection of the account signed in or asks for its seat: it hears of a forfeit not told yet.</summary>
    public bool TellIfUntold(ClientSession session)
    {
        if (session.Account is not { } account || !untold.Remove(account.Id, out var notice))
        {
            return false;
        }
        session.Peer.Send(Event, notice);
        return true;
    }
}
