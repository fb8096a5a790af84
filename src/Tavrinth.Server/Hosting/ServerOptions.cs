namespace Tavrinth.Server;

/// <summary>Settings of the matchmaker and game servers; bound from the "Server" configuration section.</summary>
public sealed class ServerOptions
{
    /// <summary>Address both servers listen on; loopback unless configured otherwise.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>Matchmaker (lobby) port; 0 lets the system choose. A negative value runs no lobby server.</summary>
    public int LobbyPort { get; set; } = 3011;

    /// <summary>Game server port; 0 lets the system choose. A negative value runs no game server.</summary>
    public int GamePort { get; set; } = 2567;

    /// <summary>Host name or address that allocations give out for the game server in this process.</summary>
    public string? PublicGameHost { get; set; }

    /// <summary>Port that allocations give out for the game server in this process; default the bound port.</summary>
    public int? PublicGamePort { get; set; }

    /// <summary>
    /// Game servers to allocate from, as "host:port" entries. Empty: the game server in this process.
    /// </summary>
    public List<string> GameServers { get; set; } = [];

    /// <summary>Games the game server in this process runs at once before allocations report "capacity-full".</summary>
    public int MaxGames { get; set; } = 1000;

    /// <summary>How long a dropped lobby player keeps its seat (the client retries for about 1000 s).</summary>
    public TimeSpan LobbyReconnectionWindow { get; set; } = TimeSpan.FromSeconds(1020);

    /// <summary>How long a dropped game player keeps its record (the client retries for about 50 s).</summary>
    public TimeSpan GameReconnectionWindow { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>How long a fax takes from "sending" to "sent".</summary>
    public TimeSpan FaxTransmissionTime { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Live lobbies at once; beyond it a create is refused with 4213.</summary>
    public int MaxLobbies { get; set; } = 10_000;

    /// <summary>Live rooms (lobbies, games) created from one address; beyond it a create is refused with 4213.</summary>
    public int MaxRoomsPerAddress { get; set; } = 20;

    /// <summary>Rooms one address may create per minute; beyond it a create is refused with 4214.</summary>
    public int RoomCreationsPerAddressPerMinute { get; set; } = 30;

    /// <summary>How long a game room reserved by an allocation waits for its host to create it.</summary>
    public TimeSpan ReservationLifetime { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Shared secret that authenticates reservations between a matchmaker and game servers in other processes
    /// (<see cref="GameServers"/>). Needed on both sides; never logged.
    /// </summary>
    public string? ReservationSecret { get; set; }

    /// <summary>
    /// Development only: game rooms open without a lobby's reservation, so the test scenes' -autostartEndpoint
    /// can use a game server alone. Never set it on a public server.
    /// </summary>
    public bool OpenGameRooms { get; set; }

    /// <summary>
    /// After SIGTERM: how long running rooms may go on (no new ones open) before the process stops anyway.
    /// Zero (the default, for a server on a desk): SIGTERM stops at once, closing every room.
    /// </summary>
    public TimeSpan DrainTimeout { get; set; } = TimeSpan.Zero;

    /// <summary>The certificate both listeners serve wss:// with; none: ws://.</summary>
    public TlsOptions Tls { get; set; } = new();

    /// <summary>Allocating game servers from an Agones fleet, and this game server's side of that fleet.</summary>
    public AgonesOptions Agones { get; set; } = new();

    public MessageLimits Limits { get; set; } = new();

    /// <summary>Several lobby nodes on one Redis; by default the lobbies stay in this process.</summary>
    public LobbyNodeOptions Nodes { get; set; } = new();
}
