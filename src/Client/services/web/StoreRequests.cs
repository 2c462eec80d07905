using System.Collections;
using Derirere.Engine;

namespace Project.Web;

/// <summary>The store's daily offers for the signed-in account.</summary>
public static class StoreRequests
{
    /// <summary>Today's listings with the account's counts; the callback is not called when the request cannot connect.</summary>
    public static IEnumerator FetchStoreListings(Action<IReadOnlyList<StoreListing>> rebuild)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount) yield break;
        yield return WebCall.Get(WebApiPaths.StoreListings(AccountIdStep.CurrentId), reply =>
        {
            Log.Info(reply.Text);
            rebuild(DataArray<StoreListing>.CreateData(reply.Text).Rows);
        });
    }
}
