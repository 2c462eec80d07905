using Microsoft.Extensions.Logging;
using Orleans;

namespace Derirere.Server.Cluster;

/// <summary>
/// Calls of the lobby grain from a front end. While the cluster recovers from a lost member the lobby
/// may not answer for some seconds (it starts again on another member), so a call is tried again until
/// it is answered or the patience runs out; every call may safely be made twice.
/// </summary>
public sealed class LobbyCalls(IGrainFactory grains, ILogger<LobbyCalls> logger)
{
    /// <summary>How long a player is asked to wait for the lobby.</summary>
    public static readonly TimeSpan Patience = PatientCalls.Patience;

    /// <summary>True once the lobby answered; false when it did not within the patience (logged).</summary>
    public Task<bool> TryAsync(Func<ILobbyGrain, Task> call, string what) =>
        PatientCalls.TryAsync(() => call(grains.GetGrain<ILobbyGrain>(0)), "The lobby", what, logger);
}
