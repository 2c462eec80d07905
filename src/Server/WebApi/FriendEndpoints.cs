/*
 * Serves three routes over the friend storage: one lists an account's rows, two change them from a
 * posted form. Both posts take the same path: read the form, check that the request may act for
 * the account, then let storage decide and turn its result into a status and message. The order
 * matters, since the check needs the ids from the form and storage must stay untouched until it
 * passes.
 */
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>
/// Friend rows of an account, friend requests and the answers to them. A refused request or answer
/// carries, besides its status, a message the player can be shown.
/// </summary>
internal static class FriendEndpoints
{
    public const string SentMessage = "Friend request sent.";
    public const string SelfMessage = "You cannot send a friend request to yourself.";
    public const string UnknownAccountMessage = "There is no such player.";
    public const string AlreadyFriendsMessage = "You are already friends.";
    public const string AlreadyRequestedMessage = "A friend request between you is already waiting.";
    public const string MalformedMessage = "The request could not be read.";
    public const string AnsweredMessage = "Done.";
    public const string NoSuchRequestMessage = "That friend request no longer exists.";
    public const string NotYoursMessage = "The server did not take this as yours: sign in again by restarting the game.";

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapGet("/accounts_friends/{id}", List);
        api.MapPost("/accounts_friends/addFriend", AddAsync);
        api.MapPost("/accounts_friends/friendRequestResponse", RespondAsync);
    }

    /// <summary>
    /// An id that cannot be read, such as "abc" or "-1", gets an empty list instead of an error, so
    /// the reply is a JSON array either way.
    /// </summary>
    private static IResult List(string id, [FromServices] IGameStorage storage) =>
        RequestValues.TryParseId(id, out var accountId)
            ? Replies.Ok(storage.Friends.List(accountId).Select(ToReply).ToList())
            : Replies.EmptyList();

    private static async Task<IResult> AddAsync(HttpRequest request, [FromServices] IGameStorage storage)
    {
        var form = await RequestValues.TryReadFormAsync(request);
        if (form is null || !form.TryGetInt("sender", out var sender) || !form.TryGetInt("receiver", out var receiver))
        {
            return Replies.Malformed(Refused(MalformedMessage));
        }
        // Only the sender's id is passed, because the request is made in the sender's name; null
        // means no refusal.
        if (AccountAuthorization.Refusal(request, Refused(NotYoursMessage), sender) is { } refusal)
        {
            return refusal;
        }
        // The last arm takes every result not named above, so a new FriendRequestResult value
        // would be reported as a waiting request until it gets its own arm.
        return storage.Friends.Request(sender, receiver) switch
        {
            FriendRequestResult.Created => Replies.Ok(new FriendReply(true, SentMessage)),
            FriendRequestResult.UnknownAccount => Replies.NotFound(Refused(UnknownAccountMessage)),
            FriendRequestResult.Self => Replies.BadRequest(Refused(SelfMessage)),
            FriendRequestResult.AlreadyFriends => Replies.Conflict(Refused(AlreadyFriendsMessage)),
            _ => Replies.Conflict(Refused(AlreadyRequestedMessage)),
        };
    }

    private static async Task<IResult> RespondAsync(HttpRequest request, [FromServices] IGameStorage storage)
    {
        var form = await RequestValues.TryReadFormAsync(request);
        // The response must be exactly 1 to accept or 0 to turn down; 2, a missing field or a
        // field sent twice counts as malformed.
        if (form is null || !form.TryGetInt("sender", out var sender) || !form.TryGetInt("receiver", out var receiver)
            || !form.TryGetInt("response", out var response) || response is not (0 or 1))
        {
            return Replies.Malformed(Refused(MalformedMessage));
        }
        // Only the receiver accepts; either side may withdraw or decline.
        var mayAnswer = response == 1 ? new[] { receiver } : new[] { sender, receiver };
        if (AccountAuthorization.Refusal(request, Refused(NotYoursMessage), mayAnswer) is { } refusal)
        {
            return refusal;
        }
        return storage.Friends.Respond(sender, receiver, response == 1)
            ? Replies.Ok(new FriendReply(true, AnsweredMessage))
            : Replies.NotFound(Refused(NoSuchRequestMessage));
    }

    private static FriendReply Refused(string message) => new(false, message);

    private static AccountFriendReply ToReply(Friendship row) => new(
        row.User1.Id, row.User1.Name, row.User1.Tag, row.User1.Avatar, (int)row.User1.Presence, Timestamps.Format(row.User1.LastOnline),
        row.User2.Id, row.User2.Name, row.User2.Tag, row.User2.Avatar, (int)row.User2.Presence, Timestamps.Format(row.User2.LastOnline),
        row.IsAccepted ? 1 : 0, row.User1.Mode ?? NoMode, row.User2.Mode ?? NoMode);

    /// <summary>
    /// Sent when a user's Mode is null, as the reply field is a plain int; 0 would not do, being
    /// the position of Campaign.
    /// </summary>
    private const int NoMode = -1;
}
