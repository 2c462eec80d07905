using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// Asks the lobby every second which activation of it runs. One that started again (its process stopped or
/// died) is handed the places this process's players held in the one before, so they stay queued and a lost
/// ready check is redone. Should the lobby not answer for longer than the players can be asked to wait,
/// their places are lost: they are told, and may join again.
/// </summary>
public sealed class LobbyWatch(LobbyPlaces places, ClusterFrontEnd frontEnd, IGrainFactory grains, ILogger<LobbyWatch> logger)
    : BackgroundService
{
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan CallPatience = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Patience = LobbyCalls.Patience;

    private Guid lobby;
    private DateTime lastAnswer = DateTime.UtcNow;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                await CheckAsync(stoppingToken);
            }
        }
        catch (OperationCanceledException)
        {
            logger.LogInformation("Lobby watch stopped");
        }
    }

    private async Task CheckAsync(CancellationToken stoppingToken)
    {
        try
        {
            var answered = await KeepAsync(places.NotGivenBy(lobby), stoppingToken);
            if (answered != lobby)
            {
                // Places given by the activation thought current until now are handed over too.
                lobby = answered;
                var handed = places.NotGivenBy(lobby);
                if (handed.Length > 0)
                {
                    logger.LogWarning("The lobby started again; {Count} players of this process are entered into it again", handed.Length);
                    await KeepAsync(handed, stoppingToken);
                }
            }
            lastAnswer = DateTime.UtcNow;
        }
        catch (Exception error) when (error is TimeoutException or OrleansException or SiloUnavailableException)
        {
            logger.LogWarning("The lobby did not answer its watch: {Message}", error.Message);
            if (DateTime.UtcNow - lastAnswer > Patience)
            {
                lastAnswer = DateTime.UtcNow;
                GiveUp();
            }
        }
    }

    private Task<Guid> KeepAsync(LobbyPlace[] handed, CancellationToken stoppingToken) =>
        grains.GetGrain<ILobbyGrain>(0).Keep(handed).WaitAsync(CallPatience, stoppingToken);

    private void GiveUp()
    {
        foreach (var place in places.NotGivenBy(Guid.Empty))
        {
            if (places.Drop(place))
            {
                logger.LogError("Client {Client} lost its place in the queue: the lobby did not answer for {Seconds} s",
                    place.Player.ClientId, Patience.TotalSeconds);
                frontEnd.TellQueueLost(place.Player.ClientId);
                // Should the lobby come back with the place after all, it is given up there too.
                _ = frontEnd.LeaveLobbyAsync(place.Player.ClientId);
            }
        }
    }
}
