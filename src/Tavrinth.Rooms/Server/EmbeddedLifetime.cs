using Microsoft.Extensions.Hosting;

namespace Tavrinth.Rooms.Server;

/// <summary>A host lifetime that listens to no signals: the embedding process decides when the server stops.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
