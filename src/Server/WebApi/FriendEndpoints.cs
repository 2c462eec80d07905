using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>Friend rows of an account, friend requests and the answers to them.</summary>
internal static class FriendEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapGet("/accounts_friends/{id}", List);
        api.MapPost("/accounts_friends/addFriend", AddAsync);
        api.MapPost("/accounts_friends/friendRequestResponse", RespondAsync);
    }

    private static IResult List(string id, [FromServices] IGameStorage storage) =>
        RequestValues.TryParseId(id, out var accountId)
            ? Replies.Ok(storage.Friends.List(accountId).Select(ToReply).ToList())
            : Replies.EmptyList();

    private static async Task<IResult> AddAsync(HttpRequest request, [FromServices] IGameStorage storage)
    {
        var form = await RequestValues.TryReadFormAsync(request);
        if (form is null || !form.TryGetInt("sender", out var sender) || !form.TryGetInt("receiver", out var receiver))
        {
            return Replies.Malformed(BoolReply.False);
        }
        if (AccountAuthorization.Refusal(request, BoolReply.False, sender) is { } refusal)
        {
            return refusal;
        }
        return storage.Friends.Request(sender, receiver) switch
        {
            FriendRequestResult.Created => Replies.Ok(BoolReply.True),
            FriendRequestResult.UnknownAccount => Replies.NotFound(BoolReply.False),
            FriendRequestResult.Self => Replies.BadRequest(BoolReply.False),
            _ => Replies.Conflict(BoolReply.False),
        };
    }

    private static async Task<IResult> RespondAsync(HttpRequest request, [FromServices] IGameStorage storage)
    {
        var form = await RequestValues.TryReadFormAsync(request);
        if (form is null || !form.TryGetInt("sender", out var sender) || !form.TryGetInt("receiver", out var receiver)
            || !form.TryGetInt("response", out var response) || response is not (0 or 1))
        {
            return Replies.Malformed(BoolReply.False);
        }
        // Only the receiver accepts; either side may withdraw or decline.
        var mayAnswer = response == 1 ? new[] { receiver } : new[] { sender, receiver };
        if (AccountAuthorization.Refusal(request, BoolReply.False, mayAnswer) is { } refusal)
        {
            return refusal;
        }
        return storage.Friends.Respond(sender, receiver, response == 1)
            ? Replies.Ok(BoolReply.True)
            : Replies.NotFound(BoolReply.False);
    }

    private static AccountFriendReply ToReply(Friendship row) => new(
        row.User1.Id, row.User1.Name, row.User1.Tag, row.User1.Avatar, (int)row.User1.Presence, Timestamps.Format(row.User1.LastOnline),
        row.User2.Id, row.User2.Name, row.User2.Tag, row.User2.Avatar, (int)row.User2.Presence, Timestamps.Format(row.User2.LastOnline),
        row.IsAccepted ? 1 : 0);
}
