/*
 * Serves two GET routes, a list of recent matches and the stored bytes of one match. Both parse
 * the account id first, because the authorization check compares the request against it, and read
 * storage only once that check returns null. Refusals carry a message as JSON, while a found
 * record goes out as raw bytes.
 */
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>
/// An account's match history and the record of its seat in one of those matches. Both are private:
/// they need the session token of that account.
/// </summary>
internal static class MatchRecordEndpoints
{
    /// <summary>
    /// Upper bound passed to storage for one history reply; there is no paging, so older matches do
    /// not appear in it.
    /// </summary>
    public const int HistoryLength = 50;
    public const string RecordContentType = "application/octet-stream";
    public const string MalformedMessage = "The request could not be read.";
    public const string NotYoursMessage = "Only the signed-in player may see their match history.";
    public const string NoSuchRecordMessage = "That match has no record for you.";

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapGet("/accounts/{id}/matches", History);
        api.MapGet("/accounts/{id}/matches/{matchId}", Record);
    }

    private static IResult History(string id, HttpRequest request, [FromServices] IGameStorage storage)
    {
        if (!RequestValues.TryParseId(id, out var accountId))
        {
            return Replies.Malformed(new MessageReply(MalformedMessage));
        }
        if (AccountAuthorization.Refusal(request, new MessageReply(NotYoursMessage), accountId) is { } refusal)
        {
            return refusal;
        }
        return Replies.Ok(storage.MatchRecords.Recent(accountId, HistoryLength).Select(ToReply).ToList());
    }

    private static IResult Record(string id, string matchId, HttpRequest request, [FromServices] IGameStorage storage)
    {
        // The match id is text, so only its length is checked: 1 to 128 characters pass, 129 is
        // malformed.
        if (!RequestValues.TryParseId(id, out var accountId) || matchId.Length is 0 or > 128)
        {
            return Replies.Malformed(new MessageReply(MalformedMessage));
        }
        if (AccountAuthorization.Refusal(request, new MessageReply(NotYoursMessage), accountId) is { } refusal)
        {
            return refusal;
        }
        return storage.MatchRecords.Body(accountId, matchId) is { } body
            ? Results.Bytes(body, RecordContentType)
            : Replies.NotFound(new MessageReply(NoSuchRecordMessage));
    }

    /// <summary>
    /// Adding 500 before the integer division rounds to the nearest second: 1499 ms gives 1, 1500
    /// ms gives 2.
    /// </summary>
    private static MatchHistoryReply ToReply(MatchSummary match) => new(match.MatchId, match.OpponentName, match.OpponentTag, match.Mode,
        match.Won ? "victory" : "defeat", Timestamps.Format(match.EndedAt), (match.LengthMs + 500) / 1000, match.StoredBytes);
}
