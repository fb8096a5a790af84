/*
 * Wraps another allocator and reports how long each allocation took and whether it produced a
 * server, passing results and exceptions through unchanged.
 */
namespace Tavrinth.Server;

/// <summary>Times every allocation of <paramref name="inner"/> into the allocation latency metric.</summary>
internal sealed class MeasuredAllocator(IGameServerAllocator inner, string kind, ServerMetrics metrics, TimeProvider time)
    : IGameServerAllocator
{
    public async ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken)
    {
        var started = time.GetTimestamp();
        // Stays null when the inner call throws or is cancelled, so the finally block records that
        // attempt as one without a server.
        GameServerAddress? server = null;
        try
        {
            server = await inner.AllocateAsync(request, cancellationToken).ConfigureAwait(false);
            return server;
        }
        finally
        {
            metrics.ObserveAllocation(kind, server is not null, time.GetElapsedTime(started));
        }
    }

    public void Release(string lobbyId) => inner.Release(lobbyId);
}
