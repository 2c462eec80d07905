using System.Collections;
using System.Net;
using Derirere.Engine;
using Project.Account;

namespace Project.Web;

/// <summary>How a look-up of another account by name and tag ended.</summary>
public enum AccountLookupResult
{
    Found,
    /// <summary>The web API answered 400: no account has that name and tag.</summary>
    NoSuchAccount,
    ConnectionFailed,
}

/// <summary>The friend list and friend requests of the signed-in account.</summary>
public static class FriendRequests
{
    /// <summary>
    /// The web API id of another account, for the add-friend view. The id is handed back, not kept
    /// as the signed-in account's id.
    /// </summary>
    public static IEnumerator FetchOtherAccountID(string name, string tag, Action<AccountLookupResult, int> done)
    {
        var form = new Dictionary<string, string> { ["sovName"] = name, ["sovNameID"] = tag };
        yield return WebCall.Post(WebApiPaths.GET_ID, form,
            reply =>
            {
                if (reply.StatusCode == HttpStatusCode.BadRequest) done(AccountLookupResult.NoSuchAccount, AccountIdStep.NO_ACCOUNT);
                else done(AccountLookupResult.Found, WebCall.Decode<ID>(reply.Text).id);
            },
            () => done(AccountLookupResult.ConnectionFailed, AccountIdStep.NO_ACCOUNT));
    }

    /// <summary>Every friendship and request row of the account; the callback is not called when the request cannot connect.</summary>
    public static IEnumerator FetchFriends(Action<IReadOnlyList<AccountFriend>> rebuild)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount) yield break;
        yield return WebCall.Get(WebApiPaths.Friends(AccountIdStep.CurrentId), reply => rebuild(DataArray<AccountFriend>.CreateData(reply.Text).Rows));
    }

    /// <summary>Sends a friend request from the signed-in account to <paramref name="receiver"/>.</summary>
    public static IEnumerator SendFriendRequest(int receiver)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount) yield break;
        var form = new Dictionary<string, string>
        {
            ["sender"] = WebApiPaths.Text(AccountIdStep.CurrentId),
            ["receiver"] = WebApiPaths.Text(receiver),
        };
        yield return WebCall.Post(WebApiPaths.ADD_FRIEND, form, _ => { });
    }

    /// <summary>Accepts or declines the request of a row (user 1 sent it to user 2).</summary>
    public static IEnumerator RespondToFriendRequest(AccountFriend row, bool accept)
    {
        var form = new Dictionary<string, string>
        {
            ["sender"] = WebApiPaths.Text(row.user1ID),
            ["receiver"] = WebApiPaths.Text(row.user2ID),
            ["response"] = accept ? "1" : "0",
        };
        yield return WebCall.Post(WebApiPaths.FRIEND_REQUEST_RESPONSE, form, _ => { });
    }

    /// <summary>Whether a row is a friendship, a request to the account, or one it sent.</summary>
    public static FriendRowKind KindOf(AccountFriend row, int accountId) =>
        row.isAccepted == 1 ? FriendRowKind.Friend
        : row.user2ID == accountId ? FriendRowKind.IncomingRequest
        : row.user1ID == accountId ? FriendRowKind.SentRequest
        : FriendRowKind.Unrelated;
}

public enum FriendRowKind
{
    Friend,
    IncomingRequest,
    SentRequest,
    /// <summary>A row that names neither side as the account (the server should send none).</summary>
    Unrelated,
}
