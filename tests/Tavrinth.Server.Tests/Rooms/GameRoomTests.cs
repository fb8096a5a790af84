/*
 * Starts a ServerTestHost for each test and checks how a game room is created, joined and filled
 * with its first state. The main test follows the path from a lobby: a lobby pair gets an
 * allocation, the host creates a game room under the lobby's id at the allocated endpoint, and the
 * guest joins by that same id. The other tests check the opening state of a new game and the
 * refusal of malformed room ids. The order matters, since the endpoint can be read only once the
 * allocation has arrived in the lobby state.
 */
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class GameRoomTests
{
    [Fact]
    public async Task The_lobby_start_leads_both_players_into_one_game_room()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        // Address and port come to the clients through the synchronised lobby state, so the
        // endpoint is built only after this wait.
        await lobby.BothSee(s => s.allocation.status == AllocationStatuses.Allocated, "a game server is allocated");
        var endpoint = AllocationEndpointOf(lobby.Host.State.allocation);

        // The host first tries to join a room named after the code, which fails, then creates it.
        var hostClient = new RoomClient(endpoint, new RoomClientOptions());
        await Assert.ThrowsAsync<MatchmakeException>(() =>
            hostClient.Join<NetworkGameState>(lobby.Host.Id, Options.Game("OldDog", lobby.Host.Id), host.Timeout));
        var hostGame = await hostClient.Create<NetworkGameState>(RoomNames.Game, Options.Game("OldDog", lobby.Host.Id), host.Timeout);
        var guestGame = await new RoomClient(endpoint, new RoomClientOptions())
            .JoinById<NetworkGameState>(lobby.Host.Id, Options.Game("Ally"), host.Timeout);

        Assert.Equal(lobby.Host.Id, hostGame.Id);
        // The guest's join can complete before the host's copy of the state holds the second
        // player. Without this wait the lookup by the guest's session id could fail.
        await Wait.Until(() => hostGame.State.players.Count == 2, "the host sees both players");
        var hostPlayer = hostGame.State.players[hostGame.SessionId]!;
        var guestPlayer = hostGame.State.players[guestGame.SessionId]!;
        Assert.Equal((true, "OldDog", hostGame.SessionId, "1.2.0", "Linux"),
            (hostPlayer.host, hostPlayer.character, hostPlayer.sessionId, hostPlayer.gameVersion, hostPlayer.gamePlatform));
        Assert.Equal((false, "Ally", guestGame.SessionId), (guestPlayer.host, guestPlayer.character, guestPlayer.sessionId));
        Assert.False(string.IsNullOrEmpty(hostPlayer.name));
        Assert.Null(hostPlayer.level);
        // The server must hold one room and find it under the lobby's id, which shows that the
        // guest's join opened no second room.
        var room = Assert.Single(host.Server.GameRooms);
        Assert.Same(room, host.Server.FindGameRoom(lobby.Host.Id));
        Assert.Null(host.Server.FindGameRoom("NOSUCH"));

        // With both seats taken, a third join gets the same RoomNotFound code as an id that does
        // not exist, so a client cannot tell a full room from a missing one by the code.
        var third = await Assert.ThrowsAsync<MatchmakeException>(() => new RoomClient(endpoint, new RoomClientOptions())
            .JoinById<NetworkGameState>(lobby.Host.Id, Options.Game("Ally"), host.Timeout));
        Assert.Equal(CloseCodes.RoomNotFound, third.Code);
        var missing = await Assert.ThrowsAsync<MatchmakeException>(() => new RoomClient(endpoint, new RoomClientOptions())
            .JoinById<NetworkGameState>("NOSUCH", Options.Game("Ally"), host.Timeout));
        Assert.Equal(CloseCodes.RoomNotFound, missing.Code);
    }

    [Fact]
    public async Task A_new_game_starts_with_closed_gates_zero_counters_and_the_forklift_at_its_start()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);

        var state = game.Guest.State;
        var pipe = state.level2.pipe;
        // True stands for a closed gate here, so all four flags must be set at the start.
        Assert.True(pipe.wallToggledRed && pipe.wallToggledBlue && pipe.wallToggledGreen && pipe.wallToggledYellow);
        Assert.Equal(0, pipe.ballSentCircle + pipe.ballSentTriangle + pipe.ballSentSquare + pipe.ballSentStar);
        var forklift = state.level2.forklift;
        // This is the pose of ForkliftMaze.Start, cell (1, 3) facing Right, with the heading
        // carried in the state as the number 1.
        Assert.Equal((1, 3, 1, false, false), (forklift.x, forklift.y, forklift.direction, forklift.bumping, forklift.horn));
        Assert.False(state.level1.walkieTalkie.solved);
        Assert.Empty(state.level3.beamHits1);
    }

    [Theory]
    [InlineData("invalid id!")]
    [InlineData("")]
    public async Task A_game_with_a_malformed_room_id_is_not_created(string roomId)
    {
        await using var host = await ServerTestHost.StartAsync();

        // Unlike a failed join, a refused create reports JoinRefused, and the live game count must
        // still be 0 afterwards.
        var error = await Assert.ThrowsAsync<MatchmakeException>(() =>
            host.GameClient().Create<NetworkGameState>(RoomNames.Game, Options.Game("OldDog", roomId), host.Timeout));

        Assert.Equal(CloseCodes.JoinRefused, error.Code);
        Assert.Equal(0, host.Server.LiveGames);
    }

    private static string AllocationEndpointOf(MatchmakerAllocation allocation) => $"ws://{allocation.ip}:{allocation.port}";
}
