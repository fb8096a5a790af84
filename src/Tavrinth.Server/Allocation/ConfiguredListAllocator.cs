using System.Collections.Concurrent;

namespace Tavrinth.Server;

/// <summary>
/// Allocates from a configured list of game servers in turn. A repeated request for the same lobby skips every
/// server that lobby was already given since its last first request; once all were tried (or the list is empty)
/// there is no capacity left.
/// </summary>
public sealed class ConfiguredListAllocator : IGameServerAllocator
{
    private readonly GameServerAddress[] _servers;
    private readonly ConcurrentDictionary<string, HashSet<GameServerAddress>> _tried = new(StringComparer.Ordinal);
    private int _next = -1;

    public ConfiguredListAllocator(IEnumerable<GameServerAddress> servers) => _servers = servers.Distinct().ToArray();

    public ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken)
    {
        if (_servers.Length == 0)
        {
            return ValueTask.FromResult<GameServerAddress?>(null);
        }
        var tried = _tried.GetOrAdd(request.LobbyId, _ => new HashSet<GameServerAddress>());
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
                    return ValueTask.FromResult<GameServerAddress?>(candidate);
                }
            }
        }
        return ValueTask.FromResult<GameServerAddress?>(null);
    }

    public void Release(string lobbyId) => _tried.TryRemove(lobbyId, out _);
}
