/*
 * Tests how two players in a lobby start a game together, with the engine playing one side and a
 * scripted partner client the other. The host's request brings an allocation into the lobby state,
 * the host enters the game room and reports Connected, and the guest then joins. Once both are in,
 * the screen fades once, the lobby is left and the first scene loads. Setup builds that situation
 * from either side, and the tests then disturb it with failed joins, missing answers, retries or a
 * lost lobby. Partner steps must follow the same order, because the game room is reached through
 * the allocation.
 */
using System.Net;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using GameRoom = Tavrinth.Rooms.Client.Room<Tavrinth.NetworkGameState>;
using LobbyRoom = Tavrinth.Rooms.Client.Room<Tavrinth.MatchmakerLobbyState>;

namespace Tavrinth.Tests.Lobby;

[Collection(LoggerCollection.Name)]
public sealed class StartGameManagerTests
{
    /// <summary>
    /// Holds one engine player with a start screen for either role, plus the partner. HostScreen
    /// sits on the create screen and GuestScreen on the join screen, so the menu screen opened by
    /// the factory method decides which role is played.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public LobbyWorld World { get; }
        public StartGameManager HostScreen { get; private set; } = null!;
        public StartGameManager GuestScreen { get; private set; } = null!;
        public LobbyRoom Partner { get; private set; } = null!;
        public int Fades { get; private set; }

        private Setup(ServerOptions? options, float fadeSeconds)
        {
            // World is not assigned until Start has returned, so the build callback must work from
            // the canvas it is given.
            World = LobbyWorld.Start(options, build: canvas =>
            {
                var fade = new SceneObject("Fade").AddComponent<FeedbackSequence>();
                fade.Add(new WaitEffect(fadeSeconds));
                // Both screens share this fade, so Fades counts the starts of a game whichever
                // screen caused them. A value of 2 would mean that the start ran twice.
                fade.played += () => Fades++;
                var menu = canvas.GetComponent<MainMenuHandler>()!;
                HostScreen = menu.createGame!.AddComponent<StartGameManager>(s => { s.isHost = true; s.fadeFeedback = fade; });
                GuestScreen = menu.joinGame!.AddComponent<StartGameManager>(s => s.fadeFeedback = fade);
            });
        }

        /// <summary>The engine creates the lobby; the partner joins it.</summary>
        /// <summary>The engine's lobby connection, when the setup relays it (to stall it).</summary>
        public LoopbackProxy? Network { get; private set; }

        public static Setup EngineHosts(ServerOptions? options = null, float fadeSeconds = 0.5f, string? partnerVersion = "partner-1.0",
            bool relayed = false)
        {
            var setup = new Setup(options, fadeSeconds);
            if (relayed)
            {
                // The relay has to be in place before CreateLobby runs. A connection that is
                // already open would go straight to the server and could not be stalled later.
                setup.Network = new LoopbackProxy(new Uri(setup.World.LobbyEndpoint));
                setup.World.Matchmaker.ProductionMatchmakerEndpoints = [setup.Network.Endpoint];
            }
            setup.World.Run(() => setup.World.Matchmaker.CreateLobby(Detective.OldDog));
            ModalManager.CloseLoading();
            setup.World.Menu.GoToCreateGame();
            setup.Partner = setup.World.Partner(MatchmakerManager.Lobby!.Id, partnerVersion);
            // The start screen counts players in the engine's own copy of the lobby state and
            // refuses to start with one, so the setup is not ready until the partner shows up
            // there.
            setup.World.WaitFor(() => MatchmakerManager.Lobby!.State.players.Count == 2);
            return setup;
        }

        /// <summary>The partner creates the lobby; the engine joins it.</summary>
        public static Setup EngineJoins(ServerOptions? options = null, string? partnerVersion = "partner-1.0")
        {
            var setup = new Setup(options, 0.5f);
            // The partner goes first here, because the engine needs the id of its lobby to join.
            setup.Partner = setup.World.Partner(null, partnerVersion);
            setup.World.Run(() => setup.World.Matchmaker.JoinLobby(setup.Partner.Id));
            ModalManager.CloseLoading();
            setup.World.Menu.GoToJoinGame();
            setup.World.WaitFor(() => MatchmakerManager.Lobby!.State.players.Count == 2);
            return setup;
        }

        /// <summary>
        /// Reads the engine's player from the partner's copy of the state. A value seen here has
        /// travelled through the server, which a look at the engine's own copy would not prove. It
        /// needs the engine to be in a lobby, since the session id comes from there.
        /// </summary>
        public MatchmakerPlayer? EngineAsSeenByPartner => Partner.State.players[MatchmakerManager.Lobby!.SessionId];

        public string? EngineStatus => EngineAsSeenByPartner?.connectionStatus;

        /// <summary>
        /// Returns once the message is sent, not once it has taken effect. Tests wait for the
        /// resulting state or log line before they rely on it.
        /// </summary>
        public void PartnerSends(string type, object? payload = null) => World.Run(() => Partner.Send(type, payload));

        public void PartnerStatus(string status) =>
            PartnerSends(LobbyMessages.SetConnectionStatusPlayer, new SetConnectionStatusPayload(status).ToMap());

        /// <summary>
        /// Puts the partner into the game room as the host, who creates it, or as the guest, who
        /// joins by id. The address comes from the partner's copy of the allocation, so that must
        /// have arrived first. The caller gets the open room and has to leave it.
        /// </summary>
        public GameRoom PartnerEntersGame(bool creates)
        {
            var allocation = Partner.State.allocation;
            var endpoint = AllocationEndpoint.GetEndpoint(allocation);
            var client = new RoomClient(endpoint, new RoomClientOptions());
            var options = new Dictionary<string, object?> { ["character"] = "Ally", ["version"] = "partner-1.0", ["platform"] = "LinuxPlayer" };
            GameRoom? room = null;
            if (creates)
            {
                // The game room takes the lobby's id. That shared id is how the other player finds
                // it, as the JoinById call below does.
                options["roomId"] = Partner.Id;
                World.Run(async () => room = await client.Create<NetworkGameState>(NetworkManager.GameRoomName, options));
            }
            else
            {
                World.Run(async () => room = await client.JoinById<NetworkGameState>(Partner.Id, options));
            }
            return room!;
        }

        public void WaitForScene(LoadableLevel level) =>
            World.WaitFor(() => SceneManager.activeScene.name == SceneCatalog.NameOf(level) && !SceneManager.isLoading, what: "scene " + level);

        public void Dispose()
        {
            Network?.Dispose();
            World.Dispose();
        }
    }

    [Theory]
    [InlineData(null, LoadableLevel.CutsceneIntro)]
    [InlineData(nameof(LoadableLevel.CutsceneBeforeContainer), LoadableLevel.CutsceneBeforeContainer)]
    public void As_host_it_connects_first_and_starts_when_the_guest_reports_connected(string? startingLevel, LoadableLevel expected)
    {
        using var s = Setup.EngineHosts();
        if (startingLevel != null)
        {
            // The chosen level goes to the server and comes back in the lobby state. Starting
            // before it has returned could still load the default first scene.
            s.World.Run(() => MatchmakerCommands.SetStartingLevelCommand(Enum.Parse<LoadableLevel>(startingLevel)));
            s.World.WaitFor(() => MatchmakerManager.Lobby!.State.startingLevel == startingLevel);
        }

        s.HostScreen.StartGame();
        Assert.Equal("Creating game...", s.World.LoadingText);
        s.World.WaitFor(() => s.EngineStatus == ConnectionStatuses.Connected, what: "host connected");

        Assert.True(NetworkManager.IsInRoom);
        Assert.Equal(MatchmakerManager.Lobby!.Id, NetworkManager.Room!.Id);
        // The host is in the game room but the partner has reported nothing, so one connected
        // player must not be enough to start.
        Assert.Equal(0, s.World.Count("Both players are connected"));

        // This declares a real variable named _, so the partner stays in the game room until the
        // test ends. It is disposed before s, while the world is still there.
        using var _ = new Disposer(s.PartnerEntersGame(creates: false));
        s.PartnerStatus(ConnectionStatuses.Connected);
        s.WaitForScene(expected);

        Assert.Equal(1, s.Fades);
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.True(NetworkManager.IsInRoom);
    }

    [Fact]
    public void As_guest_it_waits_for_the_host_on_the_current_version_then_joins()
    {
        using var s = Setup.EngineJoins();
        s.PartnerSends(LobbyMessages.GetAllocation);
        // The pending and the allocated change may each log the wait, or arrive as one change.
        s.World.WaitFor(() => s.World.Count("wait for the host to connect") >= 1
            && MatchmakerManager.Lobby!.State.allocation.status == AllocationStatuses.Allocated, what: "allocation seen");
        // The allocation is there and thirty frames pass, yet no room is joined. The guest is held
        // back by the host's missing status, not by a missing address.
        s.World.Host.Step(30);
        Assert.False(NetworkManager.IsInRoom);
        Assert.Equal("Connecting to the game server...", s.World.LoadingText);

        Assert.Equal(Detective.Ally.ToString(), s.EngineAsSeenByPartner!.character);

        // The room must exist before the partner reports Connected, because that status makes the
        // guest join by id at once.
        using var _ = new Disposer(s.PartnerEntersGame(creates: true));
        s.PartnerStatus(ConnectionStatuses.Connected);
        // The guest leaves the lobby as soon as both are connected, so its lobby status may be seen only briefly;
        // the start itself needs the server to have recorded it as connected.
        s.WaitForScene(LoadableLevel.CutsceneIntro);
        Assert.Equal(1, s.World.Count("Connected to game server {"));
        Assert.Equal(1, s.Fades);
    }

    [Fact]
    public void A_host_without_a_version_makes_the_guest_connect_at_once_and_the_room_count_decides()
    {
        // A host with no version is treated as one that uses the old connection strategy. The
        // guest then does not wait for a status, and the number of players in the game room
        // decides the start.
        using var s = Setup.EngineJoins(partnerVersion: null);
        s.PartnerSends(LobbyMessages.GetAllocation);
        s.World.WaitFor(() => s.Partner.State.allocation.status == AllocationStatuses.Allocated, what: "allocation");
        // The older host creates the game room as soon as it has the allocation and reports no status.
        using var _ = new Disposer(s.PartnerEntersGame(creates: true));

        s.WaitForScene(LoadableLevel.CutsceneIntro);

        Assert.Equal(1, s.World.Count("Other player is using old connection strategy, connect to the game server"));
        Assert.Equal(0, s.World.Count("wait for the host to connect"));
        // Confirms that the partner reported no status at all, so the start cannot have come from
        // the lobby.
        Assert.True(string.IsNullOrEmpty(s.Partner.State.players[s.Partner.SessionId]!.connectionStatus));
        Assert.Equal(1, s.Fades);
    }

    [Fact]
    public void A_guest_whose_two_attempts_fail_reports_failed_to_connect()
    {
        // The game server holds no room for the code: the partner never creates one, so both joins fail.
        using var s = Setup.EngineJoins(new ServerOptions { LobbyPort = 0, GamePort = 0 }, partnerVersion: null);
        s.PartnerSends(LobbyMessages.GetAllocation);
        s.World.WaitFor(() => s.World.Count("Failed connecting to a game server {") == 1, what: "first failure");
        var first = s.World.Host.Clock.GetUtcNow();

        s.World.WaitFor(() => s.EngineStatus == ConnectionStatuses.FailedToConnect, what: "failed status");

        // The failed status may come one second after the first failure at the earliest, which
        // shows that the guest pauses before its second attempt.
        Assert.True(s.World.Host.Clock.GetUtcNow() - first >= TimeSpan.FromSeconds(1));
        // The brace keeps the two log lines apart: "server {" matches the failures, while the
        // request for another allocation continues with "server," and is counted separately below.
        Assert.Equal(2, s.World.Count("Failed connecting to a game server {"));
        Assert.Equal(1, s.World.Count("Failed connecting to a game server, requesting another allocation"));
        Assert.False(NetworkManager.IsInRoom);
    }

    [Fact]
    public void The_host_asks_again_with_retry_1_then_2_when_the_guest_fails()
    {
        using var s = Setup.EngineHosts();
        s.HostScreen.StartGame();
        s.World.WaitFor(() => s.EngineStatus == ConnectionStatuses.Connected, what: "host connected");

        s.PartnerStatus(ConnectionStatuses.FailedToConnect);
        s.World.WaitFor(() => s.World.Count("requesting another allocation { _allocationRetryCount = 1 }") == 1, what: "retry 1");
        // Sending FailedToConnect twice in a row would leave the status as it was. Passing through
        // Connecting, and waiting until the engine has seen it, makes the second failure a change
        // of its own that asks for retry 2.
        s.PartnerStatus(ConnectionStatuses.Connecting);
        s.World.WaitFor(() => MatchmakerManager.Lobby!.State.players[s.Partner.SessionId]!.connectionStatus == ConnectionStatuses.Connecting);
        s.PartnerStatus(ConnectionStatuses.FailedToConnect);
        s.World.WaitFor(() => s.World.Count("requesting another allocation { _allocationRetryCount = 2 }") == 1, what: "retry 2");

        Assert.Equal(2, s.World.Count("One of the players failed to connect, requesting another allocation"));
        Assert.Equal(AllocationStatuses.Allocated, s.Partner.State.allocation.status);
    }

    [Fact]
    public void Without_a_start_within_20_seconds_the_timeout_alert_shows_once()
    {
        using var s = Setup.EngineJoins();
        s.PartnerSends(LobbyMessages.GetAllocation);
        s.World.WaitFor(() => s.World.Count("wait for the host to connect") == 1);
        // The second allocation comes 10 seconds after the first and the check 10.5 seconds after
        // that. The alert therefore appears 20.5 seconds after the first request, which shows that
        // a retry does not restart the 20-second timer.
        s.World.Host.RunFor(10);
        s.PartnerSends(LobbyMessages.GetAllocation, new GetAllocationPayload(1).ToMap());
        s.World.WaitFor(() => s.World.Count("wait for the host to connect") == 2);

        s.World.Host.RunFor(10.5);
        Assert.Equal([StartGameManager.TimeoutText + SupportAddress.Current], s.World.Alerts);
        // A second timer started by the retry would run out about 9.5 seconds into this stretch,
        // so 25 seconds are enough to reveal a second alert.
        s.World.Host.RunFor(25);
        Assert.Single(s.World.Alerts);
    }

    [Fact]
    public void Capacity_full_shows_the_alert_and_clears_the_start()
    {
        // With room for zero games the very first request is turned down for lack of capacity.
        using var s = Setup.EngineHosts(new ServerOptions { LobbyPort = 0, GamePort = 0, MaxGames = 0 });
        s.HostScreen.StartGame();
        s.World.WaitFor(() => s.World.Alerts.Count == 1, what: "alert");

        Assert.Equal([StartGameManager.CapacityFullText + SupportAddress.Current], s.World.Alerts);
        Assert.False(NetworkManager.IsInRoom);
        Assert.Null(s.World.LoadingText);
    }

    [Fact]
    public void Start_with_one_player_alerts_and_sends_nothing()
    {
        using var s = Setup.EngineHosts();
        s.World.Run(() => s.Partner.Leave());
        s.World.WaitFor(() => MatchmakerManager.Lobby!.State.players.Count == 1);

        s.HostScreen.StartGame();
        s.World.Host.Step(30);

        Assert.Equal([StartGameManager.TwoPlayersText], s.World.Alerts);
        // A request for an allocation marks the lobby as started, so the flag staying false shows
        // that nothing was sent.
        Assert.False(MatchmakerManager.Lobby!.State.gameStarted);
    }

    [Fact]
    public void A_second_check_during_the_fade_does_not_start_again()
    {
        // Ten seconds of fade leave time for the game room to change between the start and the
        // loading of the scene.
        using var s = Setup.EngineHosts(fadeSeconds: 10f);
        s.HostScreen.StartGame();
        s.World.WaitFor(() => s.EngineStatus == ConnectionStatuses.Connected);
        var partnerGame = s.PartnerEntersGame(creates: false);
        s.PartnerStatus(ConnectionStatuses.Connected);
        s.World.WaitFor(() => s.Fades == 1, what: "fade");

        // The partner's leaving changes the room state and makes the start check run again during
        // the fade. The log line may therefore appear twice or more, while the fade and the scene
        // load must each happen once.
        s.World.Run(() => partnerGame.Leave());
        s.World.WaitFor(() => NetworkManager.Room!.State.players.Count == 1, what: "partner left the game room");
        s.WaitForScene(LoadableLevel.CutsceneIntro);

        Assert.Equal(1, s.Fades);
        Assert.True(s.World.Count("Both players are connected, starting the game") >= 2);
        Assert.Equal(1, s.World.Count("Loading new scene"));
    }

    [Fact]
    public void Start_after_the_lobby_was_lost_is_refused_with_an_alert_and_no_spinner()
    {
        using var s = Setup.EngineHosts();
        s.World.StopServer();
        s.World.WaitFor(() => !MatchmakerManager.IsInLobby, what: "lobby lost");
        // Losing the lobby shows an alert of its own. It is dismissed here so that the list below
        // holds just the one caused by StartGame.
        foreach (var told in s.World.Host.FindAll<AlertHandler>()) told.OnButtonClick();
        s.World.Host.Step(2);

        s.HostScreen.StartGame();
        s.World.Host.Step(5);

        Assert.Equal([StartGameManager.LobbyGoneText], s.World.Alerts);
        Assert.Null(s.World.LoadingText);
    }

    [Fact]
    public void Creating_game_that_the_lobby_never_answers_ends_in_the_timeout_alert()
    {
        using var s = Setup.EngineHosts(relayed: true);

        // Freezing stalls the relay without closing the connection, so the lobby does not count as
        // lost and only the timeout can end the wait. Steps of 19 and then 2 seconds put the
        // checks on either side of the 20-second limit.
        s.Network!.Freeze();
        s.HostScreen.StartGame();
        s.World.Host.RunFor(19);
        Assert.Equal("Creating game...", s.World.LoadingText);
        s.World.Host.RunFor(2);

        Assert.Equal([StartGameManager.TimeoutText + SupportAddress.Current], s.World.Alerts);
        Assert.Null(s.World.LoadingText);
    }

    [Fact]
    public void A_retried_allocation_keeps_a_connected_host_on_its_server_so_the_guest_finds_the_room()
    {
        // Two game servers give a retry somewhere else to go. With a single one the address could
        // not change, and the comparison below would prove nothing.
        var gameServers = Enumerable.Range(0, 2).Select(_ => StartGameServer()).ToList();
        try
        {
            var addresses = gameServers.Select(g => "127.0.0.1:" + g.GameEndpoint!.Port).ToList();
            // Declared inside the try block, so the world and its connections are closed before
            // the finally block stops the game servers.
            using var s = Setup.EngineHosts(new ServerOptions
            {
                LobbyPort = 0,
                GamePort = -1,
                GameServers = addresses,
                ReservationSecret = ReservationSecret,
            });
            s.HostScreen.StartGame();
            s.World.WaitFor(() => s.EngineStatus == ConnectionStatuses.Connected, what: "host connected");
            var first = s.Partner.State.allocation;
            // The values are copied out because later changes may update the same allocation
            // object, and comparing through it would then compare the new address with itself.
            var (ip, port, stamp) = (first.ip, first.port, first.updatedAt);

            s.PartnerStatus(ConnectionStatuses.FailedToConnect);
            // The address is expected to stay the same, so updatedAt is what tells the retried
            // allocation from the first one.
            s.World.WaitFor(() => s.Partner.State.allocation.updatedAt != stamp
                && s.Partner.State.allocation.status == AllocationStatuses.Allocated, what: "retried allocation");

            Assert.Equal((ip, port), (s.Partner.State.allocation.ip, s.Partner.State.allocation.port));
            using var _ = new Disposer(s.PartnerEntersGame(creates: false));
            s.PartnerStatus(ConnectionStatuses.Connected);
            s.WaitForScene(LoadableLevel.CutsceneIntro);
            Assert.Equal(2, NetworkManager.Room!.State.players.Count);
        }
        finally
        {
            foreach (var server in gameServers) Completed(server.DisposeAsync().AsTask());
        }
    }

    /// <summary>
    /// Given to the lobby server and to both game servers, which have to be started with the same
    /// value.
    /// </summary>
    private const string ReservationSecret = "test reservation secret";

    private static TavrinthServer StartGameServer() => Completed(ServerHost.StartAsync(
        new ServerOptions { LobbyPort = -1, GamePort = 0, ReservationSecret = ReservationSecret }));

    /// <summary>
    /// The cast selects the overload for plain tasks. Without it the call would resolve to this
    /// generic method again and recurse without end.
    /// </summary>
    private static T Completed<T>(Task<T> task)
    {
        Completed((Task)task);
        return TaskResults.Of(task);
    }

    private static void Completed(Task task)
    {
        // The game servers start before any world exists and stop after it is gone, so this waits
        // by spinning instead of through World.Run.
        FlowWorld.SpinUntil(() => task.IsCompleted, what: "server start or stop");
        // A task wraps its failure in an AggregateException. Throwing the base exception shows the
        // real cause in the test result.
        if (task.Exception is { } error) throw error.GetBaseException();
    }

    private sealed class Disposer(GameRoom room) : IDisposable
    {
        public void Dispose() => _ = room.Leave();
    }
}
