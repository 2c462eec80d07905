using System.Collections;
using Derirere.Engine;

namespace Project.Web;

/// <summary>
/// The shared web API requests, as routines the caller runs nested. This build has no web API
/// address configured, so requests are not sent: each says so in the log and ends at once. The
/// web API client overrides these entry points.
/// </summary>
public class GeneralWebHelper : Singleton<GeneralWebHelper>
{
    /// <summary>Reports the account's presence to the web API.</summary>
    public virtual IEnumerator SendAccountAvailability(AvailabilityState state)
    {
        Log.Info($"No web API is configured; availability {state} was not sent");
        yield break;
    }
}
