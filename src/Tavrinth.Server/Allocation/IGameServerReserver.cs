namespace Tavrinth.Server;

/// <summary>Reserves a lobby's game room on a game server in another process.</summary>
public interface IGameServerReserver
{
    /// <summary>True when <paramref name="server"/> holds a reservation of <paramref name="roomId"/> for two players.</summary>
    ValueTask<bool> ReserveAsync(GameServerAddress server, string roomId, CancellationToken cancellationToken);
}
