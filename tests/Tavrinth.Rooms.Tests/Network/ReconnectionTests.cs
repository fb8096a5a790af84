/*
 * Tests how a lost connection gets its seat back. A room created with HoldSeats keeps the seat for
 * a window; the client then presents the session id with the token it remembers, and receives a
 * new room object with a fresh state. Tests cut the connection with Abort and wait until the
 * server has counted the loss before going on, because the seat is held from that moment. The
 * window runs on the server's controllable clock, so it passes only when a test advances it.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

public sealed class ReconnectionTests
{
    private const int WindowMs = 5_000;

    /// <summary>
    /// Shared as room options; a room created without them holds no seat, which the last test
    /// relies on.
    /// </summary>
    private static readonly Dictionary<string, object?> HoldSeats = new() { ["windowMs"] = WindowMs };

    [Fact(Timeout = 20_000)]
    public async Task Killed_connection_reports_1006_and_reconnection_restores_the_seat_and_the_current_state()
    {
        await using var server = await TestServer.StartAsync();
        var hostClient = server.NewClient();
        var host = await hostClient.Create<TestState>("test", HoldSeats);
        var guest = await server.NewClient().JoinById<TestState>(host.Id);
        await Wait.Until(() => host.State.players.Count == 2, "both players");
        var leaveCode = 0;
        host.OnLeave += code => leaveCode = code;
        // Read before the loss, to show below that a reconnection replaces the token.
        var oldToken = host.ReconnectionToken;

        host.Abort();
        await Wait.Until(() => leaveCode != 0, "the host to notice the loss");
        Assert.Equal(CloseCodes.Abnormal, leaveCode);
        // Makes sure the step and the hit below fall into the host's absence, so the host can get
        // them only from the state sent on reconnecting.
        await Wait.Until(() => server.RoomOf(guest).LeaveCount == 1, "the server to notice the loss");
        await guest.Send("step", new Dictionary<string, object?> { ["value"] = 7 });
        await guest.Send("hit", new Dictionary<string, object?> { ["x"] = 1.5, ["color"] = "Red" });
        await Wait.Until(() => guest.State.hits.Count == 1, "the changes made while the host was away");

        // Must be the client that created the room: the token is not an argument but is remembered
        // by the client.
        var back = await hostClient.Reconnect<TestState>(host.Id, host.SessionId);

        Assert.Equal(host.SessionId, back.SessionId);
        Assert.NotEqual(oldToken, back.ReconnectionToken);
        Assert.Equal(7, back.State.puzzle.step);
        Assert.Equal("Red", back.State.hits[0]!.color);
        Assert.Equal(2, back.State.players.Count);
        Assert.True(back.State.players[back.SessionId]!.host);
        await back.Send("inc");
        await Wait.Until(() => guest.State.counter == 1, "a message from the reconnected seat");
    }

    [Theory(Timeout = 20_000)]
    [InlineData(0, true)]
    [InlineData(WindowMs - 1, true)]
    [InlineData(WindowMs + 1, false)]
    public async Task Reconnection_window_holds_the_seat_until_it_passes(int awayMs, bool succeeds)
    {
        await using var server = await TestServer.StartAsync();
        var client = server.NewClient();
        var host = await client.Create<TestState>("test", HoldSeats);
        var guest = await server.NewClient().JoinById<TestState>(host.Id);
        await Wait.Until(() => guest.State.players.Count == 2, "both players");

        host.Abort();
        // Advancing the clock before the server has noticed the loss would use up the time before
        // the window starts, and the late case would wrongly succeed.
        await Wait.Until(() => server.RoomOf(guest).LeaveCount == 1, "the server to notice the loss");
        server.Time.Advance(TimeSpan.FromMilliseconds(awayMs));
        if (!succeeds)
        {
            // The guest sees the seat disappear first, so the refusal below comes from an expired
            // seat and not from a race with its removal.
            await Wait.Until(() => guest.State.players.Count == 1, "the expired seat to be removed");
            var error = await Assert.ThrowsAsync<MatchmakeException>(
                () => client.Reconnect<TestState>(host.Id, host.SessionId));
            Assert.Equal(CloseCodes.ReconnectionRefused, error.Code);
            Assert.Contains("no longer held", error.Message);
            return;
        }

        var back = await client.Reconnect<TestState>(host.Id, host.SessionId);
        Assert.Equal(2, back.State.players.Count);
        // Moves 10,000 ms on, twice the window; if the reconnection had not ended the hold, the
        // seat would be removed now.
        server.Time.Advance(TimeSpan.FromMilliseconds(WindowMs * 2));
        await guest.Send("inc");
        // The patch gives a removal time to arrive, so the count checked next is not merely an old
        // one.
        await Wait.Until(() => back.State.counter == 1, "a patch after the window would have passed");
        Assert.Equal(2, guest.State.players.Count);
    }

    [Fact(Timeout = 20_000)]
    public async Task Reconnection_gives_one_fresh_full_state_and_leaves_the_old_tree_alone()
    {
        await using var server = await TestServer.StartAsync();
        var client = server.NewClient();
        var host = await client.Create<TestState>("test", HoldSeats);
        var oldAdds = 0;
        // Watches the abandoned state; if the reconnection refilled the old tree, this would count
        // the host being added.
        host.State.players.OnAdd((_, _) => oldAdds++);
        host.Abort();
        // The host was alone, so no connected room object is left to ask; the room is found
        // through the server's list instead.
        await Wait.Until(() => server.Server.Rooms.Count == 1 && ((TestRoom)server.Server.Rooms[0]).LeaveCount == 1,
            "the server to notice the loss");

        var back = await client.Reconnect<TestState>(host.Id, host.SessionId);
        var firstStates = 0;
        var laterStates = 0;
        // Attached after the reconnection, yet the full state must still be reported, once, with
        // first set to true.
        back.OnStateChange += (_, first) =>
        {
            if (first)
            {
                firstStates++;
            }
            else
            {
                laterStates++;
            }
        };
        var newAdds = 0;
        back.State.players.OnAdd((_, _) => newAdds++);
        await back.Send("inc");
        await Wait.Until(() => back.State.counter == 1, "a patch after reconnecting");
        // The counter can change before the state event is raised, so the event needs a wait of
        // its own.
        await Wait.Until(() => laterStates == 1, "the patch's state event");

        Assert.NotSame(host.State, back.State);
        Assert.Equal(1, firstStates);
        // The host was already in the players when the handler was attached, and the patch must
        // not add it again.
        Assert.Equal(0, newAdds);
        Assert.Equal(0, oldAdds);
        Assert.Single(back.State.players);
    }

    public static TheoryData<string> RefusedTokens => ["missing", "wrong", "old"];

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(RefusedTokens))]
    public async Task Session_id_without_the_current_token_never_reclaims_a_seat(string token)
    {
        await using var server = await TestServer.StartAsync();
        var owner = server.NewClient();
        var host = await owner.Create<TestState>("test", HoldSeats);
        var attacker = server.NewClient();
        if (token == "old")
        {
            // Keeps the token from before the first loss. The owner then reconnects, which
            // replaces it, and drops out again, so the seat is free to claim but the kept token is
            // out of date.
            attacker.RememberToken(host.Id, host.SessionId, host.ReconnectionToken);
            host.Abort();
            await Wait.Until(() => server.RoomOf(host).LeaveCount == 1, "the server to notice the loss");
            var back = await owner.Reconnect<TestState>(host.Id, host.SessionId);
            back.Abort();
            await Wait.Until(() => server.RoomOf(host).LeaveCount == 2, "the second loss");
        }
        else
        {
            if (token == "wrong")
            {
                // In the "missing" case this is skipped, and the other client has no token for the
                // session at all.
                attacker.RememberToken(host.Id, host.SessionId, new string('0', 32));
            }
            host.Abort();
            await Wait.Until(() => server.RoomOf(host).LeaveCount == 1, "the server to notice the loss");
        }

        var error = await Assert.ThrowsAsync<MatchmakeException>(
            () => attacker.Reconnect<TestState>(host.Id, host.SessionId));

        Assert.Equal(CloseCodes.ReconnectionRefused, error.Code);
        // All three cases must give the same text, so the answer does not tell whether the session
        // exists.
        Assert.Contains("unknown session or wrong token", error.Message);
        // A refused attempt must not use up the seat: the owner can still take it back with the
        // current token.
        var seat = await owner.Reconnect<TestState>(host.Id, host.SessionId);
        Assert.Equal(host.SessionId, seat.SessionId);
    }

    [Fact(Timeout = 20_000)]
    public async Task Reconnecting_to_a_vanished_room_fails_with_4212()
    {
        await using var server = await TestServer.StartAsync();
        var client = server.NewClient();
        var room = await client.Create<TestState>("test");
        room.Abort();
        // Without a window the room goes as soon as its only player is lost, so the failure is
        // about the room and not the seat.
        await Wait.Until(() => server.Server.Rooms.Count == 0, "the room without reconnection window to go");

        var error = await Assert.ThrowsAsync<MatchmakeException>(() => client.Reconnect<TestState>(room.Id, room.SessionId));

        Assert.Equal(CloseCodes.RoomNotFound, error.Code);
    }
}
