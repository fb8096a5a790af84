using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>A running matchmaker and game server (either may be absent); dispose to stop both.</summary>
public sealed class TavrinthServer : IAsyncDisposable
{
    private static readonly TimeSpan DrainPoll = TimeSpan.FromSeconds(1);

    private readonly RoomServer? _lobbyServer;
    private readonly RoomServer? _gameServer;
    private readonly IReadOnlyList<IDisposable> _owned;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stopping = new();
    private Task _background = Task.CompletedTask;
    private volatile bool _draining;
    private int _disposed;

    internal TavrinthServer(RoomServer? lobbyServer, Uri? lobbyEndpoint, RoomServer? gameServer, Uri? gameEndpoint,
        GameReservations? reservations, ServerMetrics metrics, IReadOnlyList<IDisposable> owned, TimeProvider time,
        ILogger logger)
    {
        _lobbyServer = lobbyServer;
        _gameServer = gameServer;
        _owned = owned;
        _time = time;
        _logger = logger;
        Reservations = reservations;
        Metrics = metrics;
        LobbyEndpoint = lobbyEndpoint;
        GameEndpoint = gameEndpoint;
    }

    /// <summary>The matchmaker's ws:// (or wss://) address, or null when this process runs no matchmaker.</summary>
    public Uri? LobbyEndpoint { get; }

    /// <summary>The game server's ws:// (or wss://) address, or null when this process runs no game server.</summary>
    public Uri? GameEndpoint { get; }

    /// <summary>The game rooms this process's game server expects, or null when it runs no game server.</summary>
    public GameReservations? Reservations { get; }

    public ServerMetrics Metrics { get; }

    /// <summary>This process's share of the lobby nodes on Redis, or null when its lobbies stay in-process.</summary>
    public RedisLobbyNode? Node { get; init; }

    public int LiveLobbies => _lobbyServer?.CountRooms(RoomNames.Lobby) ?? 0;

    public int LiveGames => _gameServer?.CountRooms(RoomNames.Game) ?? 0;

    /// <summary>The live game rooms, in no particular order; empty when this process runs no game server.</summary>
    public IReadOnlyList<GameRoom> GameRooms => _gameServer?.Rooms.OfType<GameRoom>().ToList() ?? [];

    /// <summary>The live game room <paramref name="roomId"/>, or null.</summary>
    public GameRoom? FindGameRoom(string roomId) => _gameServer?.FindRoom(roomId) as GameRoom;

    /// <summary>Takes new rooms: false once draining began (what /readyz reports).</summary>
    public bool IsReady => !_draining;

    /// <summary>Stops taking new rooms, lobbies and games; running ones go on.</summary>
    public void BeginDrain()
    {
        if (_draining)
        {
            return;
        }
        _draining = true;
        _lobbyServer?.RefuseNewRooms();
        _gameServer?.RefuseNewRooms();
        Reservations?.RefuseNew();
        Metrics.SetDraining();
        _logger.LogInformation("Draining: no new rooms; {Lobbies} lobbies and {Games} games are still running",
            LiveLobbies, LiveGames);
    }

    /// <summary>
    /// Drains: no new rooms, and waits until the running ones (and games still expected) have ended or
    /// <paramref name="timeout"/> has passed. True when nothing was left.
    /// </summary>
    public async Task<bool> DrainAsync(TimeSpan timeout, CancellationToken cancellation = default)
    {
        BeginDrain();
        var started = _time.GetTimestamp();
        while (LiveLobbies + LiveGames + (Reservations?.Count ?? 0) > 0)
        {
            if (_time.GetElapsedTime(started) >= timeout)
            {
                _logger.LogWarning("Drain timed out with {Lobbies} lobbies and {Games} games still running",
                    LiveLobbies, LiveGames);
                return false;
            }
            await Task.Delay(DrainPoll, _time, cancellation).ConfigureAwait(false);
        }
        _logger.LogInformation("Drained: every room has ended");
        return true;
    }

    /// <summary>Stops both servers at once (a second call does nothing); their rooms close with "The room was closed", so every player is told.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        await _stopping.CancelAsync().ConfigureAwait(false);
        try
        {
            await _background.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        var lobby = _lobbyServer?.DisposeAsync().AsTask() ?? Task.CompletedTask;
        var game = _gameServer?.DisposeAsync().AsTask() ?? Task.CompletedTask;
        await Task.WhenAll(lobby, game).ConfigureAwait(false);
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }
        if (Node is not null)
        {
            await Node.DisposeAsync().ConfigureAwait(false);
        }
        _stopping.Dispose();
    }

    /// <summary>Runs <paramref name="work"/> until the server is disposed; a failure is logged, not thrown.</summary>
    internal void RunInBackground(Func<CancellationToken, Task> work, string name)
    {
        var token = _stopping.Token;
        _background = Task.Run(async () =>
        {
            try
            {
                await work(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
            }
            catch (Exception error)
            {
                _logger.LogError(error, "{Name} failed", name);
            }
        }, CancellationToken.None);
    }
}
