using System.Collections;
using Derirere.Engine;
using Project.Account;

namespace Project.Web;

/// <summary>
/// The account-id step before most requests: asks the web API for the id of the signed-in name and
/// tag and keeps it in <see cref="AccountManager.AccountID"/>, which keeps its last value when the
/// request cannot connect.
/// </summary>
public static class AccountIdStep
{
    public const int NO_ACCOUNT = -1;

    /// <summary>The id requests use; <see cref="NO_ACCOUNT"/> without an account manager or before the web API answered.</summary>
    public static int CurrentId => AccountManager.Instance?.AccountID ?? NO_ACCOUNT;

    public static bool HasAccount => CurrentId != NO_ACCOUNT;

    public static IEnumerator Run()
    {
        if (AccountManager.Instance is not { } account)
        {
            Log.Error("No account manager; the web API account id was not fetched");
            yield break;
        }
        var form = new Dictionary<string, string> { ["sovName"] = account.Username, ["sovNameID"] = account.UsernameID };
        yield return WebCall.Post(WebApiPaths.GET_ID, form, reply => account.AccountID = WebCall.Decode<ID>(reply.Text).id);
    }
}
