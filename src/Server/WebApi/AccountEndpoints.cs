/*
 * Serves account lookup, presence changes and season-pass queries over HTTP. Each handler parses
 * its input first and answers a malformed reply if that fails, then asks the game storage and
 * turns the result into a status. A refusal or failure carries a body of the same shape as a
 * success, filled with neutral values. Only the presence change requires a session token; the
 * others just read.
 */
using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>Account lookup, presence and season-pass standing.</summary>
internal static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        // Literal segments take precedence over parameters, so "accounts/getid" and
        // "accounts/strikerpass/{id}" never reach the "accounts/{id}/..." routes.
        api.MapPost("/accounts/getid", GetIdAsync);
        api.MapPost("/accounts/{id}/availabilityState", SetAvailabilityAsync);
        api.MapGet("/accounts/strikerpass/{id}", OwnsPremiumPass);
        api.MapGet("/accounts/{id}/strikerpass", SeasonPass);
    }

    /// <summary>Finds, never creates, the account of that exact name and tag; unknown is 400 with id -1.</summary>
    private static async Task<IResult> GetIdAsync(HttpRequest request, [FromServices] IGameStorage storage)
    {
        var form = await RequestValues.TryReadFormAsync(request);
        if (form is null || !form.TryGetText("sovName", out var name) || !form.TryGetText("sovNameID", out var tag))
        {
            return Replies.Malformed(IdReply.Unknown);
        }
        var id = storage.Accounts.FindId(name, tag);
        return id is null ? Replies.BadRequest(IdReply.Unknown) : Replies.Ok(new IdReply(id.Value));
    }

    private static async Task<IResult> SetAvailabilityAsync(string id, HttpRequest request, [FromServices] IGameStorage storage)
    {
        var form = await RequestValues.TryReadFormAsync(request);
        // The form field isOnline carries a state number, not a true or false. The cast alone
        // would accept any integer, so IsDefined rejects numbers that AvailabilityState does not
        // name.
        if (!RequestValues.TryParseId(id, out var accountId) || form is null
            || !form.TryGetInt("isOnline", out var state) || !Enum.IsDefined((AvailabilityState)state))
        {
            return Replies.Malformed(BoolReply.False);
        }
        // The token must belong to the account in the route; a non-null refusal is the finished
        // reply. This has to come before SetPresence, which is given no caller to check.
        if (AccountAuthorization.Refusal(request, BoolReply.False, accountId) is { } refusal)
        {
            return refusal;
        }
        // A false result from storage is answered as not found.
        return storage.Accounts.SetPresence(accountId, (AvailabilityState)state)
            ? Replies.Ok(BoolReply.True)
            : Replies.NotFound(BoolReply.False);
    }

    private static IResult OwnsPremiumPass(string id, [FromServices] IGameStorage storage)
    {
        if (!RequestValues.TryParseId(id, out var accountId))
        {
            return Replies.Malformed(BoolReply.False);
        }
        // The account is looked up first so that an unknown one gives not found, while an existing
        // one without the premium pass gives OK with false.
        return storage.Accounts.Find(accountId) is null
            ? Replies.NotFound(BoolReply.False)
            : Replies.Ok(new BoolReply(storage.Passes.SeasonPass(accountId).Premium));
    }

    /// <summary>Season-pass experience and the season's end; an unknown account reads as no experience and no end date.</summary>
    private static IResult SeasonPass(string id, [FromServices] IGameStorage storage, [FromServices] ServerContent content)
    {
        if (!RequestValues.TryParseId(id, out var accountId))
        {
            return Replies.Malformed(new StrikerPassReply(0, ""));
        }
        if (storage.Accounts.Find(accountId) is null)
        {
            return Replies.NotFound(new StrikerPassReply(0, ""));
        }
        var standing = storage.Passes.SeasonPass(accountId);
        // The end date comes from the server's content and is the same for every account; only the
        // experience is personal.
        return Replies.Ok(new StrikerPassReply(standing.Experience, Timestamps.Format(content.SeasonPass.EndDate)));
    }
}
