namespace Tavrinth.Server;

/// <summary>Obtains a game server for a lobby. A null result means no server can be had ("capacity-full").</summary>
public interface IGameServerAllocator
{
    ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken);

    /// <summary>The lobby has closed; forget what was kept for it.</summary>
    void Release(string lobbyId);
}
