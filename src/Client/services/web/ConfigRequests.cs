using System.Collections;
using Derirere.Engine;

namespace Project.Web;

/// <summary>The app configuration requests of the start-up checks.</summary>
public static class ConfigRequests
{
    /// <summary>GET "configGeneral": the decoded <see cref="Config"/>, or null when the request cannot connect.</summary>
    public static IEnumerator FetchGeneralConfig(Action<Config?> done) =>
        WebCall.Get(WebApiPaths.CONFIG_GENERAL,
            reply =>
            {
                Log.Info(reply.Text);
                done(WebCall.Decode<Config>(reply.Text));
            },
            () => done(null));

    /// <summary>GET "configCarousel": the decoded list, or null when the request cannot connect.</summary>
    public static IEnumerator FetchCarouselConfig(Action<DataArray<ConfigCarousel>?> done) =>
        WebCall.Get(WebApiPaths.CONFIG_CAROUSEL,
            reply =>
            {
                Log.Info(reply.Text);
                done(DataArray<ConfigCarousel>.CreateData(reply.Text));
            },
            () => done(null));
}
