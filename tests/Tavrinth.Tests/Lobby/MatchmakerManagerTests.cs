/*
 * Exercises how a player creates, joins, leaves, loses and regains a matchmaking lobby, with the
 * lobby held in static members of MatchmakerManager. The lobby tests start a LobbyWorld, aim
 * ProductionMatchmakerEndpoints at addresses that answer, refuse or can be cut, then drive frames
 * through Run, WaitFor or Host.Step until the state they need has arrived. Results are read from
 * the static lobby, the loading text, the alerts and counts of log lines. Because settings and
 * lobby are static, tests must not overlap, which the shared xUnit collection ensures, and several
 * put changed values back in a finally block.
 */
using Tavrinth.Engine;
using Tavrinth.Rooms;
using Tavrinth.Server;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Network;

namespace Tavrinth.Tests.Lobby;

[Collection(LoggerCollection.Name)]
public sealed class MatchmakerManagerTests
{
    [Fact]
    public void A_refusing_first_endpoint_falls_back_to_the_second_with_the_loading_text_per_attempt()
    {
        using var world = LobbyWorld.Start();
        // Method numbers in the loading text are one-based positions in this list. Entry 1 refuses
        // and entry 2 answers, so the text ends at "method 2 of 4"; the last two entries raise the
        // total and would add log lines if the search went on after a success.
        world.Matchmaker.ProductionMatchmakerEndpoints =
            [LobbyWorld.RefusingEndpoint(), world.LobbyEndpoint, LobbyWorld.RefusingEndpoint(), LobbyWorld.RefusingEndpoint()];

        var task = world.Matchmaker.CreateLobby(Detective.OldDog);
        // Checked before any frame is run, so CreateLobby has to set the text before its first
        // wait. The first attempt carries no method number; the numbered form appears from the
        // second one.
        Assert.Equal("Connecting to the server", world.LoadingText);
        world.Run(() => task);

        Assert.Equal("Connecting to the server, using method 2 of 4", world.LoadingText);
        Assert.True(MatchmakerManager.IsInLobby);
        Assert.Matches("^[A-Z0-9]{6}$", MatchmakerManager.Lobby!.Id);
        Assert.Equal(1, world.Count("Error connecting to the matchmaker (method 1)"));
        Assert.Equal(0, world.Count("(method 2)"));
        Assert.Equal(1, world.Count("Successfully connected to the matchmaker"));
        // Being in the lobby does not yet mean the player list has arrived. Without this wait,
        // Single below could run on an empty list and throw.
        world.WaitFor(() => MatchmakerManager.Lobby.State.players.Count == 1);
        var me = MatchmakerManager.Lobby.State.players.Values.Single();
        Assert.Equal("OldDog", me.character);
        Assert.Equal(Application.version, me.gameVersion);
        Assert.True(me.host);
    }

    [Fact]
    public void A_create_while_the_local_server_is_starting_waits_for_it_under_the_loading_text()
    {
        using var world = LobbyWorld.Start();
        var endpoint = LobbyWorld.RefusingEndpoint();
        world.Matchmaker.ProductionMatchmakerEndpoints = [endpoint];
        // The test holds this source, so the local server counts as starting until SetResult is
        // called further down.
        var starting = new TaskCompletionSource();
        MatchmakerManager.LocalServerStarting = starting.Task;

        var task = world.Matchmaker.CreateLobby(Detective.OldDog);
        // Thirty frames give a create that ignores the pending start ample time to try an
        // endpoint. The zero count below then shows that it is really waiting.
        world.Host.Step(30);
        Assert.False(task.IsCompleted);
        Assert.Equal("Connecting to the server", world.LoadingText);
        Assert.Equal(0, world.Count("Connecting to the matchmaker, trying endpoint"));

        TavrinthServer? late = null;
        // The server opens on the very port that refused until now, so the one configured endpoint
        // turns from dead to live. Had the create tried it earlier, a connection error would have
        // been logged, and the test expects none.
        world.Run(async () => late = await ServerHost.StartAsync(new ServerOptions { LobbyPort = new Uri(endpoint).Port, GamePort = 0 }));
        try
        {
            starting.SetResult();
            world.Run(() => task);
            Assert.True(MatchmakerManager.IsInLobby);
            Assert.Equal(0, world.Count("Error connecting to the matchmaker"));
            // Leave while the server still runs. The finally block stops it, and a lobby still
            // held at that point would be lost instead of left.
            world.Run(MatchmakerManager.Leave);
        }
        finally
        {
            world.Run(() => late!.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void A_local_server_that_never_finishes_starting_delays_a_join_only_for_the_bound()
    {
        using var world = LobbyWorld.Start();
        world.Matchmaker.ProductionMatchmakerEndpoints = [LobbyWorld.RefusingEndpoint()];
        // Nothing keeps the source, so this task can never complete, and the join can get past it
        // by the time limit alone.
        MatchmakerManager.LocalServerStarting = new TaskCompletionSource().Task;
        MatchmakerManager.LocalServerWait = TimeSpan.FromSeconds(0.5);
        try
        {
            // The refusing endpoint makes the end of the wait visible: a join that carries on
            // after half a second fails with the connection message, while one that kept waiting
            // would not finish at all.
            var error = world.Fail(() => world.Matchmaker.JoinLobby("ABCDEF"));
            Assert.Equal("Failed to connect to the matchmaker", error!.Message);
            Assert.Equal(1, world.Count("Waiting for the local server to start"));
        }
        finally
        {
            // The limit is static, so it goes back to 20 seconds even when an assertion throws.
            // Otherwise later tests would give a starting server just half a second.
            MatchmakerManager.LocalServerWait = TimeSpan.FromSeconds(20);
        }
    }

    [Fact]
    public void Joining_a_code_no_lobby_has_fails_with_4212_after_one_endpoint()
    {
        using var world = LobbyWorld.Start();
        // The same live endpoint is listed twice on purpose. A server that answers "no such room"
        // has settled the question, so a second attempt, which would raise the logged count to 2,
        // must not follow.
        world.Matchmaker.ProductionMatchmakerEndpoints = [world.LobbyEndpoint, world.LobbyEndpoint];

        var error = world.Fail(() => world.Matchmaker.JoinLobby("ZZZZZ9"));

        Assert.Equal(CloseCodes.RoomNotFound, Assert.IsType<MatchmakeException>(error).Code);
        Assert.Equal(1, world.Count("Connecting to the matchmaker, trying endpoint"));
        Assert.False(MatchmakerManager.IsInLobby);
    }

    [Fact]
    public void Every_endpoint_unreachable_fails_with_the_matchmaker_message()
    {
        using var world = LobbyWorld.Start();
        // Select hands out one refusing endpoint per index, four in total. Every one logs an
        // attempt and an error, which is why both counts below are 4.
        world.Matchmaker.ProductionMatchmakerEndpoints = Enumerable.Range(0, 4).Select(_ => LobbyWorld.RefusingEndpoint()).ToList();

        var error = world.Fail(() => world.Matchmaker.CreateLobby(Detective.OldDog));

        Assert.Equal("Failed to connect to the matchmaker", error!.Message);
        Assert.Equal(4, world.Count("Connecting to the matchmaker, trying endpoint"));
        // The searched text stops before the number, so it matches the errors of methods 1 to 4
        // alike.
        Assert.Equal(4, world.Count("Error connecting to the matchmaker (method"));
        Assert.False(MatchmakerManager.IsInLobby);
    }

    [Fact]
    public void Joining_by_code_seats_the_player_as_the_other_detective()
    {
        using var world = LobbyWorld.Start();
        // A null id makes the partner create a lobby of its own. It is therefore the host, and the
        // engine's player gets the detective that is left, Ally.
        var host = world.Partner(null);

        world.Run(() => world.Matchmaker.JoinLobby(host.Id));

        Assert.Equal(host.Id, MatchmakerManager.Lobby!.Id);
        // The player's entry is looked up by session id next, so the state must first have caught
        // up with both players.
        world.WaitFor(() => MatchmakerManager.Lobby.State.players.Count == 2);
        var me = MatchmakerManager.Lobby.State.players[MatchmakerManager.Lobby.SessionId]!;
        Assert.Equal("Ally", me.character);
        Assert.False(me.host);
    }

    [Fact]
    public void Leaving_causes_no_reconnection_and_no_alert()
    {
        using var world = LobbyWorld.Start();
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));

        world.Run(MatchmakerManager.Leave);
        // Ten more frames let a late leave callback run. A reconnection or an alert that it
        // wrongly started would show up in the checks below.
        world.Host.Step(10);

        Assert.False(MatchmakerManager.IsInLobby);
        Assert.Equal(0, world.Count("Attempting to reconnect to lobby"));
        Assert.Equal(0, world.Count("Lobby Leave"));
        Assert.Empty(world.Alerts);
    }

    [Fact]
    public void A_dropped_connection_reconnects_to_the_same_lobby_and_raises_OnReconnect()
    {
        using var world = LobbyWorld.Start();
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        // The create leaves its loading text on screen. It has to go first, or the wait below
        // would take it for the reconnection panel.
        ModalManager.CloseLoading();
        var lost = MatchmakerManager.Lobby!;
        int reconnects = 0;
        string? shown = null;
        MatchmakerManager.OnReconnect += () => reconnects++;

        RoomDrop.Drop(lost);
        // The wait also ends on a finished reconnection, so a panel that never appears does not
        // run into the time limit. In that case shown is likely null and the text comparison below
        // fails instead.
        world.WaitFor(() => world.LoadingText != null || reconnects > 0);
        shown = world.LoadingText;
        world.WaitFor(() => reconnects == 1, what: "reconnected");

        Assert.Equal(MatchmakerManager.LostConnectionText, shown);
        // Reconnecting yields a new room object with the same lobby id and session id. Code that
        // keeps the old reference across a drop holds a dead room, so MatchmakerManager.Lobby must
        // be read afresh.
        Assert.NotSame(lost, MatchmakerManager.Lobby);
        Assert.Equal(lost.Id, MatchmakerManager.Lobby!.Id);
        Assert.Equal(lost.SessionId, MatchmakerManager.Lobby.SessionId);
        Assert.True(MatchmakerManager.IsInLobby);
        Assert.Null(world.LoadingText);
        Assert.Equal(1, world.Count("Successfully reconnected!"));
    }

    [Fact]
    public void A_lobby_closed_by_the_server_is_cleared_told_once_and_the_co_op_screen_shown()
    {
        using var world = LobbyWorld.Start();
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        ModalManager.CloseLoading();
        // Opening the create screen first gives the later check its meaning: the co-op screen can
        // be active at the end only if losing the lobby switched to it.
        world.Menu.GoToCreateGame();

        world.StopServer();
        world.WaitFor(() => !MatchmakerManager.IsInLobby, what: "lobby lost");
        // The extra frames would bring out a second alert or a retry following the first notice.
        world.Host.Step(10);

        Assert.Equal([MatchmakerManager.LobbyServerStoppedText], world.Alerts);
        Assert.True(world.Menu.playCoop!.activeSelf);
        Assert.False(world.Menu.createGame!.activeSelf);
        Assert.Equal(1, world.Count("Left lobby, unregistering callbacks"));
        Assert.Equal(0, world.Count("Attempting to reconnect to lobby"));
        Assert.Null(world.LoadingText);
    }

    [Fact]
    public void The_reconnection_panel_has_a_Leave_button_that_stops_the_retries_and_returns_to_the_co_op_screen()
    {
        using var world = LobbyWorld.Start(frameStep: 0.5f);
        // The proxy stands between client and lobby, so cutting it breaks the connection without
        // the server closing the lobby. That leads to retries, whereas a lobby closed by the
        // server is dropped at once.
        using var network = new LoopbackProxy(new Uri(world.LobbyEndpoint));
        world.Matchmaker.ProductionMatchmakerEndpoints = [network.Endpoint];
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        ModalManager.CloseLoading();
        world.Menu.GoToCreateGame();

        network.Cut();
        // The second attempt proves that the retry loop is running, so the click below has to stop
        // a loop and not just a single try.
        world.WaitFor(() => world.Count("Attempting to reconnect to lobby") == 2, what: "second attempt");
        Assert.Equal(MatchmakerManager.LostConnectionText, world.LoadingText);
        var leave = ModalManager.instance!.openLoading!.GetComponentInChildren<ModalButton>()!;
        world.Host.Click(leave.sceneObject);
        world.Host.Step(2);

        Assert.Null(world.LoadingText);
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.True(world.Menu.playCoop!.activeSelf);
        Assert.False(world.Menu.createGame!.activeSelf);
        // With ten seconds between retries, a loop still alive would log about six more attempts
        // in these 60 seconds. A count that stays at 2 shows it has ended.
        world.Host.RunFor(60);
        Assert.Equal(2, world.Count("Attempting to reconnect to lobby"));
        Assert.Empty(world.Alerts);
    }

    [Fact]
    public void A_throwing_OnReconnect_listener_leaves_the_reconnection_a_success_and_the_others_informed()
    {
        using var world = LobbyWorld.Start();
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        ModalManager.CloseLoading();
        var informed = 0;
        // The faulty listener is registered first. A plain event call would stop at its exception
        // and skip the counting listener, so informed reaches 1 only if listeners are called
        // separately.
        MatchmakerManager.OnReconnect += () => throw new InvalidOperationException("listener fault");
        MatchmakerManager.OnReconnect += () => informed++;

        RoomDrop.Drop(MatchmakerManager.Lobby!);
        world.WaitFor(() => informed == 1, what: "reconnected");
        // Fifteen seconds is longer than the ten-second pause between retries. If the listener's
        // exception were taken for a failed reconnection, a second attempt would be logged by now.
        world.Host.RunFor(15);

        Assert.True(MatchmakerManager.IsInLobby);
        Assert.Null(world.LoadingText);
        Assert.Equal(1, informed);
        Assert.Equal(1, world.Count("Attempting to reconnect to lobby"));
        Assert.Equal(1, world.Count("OnReconnect listener failed"));
        Assert.Equal(0, world.Count("Failed to reconnect {"));
    }

    [Fact]
    public void A_lobby_that_is_gone_gives_up_at_once_with_the_alert_and_the_main_menu()
    {
        // With a reconnection window of zero the server does not keep the dropped player's seat,
        // so the empty lobby is closed and there is nothing to return to.
        using var world = LobbyWorld.Start(new ServerOptions { LobbyPort = 0, GamePort = -1, LobbyReconnectionWindow = TimeSpan.Zero });
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        world.Menu.GoToPlayCoop();

        RoomDrop.Drop(MatchmakerManager.Lobby!);
        // No frames until the server has closed the lobby, or the first retry could get the held seat back.
        FlowWorld.SpinUntil(() => world.LiveLobbies == 0, what: "lobby disposed");
        world.WaitFor(() => world.Alerts.Count > 0, what: "alert");

        Assert.Equal(["Reconnection failed, returning to main menu"], world.Alerts);
        // Ordinary failures log this line and are tried again. Its absence shows that a missing
        // lobby takes the other path and ends the loop immediately.
        Assert.Equal(0, world.Count("Failed to reconnect {"));
        Assert.True(world.Menu.mainMenu!.activeSelf);
        Assert.False(world.Menu.playCoop!.activeSelf);
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.Equal(1, world.Count("Left lobby, unregistering callbacks"));
    }

    [Fact]
    public void Ordinary_reconnection_failures_wait_ten_seconds_each_and_give_up_after_the_hundredth()
    {
        // Half a second per frame turns a ten-second pause into about 20 frames, and the hundred
        // pauses into about 2000, which keeps more than a thousand seconds of clock time
        // affordable.
        using var world = LobbyWorld.Start(frameStep: 0.5f);
        using var network = new LoopbackProxy(new Uri(world.LobbyEndpoint));
        world.Matchmaker.ProductionMatchmakerEndpoints = [network.Endpoint];
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        ModalManager.CloseLoading();

        network.Cut();
        // Timed from the first attempt: noticing the cut takes real time, during which frames keep ticking.
        world.WaitFor(() => world.Count("Attempting to reconnect to lobby") == 1, what: "first attempt");
        var start = world.Host.Clock.GetUtcNow();
        world.WaitFor(() => world.Count("Attempting to reconnect to lobby") == 2, what: "second attempt");
        var second = world.Host.Clock.GetUtcNow();
        // The limit of 60 must count real seconds, since the world's clock moves at least 1000
        // seconds before the alert appears.
        world.WaitFor(() => world.Alerts.Count > 0, seconds: 60, what: "give up");

        // The lower bound shows the pause is not cut short. The five seconds above it allow for
        // ten frames passing while a refused connection is being answered.
        Assert.InRange((second - start).TotalSeconds, 10, 15);
        Assert.Equal(100, world.Count("Attempting to reconnect to lobby"));
        // 100 waits of 10 s; frames keep ticking (0.5 s each) while the refused connections are answered.
        Assert.InRange((world.Host.Clock.GetUtcNow() - start).TotalSeconds, 1000, 1500);
        Assert.Equal(["Reconnection failed, returning to main menu"], world.Alerts);
        Assert.False(MatchmakerManager.IsInLobby);
    }

    [Fact]
    public void Destroying_a_duplicate_manager_keeps_the_live_lobby()
    {
        using var world = LobbyWorld.Start();
        world.Run(() => world.Matchmaker.CreateLobby(Detective.OldDog));
        MatchmakerManager duplicate = null!;
        world.Host.Build(_ => duplicate = new SceneObject("Second").AddComponent<MatchmakerManager>());
        // These frames let the second manager be destroyed completely. The lobby is static and
        // belongs to the first manager, so the teardown of a duplicate must not leave it.
        world.Host.Step(5);

        Assert.True(duplicate.isDestroyed);
        Assert.Same(world.Matchmaker, MatchmakerManager.Instance);
        Assert.True(MatchmakerManager.IsInLobby);
        Assert.Equal(0, world.Count("Leaving Lobby"));
    }

    [Theory]
    [InlineData(null, new[] { "ws://127.0.0.1:3011" })]
    [InlineData("wss://a.example,ws://a.example:3011", new[] { "wss://a.example", "ws://a.example:3011" })]
    public void Endpoints_come_from_the_setting_and_default_to_the_local_server(string? setting, string[] expected)
    {
        // The settings are static and read by other code, so the previous value is kept here and
        // put back in the finally block whatever the assertion does.
        var previous = BuildSettings.Current;
        BuildSettings.Current = setting is null
            ? BuildSettings.Empty
            : BuildSettings.FromValues([new(MatchmakerEndpoints.SettingKey, setting)]);
        try
        {
            Assert.Equal(expected, MatchmakerEndpoints.Configured());
        }
        finally
        {
            BuildSettings.Current = previous;
        }
    }
}
