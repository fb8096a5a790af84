using System.Net;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>Starts the matchmaker ("lobby") and the game server ("game") as configured.</summary>
public static class ServerHost
{
    public static async Task<TavrinthServer> StartAsync(ServerOptions options, ServerServices? services = null,
        CancellationToken cancellation = default)
    {
        services ??= new ServerServices();
        var loggerFactory = services.LoggerFactory ?? NullLoggerFactory.Instance;
        var logger = loggerFactory.CreateLogger(typeof(ServerHost));
        var bindAddress = ParseBindAddress(options.BindAddress);
        var roomOptions = new RoomServerOptions
        {
            LoggerFactory = loggerFactory,
            TimeProvider = services.TimeProvider,
        };
        roomOptions = services.ConfigureRooms?.Invoke(roomOptions) ?? roomOptions;

        RoomServer? gameServer = null;
        Uri? gameEndpoint = null;
        RoomServer? lobbyServer = null;
        Uri? lobbyEndpoint = null;
        try
        {
            if (options.GamePort >= 0)
            {
                var gameSettings = new GameRoomSettings
                {
                    ReconnectionWindow = options.GameReconnectionWindow,
                    FaxTransmissionTime = options.FaxTransmissionTime,
                    Limits = options.Limits,
                };
                gameServer = new RoomServer(roomOptions).Define(RoomNames.Game, () => new GameRoom(gameSettings));
                gameEndpoint = await gameServer.ListenAsync(new IPEndPoint(bindAddress, options.GamePort), cancellation)
                    .ConfigureAwait(false);
                logger.LogInformation("Game server listening on {Endpoint}", gameEndpoint);
            }

            if (options.LobbyPort >= 0)
            {
                var allocator = CreateAllocator(options, gameServer, gameEndpoint, bindAddress, logger);
                var lobbySettings = new LobbyRoomSettings(new LobbyIdRegistry(), allocator)
                {
                    ReconnectionWindow = options.LobbyReconnectionWindow,
                    Limits = options.Limits,
                };
                lobbyServer = new RoomServer(roomOptions).Define(RoomNames.Lobby, () => new LobbyRoom(lobbySettings));
                lobbyEndpoint = await lobbyServer
                    .ListenAsync(new IPEndPoint(bindAddress, options.LobbyPort), cancellation).ConfigureAwait(false);
                logger.LogInformation("Matchmaker listening on {Endpoint}", lobbyEndpoint);
            }
        }
        catch
        {
            if (gameServer is not null)
            {
                await gameServer.DisposeAsync().ConfigureAwait(false);
            }
            if (lobbyServer is not null)
            {
                await lobbyServer.DisposeAsync().ConfigureAwait(false);
            }
            throw;
        }
        return new TavrinthServer(lobbyServer, lobbyEndpoint, gameServer, gameEndpoint);
    }

    private static IGameServerAllocator CreateAllocator(ServerOptions options, RoomServer? gameServer, Uri? gameEndpoint,
        IPAddress bindAddress, ILogger logger)
    {
        if (options.GameServers.Count > 0)
        {
            var servers = options.GameServers.Select(GameServerAddressParser.Parse).ToList();
            logger.LogInformation("Allocating from {Count} configured game servers", servers.Count);
            return new ConfiguredListAllocator(servers);
        }
        if (gameServer is null || gameEndpoint is null)
        {
            logger.LogWarning("No game server is configured; every allocation will report capacity-full");
            return new ConfiguredListAllocator([]);
        }
        var host = options.PublicGameHost;
        if (string.IsNullOrWhiteSpace(host))
        {
            var unspecified = bindAddress.Equals(IPAddress.Any) || bindAddress.Equals(IPAddress.IPv6Any);
            if (unspecified)
            {
                logger.LogWarning("Game server bound to all addresses without PublicGameHost; allocations give out loopback");
            }
            host = unspecified ? IPAddress.Loopback.ToString() : bindAddress.ToString();
        }
        var port = (ushort)(options.PublicGamePort ?? gameEndpoint.Port);
        var server = gameServer;
        return new InProcessAllocator(new GameServerAddress(host, port),
            () => server.CountRooms(RoomNames.Game), options.MaxGames);
    }

    private static IPAddress ParseBindAddress(string address) =>
        address.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(address, out var parsed) ? parsed
        : throw new FormatException($"BindAddress \"{address}\" is not an IP address.");
}
