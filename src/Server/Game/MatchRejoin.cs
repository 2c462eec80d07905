using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>
/// The way back into a match for a new connection of an account whose seat went away: the grace told
/// at connection, the offer at sign-in, the checks of a request for the seat and its refusal. The same
/// whether the match runs in this process or on any member of a cluster.
/// </summary>
public static class MatchRejoin
{
    /// <summary>Seconds a dropped player's seat is kept, told in "register" so a client can count them down.</summary>
    public const string GraceKey = "rejoinGrace";
    public const string OfferEvent = "rejoinOffer";
    public const string RequestEvent = "rejoinMatch";
    public const string RefusedEvent = "rejoinRefused";
    public const string NoSeatKept = "the match is over or no longer keeps your seat";

    private const int MaxIdLength = 128;

    /// <summary>The "register" of a new connection, with the grace a seat it loses in a match is kept.</summary>
    public static JsonObject WithGrace(JsonObject register, MatchRules rules)
    {
        register[GraceKey] = (int)rules.DisconnectGraceSeconds;
        return register;
    }

    /// <summary>Whole seconds, rounded up, the account's away seat in this running match is still kept; null when it has none.</summary>
    public static int? SecondsAway(Match match, int accountId) =>
        match.AwaySeatOf(accountId) is { } seat ? (int)MathF.Ceiling(match.GraceLeft(seat) ?? 0f) : null;

    public static JsonObject Offer(string matchId, int secondsLeft) => new() { ["id"] = matchId, ["secondsLeft"] = secondsLeft };

    /// <summary>Why this connection may not ask for a seat now (null when it may), and the match it names.</summary>
    public static string? RequestRefusal(ClientSession session, JsonElement? payload, bool idle, out string matchId)
    {
        if (!ClientInput.TryString(payload, "id", MaxIdLength, out matchId))
        {
            return "the request names no match";
        }
        if (session.Account is null)
        {
            return "this connection is not signed in";
        }
        return idle ? null : "this connection is queued or in another match";
    }

    /// <summary>
    /// The account's returnable seat takes the new connection; false when the match keeps none for it.
    /// <paramref name="seating"/> runs first, so whatever the match sends finds the connection seated.
    /// </summary>
    public static bool TryTake(Match match, int accountId, IMatchPeer peer, Action<int> seating)
    {
        if (match.ReturnableSeatOf(accountId) is not { } seat)
        {
            return false;
        }
        seating(seat);
        match.Rejoin(seat, peer);
        return true;
    }

    public static void Refuse(IMatchPeer peer, ILogger logger, string reason)
    {
        logger.LogWarning("Refused the rejoin of client {Client}: {Reason}", peer.ClientId, reason);
        peer.Send(RefusedEvent, new JsonObject { ["message"] = "The match cannot be rejoined: " + reason + "." });
    }
}
