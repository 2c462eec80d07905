/*
 * Builds the game server's object graph in the container and exposes it over Socket.IO. The
 * factories run only when something first asks for their service, so the order of these
 * registrations does not matter. ServerOptions, ServerContent, GameStorage and AccountSessions
 * must be registered in the same container too, or GetRequiredService throws.
 */
using Derirere.Server.Auth;
using Derirere.Server.Content;
using Derirere.Server.Hosting;
using Derirere.Server.SocketIo;
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Project.Content;

namespace Derirere.Server.Game;

/// <summary>The game server at "/socket.io/" beside the web API, over the same account store.</summary>
public sealed class GameServerModule : IServerModule
{
    public void ConfigureServices(IServiceCollection services)
    {
        services.AddSingleton(services => services.GetRequiredService<ServerOptions>().Rules);
        services.AddSingleton(services => ContentLoader.Load(services.GetRequiredService<ServerOptions>().GameContentDirectory));
        services.AddSingleton<MatchLoops>();
        // Writes take turns on the disk: a few threads keep it busy while reads run beside them.
        services.AddSingleton(_ => new StorageLane(threads: 4));
        services.AddSingleton(services =>
        {
            var options = services.GetRequiredService<ServerOptions>();
            var serverContent = services.GetRequiredService<ServerContent>();
            // The client version falls back to the content's own only when the option is null; an
            // empty string would be kept.
            return new GameServer(services.GetRequiredService<GameStorage>(), serverContent, services.GetRequiredService<GameContent>(),
                options.Rules, options.ClientVersion ?? serverContent.Config.Version, options.Clock,
                services.GetRequiredService<ILogger<GameServer>>(), services.GetRequiredService<AccountSessions>(),
                services.GetRequiredService<MatchLoops>(), services.GetRequiredService<StorageLane>());
        });
        services.AddSingleton(services => new SocketIoServer(services.GetRequiredService<GameServer>(),
            services.GetRequiredService<ILogger<SocketIoServer>>()));
        services.AddHostedService<GameLoopService>();
    }

    /// <summary>
    /// Resolving here builds the socket server and the GameServer beneath it while the app is being
    /// mapped, so a missing service or unreadable content fails then, not at the first connection.
    /// </summary>
    public void Map(WebApplication app) => app.MapSocketIo(app.Services.GetRequiredService<SocketIoServer>());
}
