using Derirere.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.Server.WebApi;

/// <summary>The web API under "/api/": accounts, cosmetics, friends, store listings, match history and configuration.</summary>
public sealed class WebApiModule : IServerModule
{
    public const string BasePath = "/api";

    public void ConfigureServices(IServiceCollection services)
    {
    }

    public void Map(WebApplication app)
    {
        var api = app.MapGroup(BasePath);
        AccountEndpoints.Map(api);
        ConfigEndpoints.Map(api);
        CosmeticEndpoints.Map(api);
        FriendEndpoints.Map(api);
        StoreEndpoints.Map(api);
        MatchRecordEndpoints.Map(api);
    }
}
