using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.Server.Hosting;

/// <summary>
/// A part of the server mounted on the shared host. The host registers <see cref="Storage.IGameStorage"/>,
/// <see cref="Content.ServerContent"/>, <see cref="ServerOptions"/> and <see cref="TimeProvider"/> as
/// services before any module adds its own.
/// </summary>
public interface IServerModule
{
    void ConfigureServices(IServiceCollection services);

    void Map(WebApplication app);
}
