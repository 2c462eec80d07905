using System.Net;
using Derirere.Server.Auth;
using Derirere.Server.Cluster;
using Derirere.Server.Content;
using Derirere.Server.Game;
using Derirere.Server.Storage;
using Derirere.Server.Streams;
using Derirere.Server.WebApi;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Hosting;

/// <summary>
/// The local server: one ASP.NET Core app with the web API under "/api/" and any further modules
/// (the game server) beside it, over one account store. Started by the standalone program or
/// inside the game client.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerHost(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>The bound address, e.g. "http://127.0.0.1:41234/".</summary>
    public Uri Address { get; }

    /// <summary>The web API's base address, ending in "/".</summary>
    public Uri WebApiAddress => new(Address, WebApiModule.BasePath.TrimStart('/') + "/");

    public IGameStorage Storage => app.Services.GetRequiredService<IGameStorage>();

    public ServerContent Content => app.Services.GetRequiredService<ServerContent>();

    public IServiceProvider Services => app.Services;

    /// <exception cref="ArgumentException">An embedded host was asked to listen beyond this machine.</exception>
    public static async Task<ServerHost> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        if (!options.Standalone && !AllLoopback(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries)))
        {
            throw new ArgumentException($"A server inside the game listens on this machine only, not on {options.Urls}", nameof(options));
        }
        if (options.Cluster && options.Database is null)
        {
            throw new ArgumentException("A member of a cluster needs the database the cluster meets in", nameof(options));
        }
        // Only a cluster member loads the cluster's libraries.
        var gameServer = options.Cluster ? await ClusterModule.PrepareAsync(options.Database!, options.ClusterPort, cancellationToken) : new GameServerModule();
        var modules = new List<IServerModule> { new WebApiModule(), gameServer, new StreamPreviewModule() };
        modules.AddRange(options.Modules);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The addresses come from the options alone: an inherited variable such as
        // Kestrel__Endpoints__Http__Url must not widen where the server listens.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.ConfigureEndpointDefaults(listen => listen.UseJsonRefusalBodies()));
        // One line per request would bury the server's own lines; failures still show.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Orleans.Runtime.Silo", LogLevel.Error);
        builder.Logging.AddFilter("Polly", LogLevel.Warning);
        if (options.ConfigureLogging is not null)
        {
            builder.Logging.ClearProviders();
            options.ConfigureLogging(builder.Logging);
        }
        if (!options.Standalone)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(options.Clock);
        builder.Services.AddSingleton<AccountSessions>();
        builder.Services.AddSingleton(services => ServerContent.Load(
            options.ContentDirectory, services.GetRequiredService<ILogger<ServerContent>>()));
        builder.Services.AddSingleton(services => GameStorage.Open(DatabaseChoice.Open(options.Database, options.DataDirectory),
            services.GetRequiredService<ServerContent>(), options.Clock));
        builder.Services.AddSingleton<IGameStorage>(services => services.GetRequiredService<GameStorage>());
        foreach (var module in modules)
        {
            module.ConfigureServices(builder.Services);
        }

        var app = builder.Build();
        try
        {
            // Open the store before listening, so a broken data folder or database fails the start, not a request.
            var storage = app.Services.GetRequiredService<GameStorage>();
            app.UseJsonErrors();
            foreach (var module in modules)
            {
                module.Map(app);
            }
            await app.StartAsync(cancellationToken);

            var logger = app.Services.GetRequiredService<ILogger<ServerHost>>();
            if (!options.Standalone && !AllLoopback(app.Urls))
            {
                throw new InvalidOperationException($"The server inside the game listened beyond this machine ({string.Join(", ", app.Urls)})");
            }
            foreach (var url in app.Urls)
            {
                if (!IsLoopback(url))
                {
                    logger.LogWarning("Listening on {Url}, beyond this machine: anyone on the network can reach the web API and game server, unencrypted", url);
                }
            }
            var address = new Uri(app.Urls.First().TrimEnd('/') + "/");
            logger.LogInformation("Server listening on {Address} (web API at {WebApi}), data in {Path}",
                address, new Uri(address, WebApiModule.BasePath.TrimStart('/') + "/"), storage.Location);
            return new ServerHost(app, address);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Completes when the host stops (standalone: on Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => app.WaitForShutdownAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken = default) => app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static bool AllLoopback(IEnumerable<string> urls) => urls.All(IsLoopback);

    public static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal),
                UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
    }
}
