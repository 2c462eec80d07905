using System.Collections;
using Derirere.Engine;

namespace Project.Web;

/// <summary>The store's daily offers for the signed-in account.</summary>
public static class StoreRequests
{
    public const string NO_ACCOUNT_MESSAGE = "Your account was not found on the server, so no offers can be shown.";
    public const string CONNECTION_FAILED_MESSAGE = "The store could not be reached. Close it and open it again to retry.";
    public const string UNREADABLE_MESSAGE = "The store's offers could not be read.";

    /// <summary>
    /// Today's listings with the account's counts. Without an account, a connection or a readable
    /// answer, <paramref name="failed"/> gets the reason instead.
    /// </summary>
    public static IEnumerator FetchStoreListings(Action<IReadOnlyList<StoreListing>> rebuild, Action<string>? failed = null)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount)
        {
            failed?.Invoke(NO_ACCOUNT_MESSAGE);
            yield break;
        }
        yield return WebCall.Get(WebApiPaths.StoreListings(AccountIdStep.CurrentId), reply =>
        {
            Log.Info(reply.Text);
            if (DataArray<StoreListing>.TryCreateData(reply.Text, out var listings)) rebuild(listings.Rows);
            else failed?.Invoke(UNREADABLE_MESSAGE);
        }, () => failed?.Invoke(CONNECTION_FAILED_MESSAGE));
    }
}
