using System.Collections;
using Derirere.Engine;

namespace Project.Web;

/// <summary>
/// The shared web API requests, as routines the caller runs nested or starts. Each runs the
/// account-id step first and does nothing more while the account id is unknown.
/// </summary>
public class GeneralWebHelper : Singleton<GeneralWebHelper>
{
    /// <summary>Fetches the signed-in account's web API id into the account manager.</summary>
    public IEnumerator FetchAccountID() => AccountIdStep.Run();

    /// <summary>Reports the account's presence to the web API.</summary>
    public virtual IEnumerator SendAccountAvailability(AvailabilityState state)
    {
        yield return FetchAccountID();
        if (!AccountIdStep.HasAccount) yield break;
        var form = new Dictionary<string, string> { ["isOnline"] = WebApiPaths.Text((int)state) };
        yield return WebCall.Post(WebApiPaths.AvailabilityState(AccountIdStep.CurrentId), form, _ => { });
    }

    /// <summary>Whether the account owns the premium pass; <paramref name="defaultValue"/> when the request cannot connect.</summary>
    public IEnumerator FetchStrikerPassStatus(bool defaultValue, Action<bool> callback)
    {
        yield return FetchAccountID();
        if (!AccountIdStep.HasAccount) yield break;
        yield return WebCall.Get(WebApiPaths.StrikerPassStatus(AccountIdStep.CurrentId),
            reply =>
            {
                Log.Info(reply.Text);
                callback(WebCall.Decode<GeneralBoolReturn>(reply.Text).value);
            },
            () => callback(defaultValue));
    }

    /// <summary>The account's season pass experience and premium end; a record of defaults when the request cannot connect.</summary>
    public IEnumerator FetchStrikerPassAccountInformation(Action<StrikerPassAccountData> callback)
    {
        yield return FetchAccountID();
        if (!AccountIdStep.HasAccount) yield break;
        yield return WebCall.Get(WebApiPaths.StrikerPassAccount(AccountIdStep.CurrentId),
            reply =>
            {
                Log.Info(reply.Text);
                callback(WebCall.Decode<StrikerPassAccountData>(reply.Text));
            },
            () => callback(new StrikerPassAccountData()));
    }
}
