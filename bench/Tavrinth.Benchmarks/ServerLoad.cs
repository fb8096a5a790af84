/*
 * Runs a real game server and its clients in one process and drives rounds of messages through
 * them. StartAsync opens the server, then fills each room with a creator and a joiner. RoundAsync
 * sends from all clients at once and polls their mirrored states until the last report has come
 * back. Rounds must not overlap, since each one waits for a level value that the next would
 * overwrite. DisposeAsync ends the clients before the server.
 */
using System.Net;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;
using RoomServer = Tavrinth.Rooms.Server.RoomServer;
using RoomServerOptions = Tavrinth.Rooms.Server.RoomServerOptions;

namespace Tavrinth.Benchmarks;

/// <summary>A game server on loopback with a number of two-player game rooms, for throughput runs.</summary>
internal sealed class ServerLoad : IAsyncDisposable
{
    private static readonly TimeSpan RoundTimeout = TimeSpan.FromSeconds(120);
    private readonly RoomServer _server;
    private readonly List<Room<NetworkGameState>> _clients;
    /// <summary>
    /// Part of each level name, so a value left over from an earlier round can't pass for this
    /// round's last report.
    /// </summary>
    private int _round;

    private ServerLoad(RoomServer server, List<Room<NetworkGameState>> clients)
    {
        _server = server;
        _clients = clients;
    }

    public static async Task<ServerLoad> StartAsync(int rooms)
    {
        // Framework limits raised so that the run measures handling, not the flood protection.
        var server = new RoomServer(new RoomServerOptions
        {
            MaxMessagesPerSecond = 1e9,
            MessageBurst = 1_000_000_000,
            MaxOutboundFrames = 1_000_000,
            MaxOutboundBytes = 1L << 32,
            MaxRooms = 1_000_000,
            MaxRoomsPerAddress = 1_000_000,
            MaxRoomCreationsPerAddress = 1_000_000,
        }).Define(RoomNames.Game, () => new GameRoom(new GameRoomSettings()));
        // Port 0 lets the system pick a free port; the endpoint returned holds the one the clients
        // must use.
        var endpoint = (await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString();
        var clients = new List<Room<NetworkGameState>>(rooms * 2);
        for (var i = 0; i < rooms; i++)
        {
            var roomId = $"BENCH{i}";
            // The create call is awaited before the join, because the second client finds the room
            // by the id given here.
            clients.Add(await new RoomClient(endpoint, new RoomClientOptions()).Create<NetworkGameState>(RoomNames.Game,
                new Dictionary<string, object?> { ["roomId"] = roomId, ["character"] = "OldDog", ["version"] = "bench" }));
            clients.Add(await new RoomClient(endpoint, new RoomClientOptions()).JoinById<NetworkGameState>(roomId,
                new Dictionary<string, object?> { ["character"] = "Ally", ["version"] = "bench" }));
        }
        return new ServerLoad(server, clients);
    }

    public int Clients => _clients.Count;

    /// <summary>
    /// Every client sends <paramref name="perClient"/> level reports; done when each client's mirror shows its
    /// own last report, so every message was handled and its patch came back.
    /// </summary>
    public async Task RoundAsync(int perClient)
    {
        var round = ++_round;
        // With 20 messages per client, round 2 ends on "R2-19". perClient must be at least 1: with
        // 0 nothing is sent and the wait below runs into the timeout.
        var last = $"R{round}-{perClient - 1}";
        // Clients send in parallel, but each awaits its own sends one by one, so its highest
        // number goes out last.
        await Task.WhenAll(_clients.Select(async client =>
        {
            for (var i = 0; i < perClient; i++)
            {
                await client.Send(GameMessages.MovedToLevelPlayer,
                    new MovedToLevelPayload($"R{round}-{i}").ToMap()).ConfigureAwait(false);
            }
        }));
        // One deadline covers all clients and starts once the sends are done. Checking clients in
        // turn costs little, as the others progress meanwhile.
        var deadline = DateTime.UtcNow + RoundTimeout;
        foreach (var client in _clients)
        {
            // A player missing from the mirror gives null, which counts as not there yet.
            while (client.State.players[client.SessionId]?.level != last)
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException($"Round {round} did not complete within {RoundTimeout}.");
                }
                await Task.Delay(1).ConfigureAwait(false);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Task.WhenAll(_clients.Select(client => client.Leave()));
        await _server.DisposeAsync();
    }
}
