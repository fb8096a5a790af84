namespace Tavrinth.Server;

/// <summary>Allocates the game server that runs in this process, while it has room for another game.</summary>
public sealed class InProcessAllocator : IGameServerAllocator
{
    private readonly GameServerAddress _address;
    private readonly Func<int> _liveGames;
    private readonly int _maxGames;

    public InProcessAllocator(GameServerAddress address, Func<int> liveGames, int maxGames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxGames);
        _address = address;
        _liveGames = liveGames;
        _maxGames = maxGames;
    }

    public ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken) =>
        ValueTask.FromResult(_liveGames() < _maxGames ? _address : null);

    public void Release(string lobbyId)
    {
    }
}
