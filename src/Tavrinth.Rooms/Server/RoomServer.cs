using System.Net;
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
    private readonly Dictionary<string, Func<Room>> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Lock _roomsLock = new();
    private readonly JoinAttemptLimiter _joinLimiter;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stopping = new();
    private WebApplication? _app;

    public RoomServer(RoomServerOptions? options = null)
    {
        Options = options ?? new RoomServerOptions();
        LoggerFactory = Options.LoggerFactory ?? NullLoggerFactory.Instance;
        _logger = LoggerFactory.CreateLogger<RoomServer>();
        _joinLimiter = new JoinAttemptLimiter(Options.MaxFailedJoinsPerAddress, Options.FailedJoinWindow,
            Options.TimeProvider);
    }

    public RoomServerOptions Options { get; }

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

    public RoomServer Define<TRoom>(string name) where TRoom : Room, new() => Define(name, static () => new TRoom());

    public RoomServer Define(string name, Func<Room> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_roomsLock)
        {
            _definitions[name] = factory;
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

    /// <summary>Starts a Kestrel listener (port 0 picks a free port) and returns its ws:// address.</summary>
    public async Task<Uri> ListenAsync(IPEndPoint endpoint, CancellationToken cancellation = default)
    {
        if (_app is not null)
        {
            throw new InvalidOperationException("The server is already listening.");
        }
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(endpoint));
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
        return new UriBuilder(address) { Scheme = "ws" }.Uri;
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
        using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
        {
            KeepAliveInterval = Options.KeepAliveInterval,
            KeepAliveTimeout = Options.KeepAliveTimeout,
        }).ConfigureAwait(false);
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        var connection = new ClientConnection(socket, address, Options, _logger);
        var writer = connection.RunWriterAsync();
        try
        {
            await ServeAsync(connection, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            _logger.LogError(error, "Connection from {Address} failed", address);
            connection.Abort(CloseCodes.ServerError);
        }
        connection.CompleteOutbound();
        await writer.ConfigureAwait(false);
    }

    public async Task StopAsync()
    {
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
        lock (_roomsLock)
        {
            if (_rooms.TryGetValue(room.RoomId, out var registered) && ReferenceEquals(registered, room))
            {
                _rooms.Remove(room.RoomId);
            }
        }
    }
}
