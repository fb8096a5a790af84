/*
 * Covers a lobby from its creation to its closing: who becomes host, which detective each player
 * gets, what the host alone may do, how a game server is allocated, and how seats are held,
 * reclaimed and freed. Tests start one or more ServerTestHost instances and mostly work on a
 * LobbyPair, sending messages from one client and waiting until both clients see the result. Where
 * a message should have no effect, a valid message is sent after it and its effect marks the point
 * at which the state can be checked. Server options set per test switch the lobby or game side
 * off, limit the games or shorten the reconnection window.
 */
using Tavrinth.Rooms;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class LobbyRoomTests
{
    /// <summary>
    /// The creator asks for a detective and the guest gets the other one. A null or unknown name
    /// such as "Nobody" falls back to OldDog for the creator, so the guest gets Ally, just as in
    /// the first case.
    /// </summary>
    [Theory]
    [InlineData("OldDog", "Ally")]
    [InlineData("Ally", "OldDog")]
    [InlineData(null, "Ally")]
    [InlineData("Nobody", "Ally")]
    public async Task Creator_is_host_with_the_default_detective_and_the_guest_gets_the_other(
        string? defaultFirstPlayer, string guestCharacter)
    {
        await using var host = await ServerTestHost.StartAsync();
        var hostRoom = await host.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(defaultFirstPlayer, "Rita"), host.Timeout);
        var guestRoom = await host.LobbyClient().JoinById<MatchmakerLobbyState>(hostRoom.Id,
            Options.LobbyJoin("Sam"), host.Timeout);

        // The players are read from the guest's copy of the state, which must first have received
        // both entries.
        await Wait.Until(() => guestRoom.State.players.Count == 2, "the guest sees both players");
        // The room id doubles as the lobby code: six characters, capital letters and digits only.
        Assert.Matches("^[A-Z0-9]{6}$", hostRoom.Id);
        var creator = guestRoom.State.players[hostRoom.SessionId]!;
        var guest = guestRoom.State.players[guestRoom.SessionId]!;
        Assert.True(creator.host);
        Assert.False(guest.host);
        // The expected detective is derived from the guest's: for a guest with "Ally" the creator
        // must have "OldDog".
        Assert.Equal(LobbyRules.Other(guestCharacter), creator.character);
        Assert.Equal(guestCharacter, guest.character);
        Assert.Equal(("Rita", "1.2.0", "Linux", hostRoom.SessionId), (creator.name, creator.gameVersion, creator.gamePlatform, creator.sessionId));
        Assert.Equal(("Sam", "Android", guestRoom.SessionId), (guest.name, guest.gamePlatform, guest.sessionId));
        // The status stays an empty string, not null, until the player reports one.
        Assert.Equal("", guest.connectionStatus);
    }

    [Fact]
    public async Task A_guest_without_a_version_shows_an_empty_version()
    {
        await using var host = await ServerTestHost.StartAsync();
        // With no version given by the guest, the state holds an empty string for it, and the
        // host's own version is unaffected.
        var lobby = await LobbyPair.OpenAsync(host, guestVersion: null);

        Assert.Equal("", lobby.GuestPlayer(lobby.Host.State).gameVersion);
        Assert.Equal("1.2.0", lobby.HostPlayer(lobby.Host.State).gameVersion);
    }

    [Fact]
    public async Task Players_switch_detectives_pick_a_level_report_status_and_get_an_allocation()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);

        // Sent by the guest on purpose: swapping the detectives is open to both players, unlike
        // picking the level or starting the game.
        await lobby.Guest.Send(LobbyMessages.SwitchRoomsPlayer);
        await lobby.BothSee(s => lobby.HostPlayer(s).character == "Ally" && lobby.GuestPlayer(s).character == "OldDog",
            "the detectives are swapped");

        await lobby.Host.Send(LobbyMessages.SetStartingLevel, new SetStartingLevelPayload("CutsceneBeforeContainer").ToMap());
        await lobby.BothSee(s => s.startingLevel == "CutsceneBeforeContainer", "the starting level is set");

        await lobby.Host.Send(LobbyMessages.GetAllocation);
        // One request does both things: it marks the game as started and fills in the allocation.
        // The two are awaited together because the checks below need the finished allocation.
        await lobby.BothSee(s => s.gameStarted && s.allocation.status == AllocationStatuses.Allocated,
            "the game started with an allocation");
        var allocation = lobby.Guest.State.allocation;
        // This host runs its own game server and has no configured list, so the allocation must
        // point to that server's endpoint.
        Assert.Equal(host.Server.GameEndpoint!.Host, allocation.ip);
        Assert.Equal(host.Server.GameEndpoint.Port, allocation.port);
        Assert.True(DateTimeOffset.TryParse(allocation.updatedAt, out var updatedAt));
        var now = TimeProvider.System.GetUtcNow();
        // The time is set by the server, so the check allows a minute either way instead of an
        // exact match.
        Assert.InRange(updatedAt, now.AddMinutes(-1), now.AddMinutes(1));

        await lobby.Guest.Send(LobbyMessages.SetConnectionStatusPlayer,
            new SetConnectionStatusPayload(ConnectionStatuses.FailedToConnect).ToMap());
        await lobby.BothSee(s => lobby.GuestPlayer(s).connectionStatus == ConnectionStatuses.FailedToConnect,
            "the guest's status is reported");
        // The guest's report must change the guest's entry only.
        Assert.Equal("", lobby.Host.State.players[lobby.Host.SessionId]!.connectionStatus);

        // This request carries a retry count of 1, while the first one was sent with no payload at
        // all. Both forms are accepted.
        await lobby.Host.Send(LobbyMessages.GetAllocation, new GetAllocationPayload(1).ToMap());
        var before = allocation.updatedAt;
        await lobby.BothSee(s => s.allocation.updatedAt != before && s.allocation.status == AllocationStatuses.Allocated,
            "a repeated request allocated again");
    }

    /// <summary>
    /// Decides whether a repeated request stays on the first server or moves on. If the host
    /// reported Connected, the port must stay the same. If it is still connecting or has failed,
    /// the other of the two servers must be given.
    /// </summary>
    [Theory]
    [InlineData(ConnectionStatuses.Connected, true)]
    [InlineData(ConnectionStatuses.FailedToConnect, false)]
    [InlineData(ConnectionStatuses.Connecting, false)]
    public async Task A_repeated_allocation_keeps_the_server_of_a_host_connected_there(string hostStatus, bool same)
    {
        const string secret = "test secret";
        // Port -1 switches the lobby side off, so these two hosts serve games only. They share the
        // reservation secret with the lobby host below, which reserves rooms on them.
        await using var gamesA = await ServerTestHost.StartAsync(o => (o.LobbyPort, o.ReservationSecret) = (-1, secret));
        await using var gamesB = await ServerTestHost.StartAsync(o => (o.LobbyPort, o.ReservationSecret) = (-1, secret));
        await using var host = await ServerTestHost.StartAsync(o =>
        {
            // The lobby host runs no game server of its own, so an allocation can come only from
            // the two listed servers.
            o.GamePort = -1;
            o.GameServers = [.. new[] { gamesA, gamesB }.Select(g => $"127.0.0.1:{g.Server.GameEndpoint!.Port}")];
            o.ReservationSecret = secret;
        });
        var lobby = await LobbyPair.OpenAsync(host);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        await lobby.BothSee(s => s.allocation.status == AllocationStatuses.Allocated, "the first allocation");
        var first = lobby.Host.State.allocation.port;
        await lobby.Host.Send(LobbyMessages.SetConnectionStatusPlayer, new SetConnectionStatusPayload(hostStatus).ToMap());
        // The repeat is judged by the host's reported status, so that status must have reached the
        // state before the next request is sent.
        await lobby.BothSee(s => lobby.HostPlayer(s).connectionStatus == hostStatus, "the host's status is reported");
        // The status is already Allocated from the first round. Only a changed updatedAt shows
        // that the repeat was answered, so the old value is kept before sending.
        var before = lobby.Host.State.allocation.updatedAt;

        await lobby.Host.Send(LobbyMessages.GetAllocation, new GetAllocationPayload(1).ToMap());
        await lobby.BothSee(s => s.allocation.updatedAt != before && s.allocation.status == AllocationStatuses.Allocated,
            "the repeat was answered");

        Assert.Equal(same, lobby.Host.State.allocation.port == first);
    }

    [Fact]
    public async Task Only_the_host_picks_the_level_and_starts_the_game()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);

        // Both of these come from the guest and must be ignored. The status message after them is
        // one a guest may send, so its arrival shows that the first two have been handled.
        await lobby.Guest.Send(LobbyMessages.SetStartingLevel, new SetStartingLevelPayload("Level3").ToMap());
        await lobby.Guest.Send(LobbyMessages.GetAllocation);
        await lobby.Guest.Send(LobbyMessages.SetConnectionStatusPlayer,
            new SetConnectionStatusPayload(ConnectionStatuses.Connecting).ToMap());

        await lobby.BothSee(s => lobby.GuestPlayer(s).connectionStatus == ConnectionStatuses.Connecting,
            "the message after the refused ones arrived");
        // Unset values show that neither message had an effect: no start, no level and no
        // allocation status.
        Assert.False(lobby.Host.State.gameStarted);
        Assert.Null(lobby.Host.State.startingLevel);
        Assert.Null(lobby.Host.State.allocation.status);
    }

    /// <summary>
    /// Each message type gets one bad value of the right kind and one of the wrong type. The retry
    /// count, for instance, is sent as -1 and as the text "1".
    /// </summary>
    [Theory]
    [InlineData(LobbyMessages.SetStartingLevel, "level", "Level9")]
    [InlineData(LobbyMessages.SetStartingLevel, "level", 3)]
    [InlineData(LobbyMessages.SetConnectionStatusPlayer, "status", "ready")]
    [InlineData(LobbyMessages.SetConnectionStatusPlayer, "status", true)]
    [InlineData(LobbyMessages.GetAllocation, "retry", -1)]
    [InlineData(LobbyMessages.GetAllocation, "retry", "1")]
    public async Task Malformed_lobby_messages_are_refused_and_change_nothing(string type, string key, object value)
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);
        var before = StateSnapshot.Of(lobby.Host.State);

        await lobby.Host.Send(type, new Dictionary<string, object?> { [key] = value });
        // The swap serves as a marker, but it changes the state that is compared below. A second
        // swap brings the host back to OldDog, so the snapshots can match without any text being
        // replaced.
        await lobby.Host.Send(LobbyMessages.SwitchRoomsPlayer);
        await lobby.BothSee(s => lobby.HostPlayer(s).character == "Ally", "the marker message arrived");
        await lobby.Host.Send(LobbyMessages.SwitchRoomsPlayer);
        await lobby.BothSee(s => lobby.HostPlayer(s).character == "OldDog", "the second marker arrived");

        Assert.Equal(before, StateSnapshot.Of(lobby.Host.State));
        Assert.Contains(host.Log.Entries, e => e.Text.Contains("refused", StringComparison.Ordinal) && e.Text.Contains(type, StringComparison.Ordinal));
    }

    /// <summary>
    /// A full lobby and an unknown code both answer RoomNotFound, so the code does not tell a
    /// caller whether the lobby exists.
    /// </summary>
    [Fact]
    public async Task A_third_player_and_an_unknown_code_are_refused()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);

        var full = await Assert.ThrowsAsync<MatchmakeException>(() =>
            host.LobbyClient().JoinById<MatchmakerLobbyState>(lobby.Host.Id, Options.LobbyJoin("Third"), host.Timeout));
        var unknown = await Assert.ThrowsAsync<MatchmakeException>(() =>
            host.LobbyClient().JoinById<MatchmakerLobbyState>("ZZZZZZ", Options.LobbyJoin("Lost"), host.Timeout));

        Assert.Equal(CloseCodes.RoomNotFound, full.Code);
        Assert.Equal(CloseCodes.RoomNotFound, unknown.Code);
        // The refused third player must not have left an entry behind.
        Assert.Equal(2, lobby.Host.State.players.Count);
    }

    /// <summary>
    /// Four ways to end up with or without a server: a limit of 0 games, room for one game, no game
    /// server at all, and a configured server that cannot be reached. Only the second gives
    /// Allocated. The limit of 1000 in the last two rows rules out the limit as the cause.
    /// </summary>
    [Theory]
    [InlineData(0, "", true, AllocationStatuses.CapacityFull)]
    [InlineData(1, "", true, AllocationStatuses.Allocated)]
    [InlineData(1000, "", false, AllocationStatuses.CapacityFull)]
    [InlineData(1000, "127.0.0.1:1", false, AllocationStatuses.CapacityFull)]
    public async Task Allocation_reports_capacity_full_when_no_game_server_can_be_had(
        int maxGames, string configuredServer, bool runsGameServer, string expectedStatus)
    {
        await using var host = await ServerTestHost.StartAsync(options =>
        {
            options.MaxGames = maxGames;
            // Port 0 starts a game server and -1 leaves it out.
            options.GamePort = runsGameServer ? 0 : -1;
            if (configuredServer.Length > 0)
            {
                // Nothing listens there, so the reservation cannot be made.
                options.GameServers = [configuredServer];
                options.ReservationSecret = "test secret";
            }
        });
        var lobby = await LobbyPair.OpenAsync(host);

        await lobby.Host.Send(LobbyMessages.GetAllocation);
        // The lobby counts as started even when no server was found, so a client has to look at
        // the allocation status and not at gameStarted alone.
        await lobby.BothSee(s => s.gameStarted && s.allocation.status == expectedStatus, "the allocation is " + expectedStatus);
    }

    [Fact]
    public async Task A_dropped_player_reclaims_its_seat_and_a_leaving_player_is_removed()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);
        await lobby.Host.Send(LobbyMessages.SetStartingLevel, new SetStartingLevelPayload("CutsceneBeforeWarehouse").ToMap());
        await lobby.BothSee(s => s.startingLevel == "CutsceneBeforeWarehouse", "the level is set");

        // Leaving without consent stands for a lost connection: the server holds the seat for a
        // while instead of removing the player.
        await lobby.Guest.Leave(consented: false);
        // The seat is claimed with the room id and the old session id, so both must be kept from
        // the dropped connection.
        var back = await lobby.GuestClient.Reconnect<MatchmakerLobbyState>(lobby.Guest.Id, lobby.Guest.SessionId, host.Timeout);
        await Wait.Until(() => back.State.players.Count == 2, "the reconnected guest sees both players");
        // The level was set before the drop, so seeing it here shows that the new connection
        // receives the earlier state, and the detective shows that it is the same seat.
        Assert.Equal("CutsceneBeforeWarehouse", back.State.startingLevel);
        Assert.Equal("Ally", back.State.players[back.SessionId]!.character);

        // A consented leave gives up the seat at once, so the count falls to 1 without waiting for
        // a reconnection window.
        await back.Leave();
        await Wait.Until(() => lobby.Host.State.players.Count == 1, "the host sees the guest gone");
    }

    [Fact]
    public async Task A_seat_held_past_the_window_is_freed_and_an_empty_lobby_releases_its_code()
    {
        // The window is cut to 200 ms so that the seat expires within the test's waiting time.
        await using var host = await ServerTestHost.StartAsync(o => o.LobbyReconnectionWindow = TimeSpan.FromMilliseconds(200));
        var lobby = await LobbyPair.OpenAsync(host);

        await lobby.Guest.Leave(consented: false);
        await Wait.Until(() => lobby.Host.State.players.Count == 1, "the guest's seat expired");
        // The host is still in the lobby, so the room exists and only the seat is gone. The test
        // asks for some error code other than 0 and does not fix which one.
        var late = await Assert.ThrowsAsync<MatchmakeException>(() =>
            lobby.GuestClient.Reconnect<MatchmakerLobbyState>(lobby.Guest.Id, lobby.Guest.SessionId, host.Timeout));
        Assert.NotEqual(0, late.Code);

        await lobby.Host.Leave();
        // The lobby closes some time after its last player has left. Reconnecting before that
        // could give a different answer from the RoomNotFound expected below.
        await Wait.Until(() => host.Server.LiveLobbies == 0, "the empty lobby closed");
        var vanished = await Assert.ThrowsAsync<MatchmakeException>(() =>
            lobby.HostClient.Reconnect<MatchmakerLobbyState>(lobby.Host.Id, lobby.Host.SessionId, host.Timeout));
        Assert.Equal(CloseCodes.RoomNotFound, vanished.Code);
    }
}
