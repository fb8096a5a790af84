using System.Net;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>Starts the matchmaker ("lobby") and the game server ("game") as configured.</summary>
public static class ServerHost
{
    private static readonly TimeSpan ReservationTimeout = TimeSpan.FromSeconds(5);

    public static async Task<TavrinthServer> StartAsync(ServerOptions options, ServerServices? services = null,
        CancellationToken cancellation = default)
    {
        services ??= new ServerServices();
        var loggerFactory = services.LoggerFactory ?? NullLoggerFactory.Instance;
        var logger = loggerFactory.CreateLogger(typeof(ServerHost));
        var bindAddress = ParseBindAddress(options.BindAddress);
        if (options.LobbyPort >= 0 && options.GameServers.Count > 0 && string.IsNullOrEmpty(options.ReservationSecret))
        {
            throw new InvalidOperationException("GameServers needs a ReservationSecret shared with those game servers.");
        }
        var baseOptions = new RoomServerOptions
        {
            LoggerFactory = loggerFactory,
            TimeProvider = services.TimeProvider,
            MaxRoomsPerAddress = options.MaxRoomsPerAddress,
            MaxRoomCreationsPerAddress = options.RoomCreationsPerAddressPerMinute,
            RoomCreationWindow = TimeSpan.FromMinutes(1),
        };
        RoomServerOptions Configure(RoomServerOptions roomOptions) =>
            services.ConfigureRooms?.Invoke(roomOptions) ?? roomOptions;

        RoomServer? gameServer = null;
        Uri? gameEndpoint = null;
        GameReservations? reservations = null;
        RoomServer? lobbyServer = null;
        Uri? lobbyEndpoint = null;
        HttpClient? reservationClient = null;
        RedisLobbyNode? node = null;
        try
        {
            if (options.GamePort >= 0)
            {
                var server = (RoomServer?)null;
                reservations = new GameReservations(services.TimeProvider, options.ReservationLifetime,
                    () => server?.CountRooms(RoomNames.Game) ?? 0, options.MaxGames);
                var gameSettings = new GameRoomSettings
                {
                    ReconnectionWindow = options.GameReconnectionWindow,
                    FaxTransmissionTime = options.FaxTransmissionTime,
                    Limits = options.Limits,
                    Reservations = options.OpenGameRooms ? null : reservations,
                };
                var endpoint = string.IsNullOrEmpty(options.ReservationSecret)
                    ? null
                    : new ReservationEndpoint(reservations, options.ReservationSecret,
                        loggerFactory.CreateLogger<ReservationEndpoint>());
                var gameOptions = Configure(baseOptions with { MaxRooms = options.MaxGames });
                if (endpoint is not null)
                {
                    var other = gameOptions.HttpHandler;
                    gameOptions = gameOptions with { HttpHandler = context => endpoint.HandleAsync(context, other) };
                }
                server = gameServer = new RoomServer(gameOptions).Define(RoomNames.Game, () => new GameRoom(gameSettings), RoomAdmission.ByIdOnly);
                gameEndpoint = await gameServer.ListenAsync(new IPEndPoint(bindAddress, options.GamePort), cancellation)
                    .ConfigureAwait(false);
                logger.LogInformation("Game server listening on {Endpoint}", gameEndpoint);
                if (endpoint is not null)
                {
                    logger.LogInformation("Game server takes reservations from other processes");
                }
                if (options.OpenGameRooms)
                {
                    logger.LogWarning("OpenGameRooms is set: anyone can open game rooms without a lobby");
                }
            }

            if (options.LobbyPort >= 0)
            {
                IGameServerAllocator allocator;
                if (options.GameServers.Count > 0)
                {
                    reservationClient = new HttpClient { Timeout = ReservationTimeout };
                    var servers = options.GameServers.Select(GameServerAddressParser.Parse).ToList();
                    logger.LogInformation("Allocating from {Count} configured game servers", servers.Count);
                    allocator = new ConfiguredListAllocator(servers, new HttpGameServerReserver(reservationClient,
                        options.ReservationSecret!, loggerFactory.CreateLogger<HttpGameServerReserver>()));
                }
                else
                {
                    allocator = InProcess(options, gameEndpoint, reservations, bindAddress, logger);
                }
                var lobbyOptions = Configure(baseOptions with { MaxRooms = options.MaxLobbies });
                ILobbyCodes codes = new LobbyIdRegistry();
                if (!string.IsNullOrWhiteSpace(options.Nodes.Redis))
                {
                    node = await RedisLobbyNode.ConnectAsync(options.Nodes, lobbyOptions, IsUnspecified(bindAddress),
                        loggerFactory).ConfigureAwait(false);
                    codes = node.Codes;
                    lobbyOptions = lobbyOptions with { FailedJoins = node.FailedJoins, Relay = node.Relay };
                }
                var lobbySettings = new LobbyRoomSettings(codes, allocator)
                {
                    ReconnectionWindow = options.LobbyReconnectionWindow,
                    Limits = options.Limits,
                };
                lobbyServer = new RoomServer(lobbyOptions)
                    .Define(RoomNames.Lobby, () => new LobbyRoom(lobbySettings), RoomAdmission.ByIdOnly);
                lobbyEndpoint = await lobbyServer
                    .ListenAsync(new IPEndPoint(bindAddress, options.LobbyPort), cancellation).ConfigureAwait(false);
                if (node is not null)
                {
                    var advertised = node.AdvertisedEndpoint ?? lobbyEndpoint;
                    node.Codes.Start(advertised);
                    logger.LogInformation("Lobby node {NodeId} reached by the other nodes at {Endpoint}", node.NodeId,
                        advertised);
                }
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
            reservationClient?.Dispose();
            if (node is not null)
            {
                await node.DisposeAsync().ConfigureAwait(false);
            }
            throw;
        }
        return new TavrinthServer(lobbyServer, lobbyEndpoint, gameServer, gameEndpoint, reservations, reservationClient)
        {
            Node = node,
        };
    }

    private static IGameServerAllocator InProcess(ServerOptions options, Uri? gameEndpoint,
        GameReservations? reservations, IPAddress bindAddress, ILogger logger)
    {
        if (gameEndpoint is null || reservations is null)
        {
            logger.LogWarning("No game server is configured; every allocation will report capacity-full");
            return new ConfiguredListAllocator([], new NoReserver());
        }
        var host = options.PublicGameHost;
        if (string.IsNullOrWhiteSpace(host))
        {
            var unspecified = IsUnspecified(bindAddress);
            if (unspecified)
            {
                logger.LogWarning("Game server bound to all addresses without PublicGameHost; allocations give out loopback");
            }
            host = unspecified ? IPAddress.Loopback.ToString() : bindAddress.ToString();
        }
        var port = (ushort)(options.PublicGamePort ?? gameEndpoint.Port);
        return new InProcessAllocator(new GameServerAddress(host, port), reservations);
    }

    private static bool IsUnspecified(IPAddress address) =>
        address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any);

    private static IPAddress ParseBindAddress(string address) =>
        address.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(address, out var parsed) ? parsed
        : throw new FormatException($"BindAddress \"{address}\" is not an IP address.");

    private sealed class NoReserver : IGameServerReserver
    {
        public ValueTask<bool> ReserveAsync(GameServerAddress server, string roomId, CancellationToken cancellationToken) =>
            ValueTask.FromResult(false);
    }
}
