/*
 * Runs NetworkManager against a test server and checks joining, reconnecting, being closed out and
 * leaving. Most tests begin with Connected, which starts a world, loads the test scene and creates
 * ROOM42; they then drop or close the connection and wait for the manager's events, log lines and
 * alerts. Room, IsInRoom and the connect events are static and shared, so a test has to subscribe
 * after Connected returns if it wants to count later events alone. Giving up on a room ends in an
 * alert whose button leads to the main menu.
 */
using Tavrinth.Engine;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Network;

[Collection(LoggerCollection.Name)]
public sealed class NetworkManagerTests
{
    private const string RoomId = "ROOM42";

    [Fact]
    public void Creating_a_room_raises_OnConnect_once_after_the_first_state()
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.NetworkTestScene);
        var connects = 0;
        NetworkManager.OnConnect += () => connects++;

        world.Run(() => world.Network.CreateRoom(world.Endpoint, RoomId, Detective.OldDog));
        world.WaitFor(() => connects == 1, what: "OnConnect");
        // The extra frames give a second OnConnect time to show up before the count is checked.
        world.Host.Step(30);

        Assert.Equal(1, connects);
        Assert.True(NetworkManager.IsInRoom);
        Assert.Equal(RoomId, NetworkManager.Room!.Id);
        // A fresh room logs both a join attempt and a creation, each of them once.
        Assert.Equal(1, world.Count("Joining possibly existing room { accessCode = ROOM42 }"));
        Assert.Equal(1, world.Count("Creating new room { accessCode = ROOM42 }"));
        Assert.Equal(1, world.Count("Room created:  { Id = ROOM42 }"));
    }

    [Theory]
    [InlineData(false, Detective.OldDog, "Room created: ")]
    [InlineData(true, Detective.Ally, "Room joined: ")]
    public void AutoCreateOrJoin_creates_the_test_room_or_joins_it_as_the_other_detective(
        bool roomExists, Detective expected, string logText)
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.NetworkTestScene);
        var network = world.Network;
        network.autostartEndpoint = world.Endpoint;
        Room<NetworkGameState>? first = null;
        // Another client takes the room id as OldDog first. The manager then has to join that room
        // and ends up as Ally; without the other client it creates the room and is OldDog.
        if (roomExists)
        {
            var other = new RoomClient(world.Endpoint);
            world.Run(async () => first = await other.Create<NetworkGameState>(NetworkManager.GameRoomName,
                new Dictionary<string, object?> { ["roomId"] = network.autostartRoomId, ["character"] = "OldDog" }));
        }

        world.Run(network.AutoCreateOrJoinAsync);
        // The detective and the player count reach the client with the state, after the join
        // itself has finished, so both are awaited.
        world.WaitFor(() => world.Player.detective == expected && NetworkManager.Room!.State.players.Count == (roomExists ? 2 : 1));

        Assert.Equal(network.autostartRoomId, NetworkManager.Room!.Id);
        Assert.Equal(1, world.Count(logText));
        if (first is not null)
        {
            world.Run(() => first.Leave());
        }
    }

    [Fact]
    public void A_lost_connection_reconnects_behind_the_loading_text_and_raises_OnConnect_again()
    {
        using var world = Connected();
        // Connected has already waited for its own OnConnect, so a count of 1 here can only come
        // from the reconnection.
        var connects = 0;
        var disconnects = 0;
        string? loadingText = null;
        NetworkManager.OnConnect += () => connects++;
        NetworkManager.OnDisconnect += () =>
        {
            disconnects++;
            // The text is copied inside the event because the loading modal is closed again by the
            // time the asserts run.
            loadingText = ModalManager.instance?.openLoading?.GetComponentInChildren<TextLabel>()?.text;
        };
        var lost = NetworkManager.Room!;
        var sessionId = lost.SessionId;

        RoomDrop.Drop(lost);
        world.WaitFor(() => connects == 1, what: "reconnected");
        world.Host.Step(10);

        Assert.Equal(1, disconnects);
        Assert.Equal(NetworkManager.LostConnectionText, loadingText);
        Assert.True(NetworkManager.IsInRoom);
        // A reconnection gives a new room object with the old session id, so code that holds on to
        // the former Room has a dead one.
        Assert.NotSame(lost, NetworkManager.Room);
        Assert.Equal(sessionId, NetworkManager.Room!.SessionId);
        Assert.Null(ModalManager.instance!.openLoading);
        Assert.Equal(1, world.Count("Successfully reconnected!"));
        Assert.Equal(1, world.Count("Game disconnected, attempting to reconnect { reconnectionAttempts = 0 }"));
    }

    [Fact]
    public void A_failing_listener_neither_silences_the_others_nor_restarts_the_reconnection()
    {
        using var world = Connected();
        var connects = 0;
        // The faulty listener is subscribed first and so runs first. Raising a plain C# event
        // would stop at its exception and never reach the counter, so the manager must call its
        // listeners one by one.
        NetworkManager.OnConnect += () => throw new InvalidOperationException("listener fault");
        NetworkManager.OnConnect += () => connects++;

        RoomDrop.Drop(NetworkManager.Room!);
        world.WaitFor(() => connects == 1, what: "reconnected");
        // Longer than the five seconds between attempts, so a reconnection restarted by the
        // exception would be logged within this time.
        world.Host.RunFor(12);

        Assert.Equal(1, world.Count("Game disconnected, attempting to reconnect"));
        Assert.Equal(1, world.Count("OnConnect listener failed"));
        Assert.Null(ModalManager.instance!.openLoading);
    }

    [Fact]
    public void Ten_failed_reconnections_five_seconds_apart_return_to_the_main_menu()
    {
        // With no reconnection window the server doesn't hold the lost player's seat, which makes
        // the later attempts fail.
        using var world = Connected(reconnectionWindow: TimeSpan.Zero);
        // The partner keeps the room alive after the drop. Without a second player the room would
        // be disposed, and the manager would give up after one attempt, as the next test shows.
        world.Partner(RoomId);
        world.Host.FrameStep = 0.1f;
        var disconnects = 0;
        NetworkManager.OnDisconnect += () => disconnects++;

        // The seat is gone before the client notices the loss, so every attempt is refused while the room lives on.
        RoomDrop.Drop(NetworkManager.Room!);
        FlowWorld.SpinUntil(() => world.OnServer(RoomId, r => r.State.players.Count) == 1, what: "seat released");
        world.WaitFor(() => world.Host.FindAll<AlertHandler>().Length == 1, 30, "alert");
        ClickReconnectionFailed(world);
        var attempts = world.TimesOf("Game disconnected, attempting to reconnect");

        // OnDisconnect belongs to the loss and not to the attempts: one event for ten tries.
        Assert.Equal(1, disconnects);
        Assert.Equal(10, attempts.Count);
        // Pairs each time with the following one, so ten attempts give nine gaps. The range of 4
        // to 9 seconds leaves room around the five-second wait.
        Assert.All(attempts.Zip(attempts.Skip(1), (a, b) => (b - a).TotalSeconds), gap => Assert.InRange(gap, 4, 9));
        Assert.Equal(10, world.Count("Failed to reconnect {"));
        Assert.Equal(1, world.Count("Failed to reconnect, returning to main menu"));
        Assert.False(NetworkManager.IsInRoom);
        Assert.Null(ModalManager.instance?.openLoading);
    }

    [Fact]
    public void A_room_that_no_longer_exists_gives_up_after_one_attempt()
    {
        using var world = Connected(reconnectionWindow: TimeSpan.Zero);

        RoomDrop.Drop(NetworkManager.Room!);
        // The lost player was alone, so the room goes once the seat is released. Waiting for that
        // makes the first attempt meet a missing room and not a refused seat.
        FlowWorld.SpinUntil(() => world.Server.FindRoom(RoomId) is null, what: "room disposed");
        world.WaitFor(() => world.Host.FindAll<AlertHandler>().Length == 1, what: "alert");
        ClickReconnectionFailed(world);
        // Further attempts would come about five seconds apart, so 20 seconds would show them.
        world.Host.RunFor(20);

        Assert.Equal(1, world.Count("Game disconnected, attempting to reconnect"));
        Assert.Equal(1, world.Count("Failed to reconnect, returning to main menu"));
        Assert.False(NetworkManager.IsInRoom);
    }

    [Theory]
    [InlineData(CloseCodes.Consented, false)]
    [InlineData(CloseCodes.Kicked, true)]
    public void A_close_outside_the_transport_codes_is_final_and_a_close_by_the_server_is_told(int code, bool told)
    {
        using var world = Connected();
        var disconnects = 0;
        NetworkManager.OnDisconnect += () => disconnects++;
        var room = NetworkManager.Room!;

        // The close is made on the server's side with the code of the row. Single also requires
        // that the player is alone in the room.
        world.Server.FindRoom(room.Id)!.Clients.Single().Leave(code);
        world.WaitFor(() => !NetworkManager.IsInRoom, what: "final leave");
        world.Host.Step(30);

        Assert.Equal(1, world.Count($"OnRoomLeave {{ code = {code} }}"));
        Assert.Equal(0, disconnects);
        Assert.Equal(0, world.Count("attempting to reconnect"));
        Assert.Null(ModalManager.instance!.openLoading);
        // Gives null when there is no alert and throws when there are several, so a doubled alert
        // fails the test too.
        var alert = world.Host.FindAll<AlertHandler>().SingleOrDefault();
        Assert.Equal(told, alert is not null);
        if (alert is not null)
        {
            Assert.Equal(NetworkManager.RoomClosedText, alert.text!.text);
            alert.OnButtonClick();
            world.WaitFor(() => SceneManager.activeScene.name == "MainMenu", what: "main menu");
        }
    }

    [Fact]
    public void A_server_shutting_down_sends_the_player_back_to_the_main_menu_on_the_alert()
    {
        using var world = Connected();

        world.StopServer();
        world.WaitFor(() => world.Host.FindAll<AlertHandler>().Length == 1, what: "alert");
        world.Host.FindAll<AlertHandler>()[0].OnButtonClick();
        world.WaitFor(() => SceneManager.activeScene.name == "MainMenu", what: "main menu");

        Assert.Equal(1, world.Count("OnRoomLeave { code = 4001 }"));
        Assert.False(NetworkManager.IsInRoom);
    }

    [Fact]
    public void Leave_clears_IsInRoom_first_so_the_leave_event_does_nothing()
    {
        using var world = Connected();
        var room = NetworkManager.Room!;
        var closed = false;
        room.OnLeave += _ => closed = true;

        // The task is not awaited yet: IsInRoom must be false as soon as the call returns, because
        // the leave event may arrive while the task still runs.
        var leaving = NetworkManager.Leave();
        Assert.False(NetworkManager.IsInRoom);
        world.Run(() => leaving);
        // Without this wait the missing log line could just mean that the event had not arrived
        // yet.
        world.WaitFor(() => closed, what: "leave event");

        Assert.Equal(0, world.Count("OnRoomLeave"));
        // Only the flag changes on leaving; the reference stays, so IsInRoom and not Room tells
        // whether the player is in a room.
        Assert.Same(room, NetworkManager.Room);
    }

    [Fact]
    public void A_second_manager_in_a_new_scene_removes_itself_and_keeps_the_room()
    {
        using var world = Connected();
        var manager = world.Network;
        var room = NetworkManager.Room!;

        // The manager and room were stored before the load, so the asserts can tell the surviving
        // manager from the one the new scene brings.
        world.Load(LoadableLevel.NetworkTestScene2);
        world.Host.Step(10);

        Assert.Same(manager, NetworkManager.Instance);
        Assert.Single(world.Host.FindAll<NetworkManager>());
        Assert.True(NetworkManager.IsInRoom);
        Assert.Same(room, NetworkManager.Room);
        // The surplus manager is destroyed while the shared room is open, and it must not leave
        // that room on its way out.
        Assert.Equal(0, world.Count("Leaving room on destroy"));
    }

    [Fact]
    public void Joining_a_later_game_on_another_server_uses_that_server()
    {
        using var world = Connected();
        // The second server is disposed in the finally block, so it stops even when a step or an
        // assert fails.
        var (other, endpoint) = world.AnotherServer();
        try
        {
            // A separate client creates the room, so LATER1 exists on the second server alone and
            // a join sent to the first one could not find it.
            var host = new RoomClient(endpoint, new RoomClientOptions());
            world.Run(() => host.Create<NetworkGameState>(NetworkManager.GameRoomName,
                new Dictionary<string, object?> { ["roomId"] = "LATER1", ["character"] = "OldDog" }));
            world.Run(NetworkManager.Leave);

            world.Run(() => world.Network.JoinRoom(endpoint, "LATER1", Detective.Ally));

            Assert.Equal("LATER1", NetworkManager.Room!.Id);
        }
        finally
        {
            world.Run(() => other.DisposeAsync().AsTask());
        }
    }

    /// <summary>Giving up tells the player, who is still in the scene, out of the room; the button leads to the menu.</summary>
    private static void ClickReconnectionFailed(FlowWorld world)
    {
        var alert = world.Host.FindAll<AlertHandler>().Single();
        Assert.Equal(NetworkManager.ReconnectionFailedText, alert.text!.text);
        Assert.Equal(SceneCatalog.NameOf(LoadableLevel.NetworkTestScene), SceneManager.activeScene.name);
        Assert.False(NetworkManager.IsInRoom);
        alert.OnButtonClick();
        world.WaitFor(() => SceneManager.activeScene.name == SceneCatalog.NameOf(LoadableLevel.MainMenu), what: "main menu");
    }

    /// <summary>
    /// Gives a world whose first OnConnect has already been raised; the caller has to dispose it.
    /// The handler is added before CreateRoom so that the event can't be missed, and it stays
    /// subscribed but only sets a local flag. A zero reconnectionWindow makes a dropped player lose
    /// the seat.
    /// </summary>
    internal static FlowWorld Connected(TimeSpan? reconnectionWindow = null, Detective detective = Detective.OldDog)
    {
        var world = FlowWorld.Start(reconnectionWindow);
        world.Load(LoadableLevel.NetworkTestScene);
        var connected = false;
        NetworkManager.OnConnect += () => connected = true;
        world.Run(() => world.Network.CreateRoom(world.Endpoint, RoomId, detective));
        world.WaitFor(() => connected, what: "connected");
        return world;
    }
}
