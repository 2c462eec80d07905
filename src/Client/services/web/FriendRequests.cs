using System.Collections;
using System.Globalization;
using System.Net;
using WebRequest = Derirere.Engine.WebRequest;
using Derirere.Engine;

namespace Project.Web;

/// <summary>How a look-up of another account by name and tag ended.</summary>
public enum AccountLookupResult
{
    Found,
    /// <summary>The web API answered 400: no account has that name and tag.</summary>
    NoSuchAccount,
    ConnectionFailed,
}

/// <summary>How a friend request, or the answer to one, ended.</summary>
public enum FriendCallResult
{
    Done,
    /// <summary>The server answered and would not do it; the outcome's message says why.</summary>
    Refused,
    ConnectionFailed,
    /// <summary>The signed-in account is not known to the web API, so nothing was sent.</summary>
    NoAccount,
}

/// <summary>A friend call's result and the text that explains it to the player.</summary>
public readonly record struct FriendCallOutcome(FriendCallResult Result, string Message)
{
    public const string CONNECTION_FAILED = "Could not reach the server. Check your connection and try again.";
    public const string NO_ACCOUNT = "Your account is not known to the server yet. Please try again in a moment.";

    public bool IsDone => Result == FriendCallResult.Done;

    public static readonly FriendCallOutcome ConnectionFailed = new(FriendCallResult.ConnectionFailed, CONNECTION_FAILED);
    public static readonly FriendCallOutcome NoAccount = new(FriendCallResult.NoAccount, NO_ACCOUNT);

    /// <summary>Done only on a success status with a true value; otherwise refused, with the server's reason.</summary>
    public static FriendCallOutcome From(WebRequest reply)
    {
        var answer = WebCall.Decode<FriendReply>(reply.Text);
        var success = (int)reply.StatusCode is >= 200 and < 300;
        if (success && answer.value) return new FriendCallOutcome(FriendCallResult.Done, answer.message);
        var reason = string.IsNullOrWhiteSpace(answer.message)
            ? string.Format(CultureInfo.InvariantCulture, "The server refused the request (status {0}).", (int)reply.StatusCode)
            : answer.message;
        return new FriendCallOutcome(FriendCallResult.Refused, reason);
    }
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

    /// <summary>
    /// Every friendship and request row of the account. When the rows cannot be fetched,
    /// <paramref name="failed"/> gets the reason and <paramref name="rebuild"/> is not called.
    /// </summary>
    public static IEnumerator FetchFriends(Action<IReadOnlyList<AccountFriend>> rebuild, Action<FriendCallOutcome> failed)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount)
        {
            failed(FriendCallOutcome.NoAccount);
            yield break;
        }
        yield return WebCall.Get(WebApiPaths.Friends(AccountIdStep.CurrentId),
            reply => rebuild(DataArray<AccountFriend>.CreateData(reply.Text).Rows),
            () => failed(FriendCallOutcome.ConnectionFailed));
    }

    /// <summary>Sends a friend request from the signed-in account to <paramref name="receiver"/>.</summary>
    public static IEnumerator SendFriendRequest(int receiver, Action<FriendCallOutcome> done)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount)
        {
            done(FriendCallOutcome.NoAccount);
            yield break;
        }
        var form = new Dictionary<string, string>
        {
            ["sender"] = WebApiPaths.Text(AccountIdStep.CurrentId),
            ["receiver"] = WebApiPaths.Text(receiver),
        };
        yield return WebCall.Post(WebApiPaths.ADD_FRIEND, form, reply => done(FriendCallOutcome.From(reply)), () => done(FriendCallOutcome.ConnectionFailed));
    }

    /// <summary>Accepts or declines the request of a row (user 1 sent it to user 2).</summary>
    public static IEnumerator RespondToFriendRequest(AccountFriend row, bool accept, Action<FriendCallOutcome> done)
    {
        var form = new Dictionary<string, string>
        {
            ["sender"] = WebApiPaths.Text(row.user1ID),
            ["receiver"] = WebApiPaths.Text(row.user2ID),
            ["response"] = accept ? "1" : "0",
        };
        yield return WebCall.Post(WebApiPaths.FRIEND_REQUEST_RESPONSE, form, reply => done(FriendCallOutcome.From(reply)), () => done(FriendCallOutcome.ConnectionFailed));
    }

    /// <summary>Whether a row is a friendship, a request to the account, or one it sent.</summary>
    public static FriendRowKind KindOf(AccountFriend row, int accountId) =>
        row.user1ID != accountId && row.user2ID != accountId ? FriendRowKind.Unrelated
        : row.isAccepted == 1 ? FriendRowKind.Friend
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
