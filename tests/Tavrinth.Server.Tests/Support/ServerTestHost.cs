/*
 * Starts a server through ServerHost and hands out clients for its lobby and game endpoints.
 * StartAsync sets defaults, lets the test change them and connects the server's logging to Log,
 * where tests can read it. The test owns the host and must dispose it.
 */
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Client;

namespace Tavrinth.Server.Tests.Support;

/// <summary>A matchmaker and a game server on loopback with system-chosen ports and short windows.</summary>
internal sealed class ServerTestHost : IAsyncDisposable
{
    private readonly ILoggerFactory _loggerFactory;

    private readonly RoomClientOptions _clientOptions;

    private ServerTestHost(TavrinthServer server, ILoggerFactory loggerFactory, LogCapture log,
        RoomClientOptions clientOptions)
    {
        Server = server;
        _clientOptions = clientOptions;
        _loggerFactory = loggerFactory;
        Log = log;
    }

    public TavrinthServer Server { get; }

    public LogCapture Log { get; }

    /// <summary>Bounds every client operation of a test.</summary>
    public CancellationToken Timeout { get; } = new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token;

    /// <summary>Clients of this host use <paramref name="clientOptions"/> (the certificates they trust, say).</summary>
    public static async Task<ServerTestHost> StartAsync(Action<ServerOptions>? configure = null,
        RoomClientOptions? clientOptions = null)
    {
        // With port 0 the system chooses, so hosts running side by side do not collide; the
        // clients take the real ports from the endpoints.
        var options = new ServerOptions
        {
            BindAddress = "127.0.0.1",
            LobbyPort = 0,
            GamePort = 0,
            LobbyReconnectionWindow = TimeSpan.FromSeconds(20),
            GameReconnectionWindow = TimeSpan.FromSeconds(20),
            FaxTransmissionTime = TimeSpan.FromMilliseconds(150),
        };
        // Runs after the defaults are set and before the start, so a test can override them.
        configure?.Invoke(options);
        var log = new LogCapture();
        // The factory's own minimum is Information, so without this level debug lines would not
        // reach Log.
        var loggerFactory = LoggerFactory.Create(builder => builder.AddProvider(log).SetMinimumLevel(LogLevel.Debug));
        var server = await ServerHost.StartAsync(options, new ServerServices { LoggerFactory = loggerFactory });
        return new ServerTestHost(server, loggerFactory, log, clientOptions ?? new RoomClientOptions());
    }

    /// <summary>
    /// Each call makes a new client, so one test can act as several players.
    /// </summary>
    public RoomClient LobbyClient() => new(Server.LobbyEndpoint!.ToString(), _clientOptions);

    public RoomClient GameClient() => new(Server.GameEndpoint!.ToString(), _clientOptions);

    public async ValueTask DisposeAsync()
    {
        // The server stops first, so that what it logs while stopping still finds a working logger
        // factory.
        await Server.DisposeAsync();
        _loggerFactory.Dispose();
    }
}
