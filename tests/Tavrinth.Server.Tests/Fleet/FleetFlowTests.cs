/*
 * Joins two real server hosts, one for lobbies and one for games, with two fake services. They
 * start in order of need: the game host needs the sidecar's port, the allocator hands out the game
 * host's port, and the lobby host needs the allocator's address. The fakes share allocated and
 * roomId, so an allocation made through one shows up in the GameServer that the other serves.
 * Everything runs on the real clock, so the test polls for each stage before going on.
 */
using Microsoft.AspNetCore.Http;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Fleet;

/// <summary>
/// The whole fleet path on loopback: a lobby allocates through a stand-in allocator service that hands out a real
/// game server, which reports to a stand-in sidecar; the players meet there, and when their game is over the game
/// server asks to be shut down.
/// </summary>
public sealed class FleetFlowTests
{
    /// <summary>
    /// Given to both the lobby host and the game host, which must agree on it.
    /// </summary>
    private const string Secret = "reservation-secret-of-the-fleet-test";

    [Fact]
    public async Task A_lobby_gets_a_fleet_server_the_players_meet_there_and_the_server_ends_after_their_game()
    {
        var allocated = false;
        var roomId = "";
        await using var sidecar = await FakeHttpService.StartAsync(request => request.Path == "/gameserver"
            ? Results.Text(Volatile.Read(ref allocated)
                ? $$$"""{"object_meta":{"annotations":{"tavrinth.io/room-id":"{{{roomId}}}"}},"status":{"state":"Allocated"}}"""
                : """{"status":{"state":"Ready"}}""", "application/json")
            : Results.Text("{}", "application/json"));
        await using var games = await ServerTestHost.StartAsync(options =>
        {
            options.LobbyPort = -1;
            options.MaxGames = 1;
            options.ReservationSecret = Secret;
            options.Agones.Sdk.Enabled = true;
            options.Agones.Sdk.Port = sidecar.Address.Port;
            // Short, because the allocation and the end of the game are noticed only by health
            // rounds, which run in real time here.
            options.Agones.Sdk.HealthInterval = TimeSpan.FromMilliseconds(50);
        });
        var gamePort = games.Server.GameEndpoint!.Port;
        await using var allocator = await FakeHttpService.StartAsync(request =>
        {
            roomId = System.Text.Json.JsonDocument.Parse(request.Body).RootElement.GetProperty("metadata")
                .GetProperty("annotations").GetProperty("tavrinth.io/room-id").GetString()!;
            // Set after roomId: the volatile write ensures that a sidecar request that reads true
            // also sees the room id.
            Volatile.Write(ref allocated, true);
            return Results.Text($$$"""{"gameServerName":"gs-1","address":"127.0.0.1","ports":[{"name":"default","port":{{{gamePort}}}}]}""",
                "application/json");
        });
        await using var lobbies = await ServerTestHost.StartAsync(options =>
        {
            options.GamePort = -1;
            options.ReservationSecret = Secret;
            options.Agones.Allocator.Endpoint = allocator.Address.ToString();
        });
        // The lobby asks for a server only after the game host has reported ready, as it would in
        // a fleet.
        await Wait.Until(() => sidecar.Count("POST", "/ready") == 1, "the game server is ready in the fleet");

        var lobby = await LobbyPair.OpenAsync(lobbies);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        await lobby.BothSee(s => s.allocation is { status: AllocationStatuses.Allocated, ip: "127.0.0.1" }
                                 && s.allocation.port == gamePort, "the fleet's game server is allocated");
        var host = await games.GameClient().Create<NetworkGameState>(RoomNames.Game,
            Options.Game(nameof(Detective.OldDog), lobby.Host.Id), games.Timeout);
        // The guest joins by the lobby host's id, so this works only if the game was opened under
        // that same id.
        var guest = await games.GameClient().JoinById<NetworkGameState>(lobby.Host.Id,
            Options.Game(nameof(Detective.Ally)), games.Timeout);
        await Wait.Until(() => host.State.players.Count == 2 && guest.State.players.Count == 2, "both players are in the game");
        Assert.Equal(lobby.Host.Id, roomId);
        // Checked while both players are in the game, so the shutdown awaited below can only
        // follow their leaving.
        Assert.Equal(0, sidecar.Count("POST", "/shutdown"));

        await host.Leave();
        await guest.Leave();

        await Wait.Until(() => sidecar.Count("POST", "/shutdown") == 1, "the game server asked to be shut down");
        Assert.True(sidecar.Count("POST", "/health") > 1);
    }
}
