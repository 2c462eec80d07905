using System.Net;
using System.Net.Sockets;
using Derirere.Server.Auth;
using Derirere.Server.Content;
using Derirere.Server.Game;
using Derirere.Server.Hosting;
using Derirere.Server.SocketIo;
using Derirere.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Orleans.Hosting;
using Project.Content;

namespace Derirere.Server.Cluster;

/// <summary>
/// The game server as one member of a cluster: this process joins the cluster recorded in the
/// database, runs its share of the match grains (the lobby grain too, when the cluster puts it here),
/// and serves Socket.IO at "/socket.io/" through its <see cref="ClusterFrontEnd"/>.
/// </summary>
public sealed class ClusterModule(string connectionString, int clusterPort) : IServerModule
{
    public const string ClusterId = "derirere";

    /// <summary>Counted from the dead member's estimated failure: its own membership checks stop it well within this.</summary>
    private static readonly TimeSpan RangeLease = TimeSpan.FromSeconds(10);

    /// <summary>The module of a member over that database (either form of address), with the cluster's tables in place.</summary>
    public static async Task<IServerModule> PrepareAsync(string database, int clusterPort, CancellationToken cancellationToken)
    {
        var connectionString = PostgresConnectionString.Normalize(database);
        await ClusterSchema.EnsureAsync(connectionString, cancellationToken);
        return new ClusterModule(connectionString, clusterPort);
    }

    public void ConfigureServices(IServiceCollection services)
    {
        var port = clusterPort == 0 ? FreePort() : clusterPort;
        services.AddSingleton(services => services.GetRequiredService<ServerOptions>().Rules);
        services.AddSingleton(services => ContentLoader.Load(services.GetRequiredService<ServerOptions>().GameContentDirectory));
        services.AddSingleton(services => new DeckBuilder(services.GetRequiredService<GameContent>().DeckBuilderDeck,
            services.GetRequiredService<GameContent>().StarterDeck));
        services.AddSingleton(services =>
        {
            var options = services.GetRequiredService<ServerOptions>();
            var content = services.GetRequiredService<ServerContent>();
            return new AccountMessages(services.GetRequiredService<GameStorage>(), content, options.ClientVersion ?? content.Config.Version, options.Clock);
        });
        services.AddSingleton(services => new DeckSubmissions(services.GetRequiredService<GameStorage>(),
            services.GetRequiredService<DeckBuilder>(), services.GetRequiredService<ILogger<DeckSubmissions>>()));
        services.AddSingleton(services => new SeatFactory(services.GetRequiredService<GameStorage>(),
            services.GetRequiredService<GameContent>(), services.GetRequiredService<DeckBuilder>()));
        services.AddSingleton(services =>
        {
            var options = services.GetRequiredService<ServerOptions>();
            return new MatchRewards(services.GetRequiredService<GameStorage>(), services.GetRequiredService<ServerContent>(),
                services.GetRequiredService<AccountMessages>(), options.Rules, options.Clock, services.GetRequiredService<ILogger<MatchRewards>>());
        });
        // The grains' and the front end's reads of the account store wait here, not on the threads that run the grains.
        services.AddSingleton(_ => new StorageLane(threads: 4));
        services.AddSingleton<LobbyCalls>();
        services.AddSingleton<LobbyPlaces>();
        services.AddSingleton<ClusterFrontEnd>();
        services.AddSingleton<FrontDelivery>();
        services.AddSingleton(services =>
        {
            var frontEnd = services.GetRequiredService<ClusterFrontEnd>();
            var server = new SocketIoServer(frontEnd, services.GetRequiredService<ILogger<SocketIoServer>>());
            frontEnd.Attach(server);
            return server;
        });
        services.AddHostedService<ClusterWatch>();
        services.AddHostedService<LobbyWatch>();
        services.AddOrleans(silo =>
        {
            silo.Configure<ClusterOptions>(options =>
            {
                options.ClusterId = ClusterId;
                options.ServiceId = ClusterId;
            });
            silo.UseAdoNetClustering(options =>
            {
                options.Invariant = "Npgsql";
                options.ConnectionString = connectionString;
            });
            // Members meet on loopback; no gateway: every client of the cluster comes in over Socket.IO.
            silo.ConfigureEndpoints(IPAddress.Loopback, port, gatewayPort: 0);
            silo.Configure<ClusterMembershipOptions>(options =>
            {
                // A member that stops answering is declared dead within seconds, so its matches' players are not kept waiting.
                options.ProbeTimeout = TimeSpan.FromSeconds(1);
                options.NumMissedProbesLimit = 2;
                options.NumVotesForDeathDeclaration = 1;
                options.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(5);
            });
            // The directory that keeps each grain's one activation survives a member leaving or dying: without it a
            // running match could be started a second time, empty, on another member.
#pragma warning disable ORLEANSEXP003
            silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
            // After a member's death no grain whose directory range it held can start anew (a lobby, a player's
            // account record) until this hold ends; by then the dead member has long learned it is dead and
            // stopped, so a longer hold only keeps players from their queue and their seat past its grace.
            silo.Configure<GrainDirectoryOptions>(options => options.RangeLeaseDuration = RangeLease);
            silo.Configure<SiloMessagingOptions>(options => options.ResponseTimeout = TimeSpan.FromSeconds(5));
        });
    }

    public void Map(WebApplication app) => app.MapSocketIo(app.Services.GetRequiredService<SocketIoServer>());

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
