using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// Hosts room types over WebSockets. Either let it run its own Kestrel listener with <see cref="ListenAsync"/>,
/// or hand its <see cref="HandleAsync"/> to an application that has called UseWebSockets.
/// </summary>
public sealed partial class RoomServer : IAsyncDisposable
{
    private readonly Dictionary<string, RoomDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _roomsByAddress = new(StringComparer.Ordinal);
    private readonly Lock _roomsLock = new();
    private readonly IFailedJoinCounter _failedJoins;
    private readonly AddressRateLimiter _creationLimiter;
    private readonly AddressRateLimiter _reconnectionLimiter;
    private int _liveRooms;
    private bool _refusingRooms;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stopping = new();
    private WebApplication? _app;
    private static readonly TimeSpan LagWatchPeriod = TimeSpan.FromSeconds(1);
    private readonly ITimer _lagWatch;
    // Seconds in a row under the lag warning before rooms count as caught up.
    private const int CaughtUpAfter = 5;
    private DateTimeOffset? _behindSince;
    private DateTimeOffset _lastBehind;
    private long _heldWhenBehind;
    private int _quietWatches;

    public RoomServer(RoomServerOptions? options = null)
    {
        Options = options ?? new RoomServerOptions();
        LoggerFactory = Options.LoggerFactory ?? NullLoggerFactory.Instance;
        _logger = LoggerFactory.CreateLogger<RoomServer>();
        _failedJoins = Options.FailedJoins ?? new LocalFailedJoinCounter(Options.MaxFailedJoinsPerAddress,
            Options.FailedJoinWindow, Options.TimeProvider);
        _creationLimiter = new AddressRateLimiter(Options.MaxRoomCreationsPerAddress, Options.RoomCreationWindow,
            Options.TimeProvider);
        _reconnectionLimiter = new AddressRateLimiter(Options.MaxReconnectionsPerAddress, Options.ReconnectionRateWindow,
            Options.TimeProvider);
        _lagWatch = Options.TimeProvider.CreateTimer(_ => WatchLag(), null, LagWatchPeriod, LagWatchPeriod);
    }

    public RoomServerOptions Options { get; }

    public RoomServerMetrics Metrics { get; } = new();

    /// <summary>False once <see cref="RefuseNewRooms"/> was called: creates are refused, live rooms go on.</summary>
    public bool AcceptsNewRooms
    {
        get
        {
            lock (_roomsLock)
            {
                return !_refusingRooms;
            }
        }
    }

    /// <summary>Refuses every create from now on (4213), for a server that drains before it stops.</summary>
    public void RefuseNewRooms()
    {
        lock (_roomsLock)
        {
            _refusingRooms = true;
        }
    }

    internal ILoggerFactory LoggerFactory { get; }

    /// <summary>The live rooms, in no particular order.</summary>
    public IReadOnlyList<Room> Rooms
    {
        get
        {
            lock (_roomsLock)
            {
                return [.. _rooms.Values];
            }
        }
    }

    public RoomServer Define<TRoom>(string name, RoomAdmission admission = RoomAdmission.ByTypeOrId)
        where TRoom : Room, new() => Define(name, static () => new TRoom(), admission);

    /// <summary>
    /// Defines a room type. Rooms of an <see cref="RoomAdmission.ByIdOnly"/> type are never matched by their type
    /// name: a client may create one by type, but joins it only by its id.
    /// </summary>
    public RoomServer Define(string name, Func<Room> factory, RoomAdmission admission = RoomAdmission.ByTypeOrId)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_roomsLock)
        {
            _definitions[name] = new RoomDefinition(factory, admission);
        }
        return this;
    }

    /// <summary>How many rooms of type <paramref name="name"/> are live.</summary>
    public int CountRooms(string name)
    {
        lock (_roomsLock)
        {
            return _rooms.Values.Count(room => room.RoomName == name);
        }
    }

    public Room? FindRoom(string roomId)
    {
        lock (_roomsLock)
        {
            return _rooms.GetValueOrDefault(roomId);
        }
    }

    /// <summary>
    /// Starts a Kestrel listener (port 0 picks a free port) and returns its address: wss:// with
    /// <see cref="RoomServerOptions.Certificate"/>, else ws://.
    /// </summary>
    public async Task<Uri> ListenAsync(IPEndPoint endpoint, CancellationToken cancellation = default)
    {
        if (_app is not null)
        {
            throw new InvalidOperationException("The server is already listening.");
        }
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var certificate = Options.Certificate;
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(endpoint, listen =>
        {
            if (certificate is not null)
            {
                listen.UseHttps(certificate);
            }
        }));
        builder.WebHost.UseShutdownTimeout(Options.ShutdownTimeout);
        // The process that embeds the server owns SIGTERM and SIGINT and stops it; the default console
        // lifetime would swallow them and leave the rest of the process running.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var app = builder.Build();
        app.UseWebSockets();
        app.Run(HandleAsync);
        await app.StartAsync(cancellation).ConfigureAwait(false);
        _app = app;
        var address = new Uri(app.Urls.First());
        return new UriBuilder(address) { Scheme = certificate is null ? "ws" : "wss" }.Uri;
    }

    /// <summary>Serves one WebSocket request: the join handshake, then the client's messages until it leaves.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            if (Options.HttpHandler is { } handler)
            {
                await handler(context).ConfigureAwait(false);
                return;
            }
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (!RelayHeaders.TryRead(context.Request, Options.Relay, out var relayedFor))
        {
            _logger.LogWarning("Refused a relayed connection from {Address}: not signed by a known server", address);
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        var (socket, batch) = await WebSocketUpgrade.AcceptAsync(context, Options).ConfigureAwait(false);
        using var disposeSocket = socket;
        await ServeSocketAsync(socket, batch, relayedFor ?? address, relayedFor is not null, context.RequestAborted)
            .ConfigureAwait(false);
    }

    /// <summary>Serves an accepted WebSocket (over <paramref name="batch"/> when that is its transport) until it ends.</summary>
    internal async Task ServeSocketAsync(WebSocket socket, BatchingStream? batch, string address, bool relayed,
        CancellationToken aborted)
    {
        var connection = new ClientConnection(socket, address, Options, _logger, Metrics, batch) { IsRelayed = relayed };
        try
        {
            await ServeAsync(connection, aborted).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            _logger.LogError(error, "Connection from {Address} failed", address);
            connection.Abort(CloseCodes.ServerError);
        }
        connection.CompleteOutbound();
        await connection.WriterCompletion.ConfigureAwait(false);
        Metrics.Closed(connection.EndCode);
    }

    public async Task StopAsync()
    {
        await _lagWatch.DisposeAsync().ConfigureAwait(false);
        await _stopping.CancelAsync().ConfigureAwait(false);
        foreach (var room in Rooms)
        {
            room.Post(room.Disconnect);
        }
        if (_app is { } app)
        {
            _app = null;
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>
    /// Once a second: keeps the waits of the last second for the metrics, says when rooms start to fall behind,
    /// and when they have kept up for <see cref="CaughtUpAfter"/> seconds in a row.
    /// </summary>
    private void WatchLag()
    {
        var (roomWait, sendWait) = Metrics.TakeWaits();
        var held = Metrics.PatchesHeld;
        var behind = roomWait >= Options.LagWarning || sendWait >= Options.LagWarning;
        if (behind)
        {
            if (_behindSince is null)
            {
                _behindSince = Options.TimeProvider.GetUtcNow();
                _heldWhenBehind = held;
                _logger.LogWarning(
                    "Rooms are falling behind: messages waited up to {RoomWait:F0} ms for their room and frames up to {SendWait:F0} ms to be written",
                    roomWait.TotalMilliseconds, sendWait.TotalMilliseconds);
            }
            _quietWatches = 0;
            _lastBehind = Options.TimeProvider.GetUtcNow();
        }
        else if (_behindSince is { } since && ++_quietWatches >= CaughtUpAfter)
        {
            // Each watch covers the second before it.
            _logger.LogInformation("Rooms caught up after {Seconds:F0} s behind; {Held} patches were held and merged meanwhile",
                (_lastBehind - since + LagWatchPeriod).TotalSeconds, held - _heldWhenBehind);
            _behindSince = null;
        }
    }

    internal string NewRoomId()
    {
        lock (_roomsLock)
        {
            string id;
            do
            {
                id = RoomIdGenerator.Generate();
            }
            while (_rooms.ContainsKey(id));
            return id;
        }
    }

    internal void Unregister(Room room)
    {
        // One step, so that nobody sees the room gone while its place still counts against the limits.
        lock (_roomsLock)
        {
            if (_rooms.TryGetValue(room.RoomId, out var registered) && ReferenceEquals(registered, room))
            {
                _rooms.Remove(room.RoomId);
            }
            Discarded(room);
        }
    }

    /// <summary>Counts a room about to be created against the server's and the address's limits.</summary>
    private void ReserveCreation(string address)
    {
        lock (_roomsLock)
        {
            if (_refusingRooms)
            {
                throw new MatchmakeException(CloseCodes.TooManyRooms, "The server is shutting down");
            }
            if (_liveRooms >= Options.MaxRooms)
            {
                throw new MatchmakeException(CloseCodes.TooManyRooms, "The server has no room for another room");
            }
            var fromAddress = _roomsByAddress.GetValueOrDefault(address);
            if (fromAddress >= Options.MaxRoomsPerAddress)
            {
                throw new MatchmakeException(CloseCodes.TooManyRooms, "Too many live rooms from this address");
            }
            if (!_creationLimiter.TryRecord(address))
            {
                throw new MatchmakeException(CloseCodes.TooManyAttempts, "Too many rooms created; try again in a minute");
            }
            _liveRooms++;
            _roomsByAddress[address] = fromAddress + 1;
        }
    }

    private void Discarded(Room room)
    {
        lock (_roomsLock)
        {
            if (room.CreatorAddress is { } address)
            {
                room.CreatorAddress = null;
                ReleaseCreation(address);
            }
        }
    }

    private void ReleaseCreation(string address)
    {
        _liveRooms--;
        var left = _roomsByAddress.GetValueOrDefault(address) - 1;
        if (left > 0)
        {
            _roomsByAddress[address] = left;
        }
        else
        {
            _roomsByAddress.Remove(address);
        }
    }

    private sealed record RoomDefinition(Func<Room> Factory, RoomAdmission Admission);
}
