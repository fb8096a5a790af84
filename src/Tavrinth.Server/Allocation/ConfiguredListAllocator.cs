using System.Collections.Concurrent;

namespace Tavrinth.Server;

/// <summary>
/// Allocates from a configured list of game servers in turn, reserving the lobby's game room on the chosen one.
/// A repeated request for the same lobby skips every server that lobby was already given since its last first
/// request, and so does a server that refuses the reservation; once all were tried (or the list is empty) there
/// is no capacity left.
/// </summary>
public sealed class ConfiguredListAllocator : IGameServerAllocator
{
    private readonly GameServerAddress[] _servers;
    private readonly IGameServerReserver _reserver;
    private readonly ConcurrentDictionary<string, HashSet<GameServerAddress>> _tried = new(StringComparer.Ordinal);
    private int _next = -1;

    public ConfiguredListAllocator(IEnumerable<GameServerAddress> servers, IGameServerReserver reserver)
    {
        _servers = servers.Distinct().ToArray();
        _reserver = reserver;
    }

    public async ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken)
    {
        if (_servers.Length == 0)
        {
            return null;
        }
        var tried = _tried.GetOrAdd(request.LobbyId, _ => []);
        while (NextCandidate(tried, request) is { } candidate)
        {
            if (await _reserver.ReserveAsync(candidate, request.LobbyId, cancellationToken).ConfigureAwait(false))
            {
                return candidate;
            }
            // A refusing server counts as tried; the next retry of a first request tries it again.
            request = request with { Retry = Math.Max(1, request.Retry), Previous = null };
        }
        return null;
    }

    public void Release(string lobbyId) => _tried.TryRemove(lobbyId, out _);

    private GameServerAddress? NextCandidate(HashSet<GameServerAddress> tried, AllocationRequest request)
    {
        lock (tried)
        {
            if (request.Retry == 0)
            {
                tried.Clear();
            }
            if (request.Previous is not null)
            {
                tried.Add(request.Previous);
            }
            var start = Interlocked.Increment(ref _next) & int.MaxValue;
            for (var offset = 0; offset < _servers.Length; offset++)
            {
                var candidate = _servers[(start + offset) % _servers.Length];
                if (tried.Add(candidate))
                {
                    return candidate;
                }
            }
            return null;
        }
    }
}
