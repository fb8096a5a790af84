/*
 * Builds and starts the configured servers in one process and returns them as a TavrinthServer.
 * StartAsync checks the options, loads the certificate, opens the game server, then the lobby, and
 * last starts the Agones reporting. The game server comes first because the lobby's in-process
 * allocator needs its endpoint and its GameReservations. Disposables gather in one owned list,
 * which the failure path disposes and a successful start hands to the TavrinthServer.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>Starts the matchmaker ("lobby") and the game server ("game") as configured.</summary>
public static class ServerHost
{
    /// <summary>
    /// Bounds each request of two clients: the one that reserves rooms on other game servers and
    /// the one that talks to the Agones sidecar.
    /// </summary>
    private static readonly TimeSpan ReservationTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A port of 0 or more turns a server on and a negative one leaves it off, so GamePort -1 with
    /// LobbyPort 0 starts only the lobby. Bad options and an unreadable certificate throw before
    /// anything listens.
    /// </summary>
    public static async Task<TavrinthServer> StartAsync(ServerOptions options, ServerServices? services = null,
        CancellationToken cancellation = default)
    {
        services ??= new ServerServices();
        var loggerFactory = services.LoggerFactory ?? NullLoggerFactory.Instance;
        var logger = loggerFactory.CreateLogger(typeof(ServerHost));
        var bindAddress = ParseBindAddress(options.BindAddress);
        var reservesRemotely = options.GameServers.Count > 0 || options.Agones.Allocator.Enabled;
        // Only a lobby with a configured server list must have the secret. With the Agones
        // allocator alone it may be empty, and that allocator then gets a null reserver.
        if (options.LobbyPort >= 0 && options.GameServers.Count > 0 && string.IsNullOrEmpty(options.ReservationSecret))
        {
            throw new InvalidOperationException("GameServers needs a ReservationSecret shared with those game servers.");
        }
        var owned = new List<IDisposable>();
        var certificate = options.Tls.Enabled
            ? CertificateFiles.LoadWithKey(options.Tls.CertificatePath!, options.Tls.KeyPath, options.Tls.CertificatePassword)
            : null;
        if (certificate is not null)
        {
            owned.Add(certificate);
            logger.LogInformation("Serving wss:// with the certificate for {Subject}", certificate.Subject);
        }
        var metrics = new ServerMetrics();
        // The probes capture this variable, not its value. The listeners open before it is
        // assigned, so /readyz answers 503 until startup has finished, and from then on follows
        // IsReady.
        TavrinthServer? running = null;
        var probes = new ProbeEndpoints(metrics, () => running?.IsReady ?? false);
        var baseOptions = new RoomServerOptions
        {
            LoggerFactory = loggerFactory,
            TimeProvider = services.TimeProvider,
            MaxRoomsPerAddress = options.MaxRoomsPerAddress,
            MaxRoomCreationsPerAddress = options.RoomCreationsPerAddressPerMinute,
            RoomCreationWindow = TimeSpan.FromMinutes(1),
            Certificate = certificate,
        };
        // Plain HTTP goes to the probes, then the reservations (on a game server), then the caller's own handler.
        RoomServerOptions Configure(RoomServerOptions roomOptions, ReservationEndpoint? reservationEndpoint = null)
        {
            // The caller's hook runs once for each server and may replace any option. Its
            // HttpHandler is picked up afterwards and wrapped, so the hook cannot displace the
            // probes by setting a handler of its own.
            var configured = services.ConfigureRooms?.Invoke(roomOptions) ?? roomOptions;
            var other = configured.HttpHandler;
            RequestDelegate? inner = reservationEndpoint is null
                ? other
                : context => reservationEndpoint.HandleAsync(context, other);
            return configured with { HttpHandler = context => probes.HandleAsync(context, inner) };
        }

        RoomServer? gameServer = null;
        Uri? gameEndpoint = null;
        GameReservations? reservations = null;
        RoomServer? lobbyServer = null;
        Uri? lobbyEndpoint = null;
        RedisLobbyNode? node = null;
        try
        {
            if (options.GamePort >= 0)
            {
                // Breaks a cycle: the reservations count the server's rooms, while the server's
                // rooms need the reservations. The lambda reads this variable when called, so it
                // counts 0 until the server is assigned below.
                var server = (RoomServer?)null;
                reservations = new GameReservations(services.TimeProvider, options.ReservationLifetime,
                    () => server?.CountRooms(RoomNames.Game) ?? 0, options.MaxGames);
                // With OpenGameRooms the rooms get no reservations object and so open without one;
                // GameReservations itself still exists for the lobby and the endpoint.
                var gameSettings = new GameRoomSettings
                {
                    ReconnectionWindow = options.GameReconnectionWindow,
                    FaxTransmissionTime = options.FaxTransmissionTime,
                    Limits = options.Limits,
                    Reservations = options.OpenGameRooms ? null : reservations,
                };
                // Without a secret there is no HTTP reservation endpoint. A lobby in this process
                // is unaffected, since it uses the reservations object directly.
                var endpoint = string.IsNullOrEmpty(options.ReservationSecret)
                    ? null
                    : new ReservationEndpoint(reservations, options.ReservationSecret,
                        loggerFactory.CreateLogger<ReservationEndpoint>());
                server = gameServer = new RoomServer(Configure(baseOptions with { MaxRooms = options.MaxGames }, endpoint))
                    .Define(RoomNames.Game, () => new GameRoom(gameSettings), RoomAdmission.ByIdOnly);
                metrics.Watch(RoomNames.Game, gameServer, RoomNames.Game);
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
                var (allocator, kind) = Allocator(options, gameEndpoint, reservations, bindAddress, loggerFactory,
                    logger, owned, reservesRemotely);
                var lobbyOptions = Configure(baseOptions with { MaxRooms = options.MaxLobbies });
                // Lobby codes live in this process unless Redis is configured; then the node
                // supplies them, along with the failed-join handling and the relay that must be in
                // the options before the RoomServer is built.
                ILobbyCodes codes = new LobbyIdRegistry();
                if (!string.IsNullOrWhiteSpace(options.Nodes.Redis))
                {
                    node = await RedisLobbyNode.ConnectAsync(options.Nodes, lobbyOptions, IsUnspecified(bindAddress),
                        loggerFactory).ConfigureAwait(false);
                    codes = node.Codes;
                    lobbyOptions = lobbyOptions with { FailedJoins = node.FailedJoins, Relay = node.Relay };
                }
                var lobbySettings = new LobbyRoomSettings(codes,
                    new MeasuredAllocator(allocator, kind, metrics, services.TimeProvider))
                {
                    ReconnectionWindow = options.LobbyReconnectionWindow,
                    Limits = options.Limits,
                };
                lobbyServer = new RoomServer(lobbyOptions)
                    .Define(RoomNames.Lobby, () => new LobbyRoom(lobbySettings), RoomAdmission.ByIdOnly);
                metrics.Watch(RoomNames.Lobby, lobbyServer, RoomNames.Lobby);
                lobbyEndpoint = await lobbyServer
                    .ListenAsync(new IPEndPoint(bindAddress, options.LobbyPort), cancellation).ConfigureAwait(false);
                if (node is not null)
                {
                    // The codes start only after ListenAsync, because without an advertised
                    // endpoint the node gives out the one the listener returned.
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
            // Undoes a partial start. The servers go first, since they may still be using the
            // certificate and HTTP clients in owned, and the Redis node goes after the lobby that
            // uses its codes and relay. The exception then reaches the caller unchanged.
            if (gameServer is not null)
            {
                await gameServer.DisposeAsync().ConfigureAwait(false);
            }
            if (lobbyServer is not null)
            {
                await lobbyServer.DisposeAsync().ConfigureAwait(false);
            }
            owned.ForEach(item => item.Dispose());
            if (node is not null)
            {
                await node.DisposeAsync().ConfigureAwait(false);
            }
            throw;
        }
        running = new TavrinthServer(lobbyServer, lobbyEndpoint, gameServer, gameEndpoint, reservations, metrics, owned,
            services.TimeProvider, logger)
        {
            Node = node,
        };
        // Reporting starts only when the listeners are up, so the fleet does not hear "ready" from
        // a server that cannot take a game yet. A process with only a lobby skips it even when the
        // SDK is enabled.
        if (options.Agones.Sdk.Enabled && gameServer is not null && reservations is not null)
        {
            var sidecar = new HttpClient { BaseAddress = options.Agones.Sdk.SidecarAddress(), Timeout = ReservationTimeout };
            owned.Add(sidecar);
            var game = gameServer;
            var lifecycle = new AgonesLifecycle(new AgonesSdkClient(sidecar), options.Agones.Sdk, reservations,
                () => game.CountRooms(RoomNames.Game), id => game.FindRoom(id) is not null,
                options.ReservationLifetime, services.TimeProvider, loggerFactory.CreateLogger<AgonesLifecycle>());
            logger.LogInformation("Reporting to the Agones sidecar at {Address}", sidecar.BaseAddress);
            running.RunInBackground(lifecycle.RunAsync, "The Agones lifecycle");
        }
        return running;
    }

    /// <summary>
    /// Picks where games are allocated, in fixed order: the Agones fleet, then the configured list,
    /// then this process. With both Agones and GameServers set, the list is not used. Kind goes to
    /// MeasuredAllocator beside the metrics. Clients made here are added to owned, so the caller
    /// disposes them.
    /// </summary>
    private static (IGameServerAllocator Allocator, string Kind) Allocator(ServerOptions options, Uri? gameEndpoint,
        GameReservations? reservations, IPAddress bindAddress, ILoggerFactory loggerFactory, ILogger logger,
        List<IDisposable> owned, bool reservesRemotely)
    {
        HttpGameServerReserver? reserver = null;
        if (reservesRemotely && !string.IsNullOrEmpty(options.ReservationSecret))
        {
            var reservationClient = new HttpClient { Timeout = ReservationTimeout };
            owned.Add(reservationClient);
            reserver = new HttpGameServerReserver(reservationClient, options.ReservationSecret,
                loggerFactory.CreateLogger<HttpGameServerReserver>());
        }
        if (options.Agones.Allocator.Enabled)
        {
            var allocatorClient = AgonesAllocator.CreateHttpClient(options.Agones.Allocator);
            owned.Add(allocatorClient);
            logger.LogInformation("Allocating from Agones fleet {Fleet} through {Endpoint}", options.Agones.Allocator.Fleet,
                options.Agones.Allocator.Endpoint);
            return (new AgonesAllocator(allocatorClient, options.Agones.Allocator, reserver,
                loggerFactory.CreateLogger<AgonesAllocator>()), "agones");
        }
        if (options.GameServers.Count > 0)
        {
            var servers = options.GameServers.Select(GameServerAddressParser.Parse).ToList();
            logger.LogInformation("Allocating from {Count} configured game servers", servers.Count);
            // The reserver cannot be null here: this method runs only for a lobby, and StartAsync
            // has already refused a lobby with GameServers but no secret.
            return (new ConfiguredListAllocator(servers, reserver!), "list");
        }
        return (InProcess(options, gameEndpoint, reservations, bindAddress, logger), "in-process");
    }

    private static IGameServerAllocator InProcess(ServerOptions options, Uri? gameEndpoint,
        GameReservations? reservations, IPAddress bindAddress, ILogger logger)
    {
        // Both are null when GamePort is negative. An empty server list keeps the lobby running,
        // with each allocation refused.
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
            // An unspecified address is no destination for a client, so loopback stands in, which
            // works only for players on the same machine. A specific bind address is given out as
            // it is.
            host = unspecified ? IPAddress.Loopback.ToString() : bindAddress.ToString();
        }
        // PublicGamePort wins when set, for instance behind a port mapping; otherwise the port
        // really bound is used, which matters when GamePort is 0 and the system chose one.
        var port = (ushort)(options.PublicGamePort ?? gameEndpoint.Port);
        return new InProcessAllocator(new GameServerAddress(host, port), reservations);
    }

    private static bool IsUnspecified(IPAddress address) =>
        address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any);

    /// <summary>
    /// The name localhost needs its own case because IPAddress.TryParse takes no host names; it
    /// gives the IPv4 loopback only. Other host names throw a FormatException.
    /// </summary>
    private static IPAddress ParseBindAddress(string address) =>
        address.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(address, out var parsed) ? parsed
        : throw new FormatException($"BindAddress \"{address}\" is not an IP address.");

    /// <summary>
    /// Fills the reserver argument for the empty server list and refuses every reservation.
    /// </summary>
    private sealed class NoReserver : IGameServerReserver
    {
        public ValueTask<bool> ReserveAsync(GameServerAddress server, string roomId, CancellationToken cancellationToken) =>
            ValueTask.FromResult(false);
    }
}
