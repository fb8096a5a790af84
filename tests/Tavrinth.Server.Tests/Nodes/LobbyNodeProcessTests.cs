/*
 * Plays one long scenario across four real server processes that share a Redis: a pair meets
 * through two lobby nodes, gets a game server and plays, then the host's node is killed. Game
 * servers start first because the lobby nodes need their ports in the settings. A second pair on
 * node B and the running game room are the controls that must survive the kill. The steps build on
 * each other, so their order matters: the checks after the kill use the clients, codes and rooms
 * made before it.
 */
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Nodes;

/// <summary>Two lobby nodes and two game servers, each a tavrinth-server process, on one Redis.</summary>
[Collection(RedisCollection.Name)]
public class LobbyNodeProcessTests(RedisServer redis)
{
    /// <summary>
    /// Both secrets end in the same words, so one substring search at the end of the test covers
    /// them both. Keep that ending if you change either.
    /// </summary>
    private const string ReservationSecret = "reservation-secret-of-the-process-test";
    private const string RelaySecret = "relay-secret-of-the-process-test";
    /// <summary>
    /// One 60-second budget for all client calls of the test, counted from the construction of the
    /// instance and not renewed per call.
    /// </summary>
    private readonly CancellationToken _timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60)).Token;

    [RedisFact]
    public async Task A_pair_meets_across_nodes_and_plays_and_a_dead_node_takes_only_its_own_lobbies()
    {
        var prefix = RedisServer.NewPrefix();
        // Passed as environment variables, apart from the command-line settings; the double
        // underscore stands for the colon in a configuration key, so the second one sets
        // Server:Nodes:RelaySecret.
        var secrets = new Dictionary<string, string>
        {
            ["TAVRINTH_Server__ReservationSecret"] = ReservationSecret,
            ["TAVRINTH_Server__Nodes__RelaySecret"] = RelaySecret,
        };
        // Port 0 lets the system pick a free port, so the processes can run side by side; the port
        // chosen is read back from Endpoint.
        string[] gameSettings = ["--Server:LobbyPort=-1", "--Server:GamePort=0"];
        var games = await Task.WhenAll(ServerProcess.StartAsync(false, gameSettings, secrets),
            ServerProcess.StartAsync(false, gameSettings, secrets));
        await using var game1 = games[0];
        await using var game2 = games[1];
        // A local function because it needs the ports of the running game servers. The code
        // lifetime of 1.5 seconds is short so that the killed node's code expires within the test,
        // yet a live node has to keep renewing it.
        string[] LobbySettings(string node) =>
        [
            "--Server:GamePort=-1", "--Server:LobbyPort=0",
            $"--Server:GameServers:0=127.0.0.1:{game1.Endpoint.Port}", $"--Server:GameServers:1=127.0.0.1:{game2.Endpoint.Port}",
            $"--Server:Nodes:Redis={redis.Configuration}", $"--Server:Nodes:KeyPrefix={prefix}",
            $"--Server:Nodes:NodeId={node}", "--Server:Nodes:CodeLifetime=00:00:01.500",
        ];
        var lobbies = await Task.WhenAll(ServerProcess.StartAsync(true, LobbySettings("node-a"), secrets),
            ServerProcess.StartAsync(true, LobbySettings("node-b"), secrets));
        await using var nodeA = lobbies[0];
        await using var nodeB = lobbies[1];
        RoomClient Client(ServerProcess server) => new(server.Endpoint.ToString(), new RoomClientOptions());

        // The host opens a lobby on A; the guest types its code into B.
        var host = await Client(nodeA).Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.OldDog), "Rita"), _timeout);
        // Kept in a variable because the same client later tries to reconnect with the guest's
        // session.
        var guestClient = Client(nodeB);
        var guest = await guestClient.JoinById<MatchmakerLobbyState>(host.Id, Options.LobbyJoin("Sam"), _timeout);
        await Wait.Until(() => guest.State.players.Count == 2 && host.State.players.Count == 2, "both are in A's lobby");
        // Another pair sits on B alone.
        var otherHost = await Client(nodeB).Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.Ally), "Ada"), _timeout);
        var otherGuest = await Client(nodeB).JoinById<MatchmakerLobbyState>(otherHost.Id, Options.LobbyJoin("Bo"), _timeout);

        // The start reaches both through their nodes, with a game server from the list.
        await host.Send(LobbyMessages.GetAllocation);
        // Read from the guest's state rather than the host's, which shows that the allocation made
        // on A travelled through the relay on B.
        await Wait.Until(() => guest.State.gameStarted && guest.State.allocation.status == "allocated",
            "the guest, on B, sees the allocation");
        var allocation = guest.State.allocation;
        // Either game server will do; the test does not depend on how the lobby node chooses.
        Assert.Contains((int)allocation.port, new[] { game1.Endpoint.Port, game2.Endpoint.Port });
        var gameEndpoint = $"ws://{allocation.ip}:{allocation.port}";
        var hostGame = await new RoomClient(gameEndpoint, new RoomClientOptions()).Create<NetworkGameState>(
            RoomNames.Game, Options.Game(nameof(Detective.OldDog), host.Id), _timeout);
        var guestGame = await new RoomClient(gameEndpoint, new RoomClientOptions()).JoinById<NetworkGameState>(
            host.Id, Options.Game(nameof(Detective.Ally)), _timeout);

        // The office's first puzzle: each commits the knob step only the other could see.
        await hostGame.Send(GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(7, false).ToMap());
        await guestGame.Send(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(4, false).ToMap());
        // Both states are checked because the two halves of the solution came from different
        // clients.
        await Wait.Until(() => hostGame.State.level1.walkieTalkie.solved && guestGame.State.level1.walkieTalkie.solved,
            "both see the walkie-talkie solved");

        // Killed rather than stopped, so the node gets no chance to release its code. The key
        // stays in Redis until its lifetime runs out, which the steps below depend on.
        await nodeA.KillAsync();

        // A's lobby went with it: the guest relayed through B is dropped, and its code leads nowhere.
        await Wait.Until(() => !guest.Connection.IsOpen, "the guest's relayed lobby connection ended");
        // The reconnection goes through B, which is alive, but the seat was in A's memory. The
        // answer must be a plain not-found and not a hang or a relay error.
        var gone = await Assert.ThrowsAsync<MatchmakeException>(() =>
            guestClient.Reconnect<MatchmakerLobbyState>(host.Id, guest.SessionId, _timeout));
        Assert.Equal(CloseCodes.RoomNotFound, gone.Code);
        // The key is read directly so that the next join really tests an unknown code and not one
        // that still points at the dead node.
        await Wait.Until(async () => !await redis.Database.KeyExistsAsync(prefix + "code:" + host.Id),
            "the dead node's code expired");
        // A new client and a new join, where the attempt above used an old session: both routes
        // must end in the same close code.
        var late = await Assert.ThrowsAsync<MatchmakeException>(() => Client(nodeB)
            .JoinById<MatchmakerLobbyState>(host.Id, Options.LobbyJoin("Sam"), _timeout));
        Assert.Equal(CloseCodes.RoomNotFound, late.Code);

        // B's lobby and the game server's room go on.
        await otherHost.Send(LobbyMessages.SetStartingLevel, new SetStartingLevelPayload("Level2").ToMap());
        await Wait.Until(() => otherGuest.State.startingLevel == "Level2", "B's lobby still works");
        // B's code has the same short lifetime, and is still there because B is alive to renew it.
        Assert.True(await redis.Database.KeyExistsAsync(prefix + "code:" + otherHost.Id));
        await guestGame.Send(GameMessages.PlugInFaxLevel1);
        // The guest plugs in the fax and the host sees it, so the game room still passes changes
        // between players although the lobby that led to it is gone.
        await Wait.Until(() => hostGame.State.level1.fax.pluggedIn2, "the game room still works");

        // No secret reaches a log.
        Assert.All(new[] { game1, game2, nodeA, nodeB }, server =>
            Assert.DoesNotContain("secret-of-the-process-test", server.Output));
    }
}
