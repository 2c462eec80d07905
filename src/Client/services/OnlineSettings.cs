using Derirere.Engine;
using Project.Account;
using Project.Web;

namespace Project;

/// <summary>
/// Start-up settings of the online services: "--web-api URL" (or the environment variable
/// DERIRERE_WEB_API) sets the web API's base address, "--profile NAME" the local profile.
/// </summary>
public static class OnlineSettings
{
    public const string WebApiOption = "--web-api";
    public const string WebApiEnvironmentVariable = "DERIRERE_WEB_API";

    public static void Apply(IReadOnlyList<string> args)
    {
        LocalProfile.SelectFrom(args);
        var address = CommandLine.Value(args, WebApiOption) ?? Environment.GetEnvironmentVariable(WebApiEnvironmentVariable);
        if (string.IsNullOrWhiteSpace(address)) return;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Web API address '{address}' is not an http or https address; using {EndPoint.END_POINT}");
            return;
        }
        EndPoint.END_POINT = uri.AbsoluteUri;
    }
}
