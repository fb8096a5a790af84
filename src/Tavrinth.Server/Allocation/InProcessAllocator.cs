namespace Tavrinth.Server;

/// <summary>Allocates the game server that runs in this process by reserving the lobby's game room on it.</summary>
public sealed class InProcessAllocator(GameServerAddress address, GameReservations reservations) : IGameServerAllocator
{
    public ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken) =>
        ValueTask.FromResult(reservations.TryReserve(request.LobbyId, GamePlayerRules.MaxPlayers) ? address : null);

    public void Release(string lobbyId)
    {
    }
}
