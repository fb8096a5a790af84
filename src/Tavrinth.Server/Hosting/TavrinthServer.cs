using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>A running matchmaker and game server (either may be absent); dispose to stop both.</summary>
public sealed class TavrinthServer : IAsyncDisposable
{
    private readonly RoomServer? _lobbyServer;
    private readonly RoomServer? _gameServer;
    private readonly HttpClient? _reservationClient;

    internal TavrinthServer(RoomServer? lobbyServer, Uri? lobbyEndpoint, RoomServer? gameServer, Uri? gameEndpoint,
        GameReservations? reservations, HttpClient? reservationClient)
    {
        _lobbyServer = lobbyServer;
        _gameServer = gameServer;
        _reservationClient = reservationClient;
        Reservations = reservations;
        LobbyEndpoint = lobbyEndpoint;
        GameEndpoint = gameEndpoint;
    }

    /// <summary>The matchmaker's ws:// address, or null when this process runs no matchmaker.</summary>
    public Uri? LobbyEndpoint { get; }

    /// <summary>The game server's ws:// address, or null when this process runs no game server.</summary>
    public Uri? GameEndpoint { get; }

    /// <summary>The game rooms this process's game server expects, or null when it runs no game server.</summary>
    public GameReservations? Reservations { get; }

    /// <summary>This process's share of the lobby nodes on Redis, or null when its lobbies stay in-process.</summary>
    public RedisLobbyNode? Node { get; init; }

    public int LiveLobbies => _lobbyServer?.CountRooms(RoomNames.Lobby) ?? 0;

    public int LiveGames => _gameServer?.CountRooms(RoomNames.Game) ?? 0;

    /// <summary>Stops both servers at once; their rooms close with "The room was closed", so every player is told.</summary>
    public async ValueTask DisposeAsync()
    {
        var lobby = _lobbyServer?.DisposeAsync().AsTask() ?? Task.CompletedTask;
        var game = _gameServer?.DisposeAsync().AsTask() ?? Task.CompletedTask;
        await Task.WhenAll(lobby, game).ConfigureAwait(false);
        _reservationClient?.Dispose();
        if (Node is not null)
        {
            await Node.DisposeAsync().ConfigureAwait(false);
        }
    }
}
