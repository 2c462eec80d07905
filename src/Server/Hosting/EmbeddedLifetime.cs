using Microsoft.Extensions.Hosting;

namespace Derirere.Server.Hosting;

/// <summary>Host lifetime for a server inside another program: it takes no console signals, its owner stops it.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
