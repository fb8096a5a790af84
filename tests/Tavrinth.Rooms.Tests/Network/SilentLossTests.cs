/*
 * Checks that a peer which stays connected but says nothing is given up once the keep-alive
 * interval and timeout have run out. The first test freezes a proxy between client and server,
 * waits for each side to notice on its own, and then reclaims the seat over a direct connection.
 * The second joins with a socket that stops reading and measures how long the server takes to drop
 * it. Both wait in real time and leave the server's clock alone.
 */
using System.Diagnostics;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>A network that goes silent without closing anything is noticed by keep-alive on both sides.</summary>
public sealed class SilentLossTests
{
    /// <summary>
    /// Kept short because the first test sits through these spans in real time.
    /// </summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(500);

    [Fact(Timeout = 20_000)]
    public async Task Both_sides_notice_a_silent_network_and_the_seat_can_be_reclaimed()
    {
        await using var server = await TestServer.StartAsync(o => o with { KeepAliveInterval = Interval, KeepAliveTimeout = Timeout });
        await using var proxy = new FreezableProxy(server.Endpoint);
        var client = new RoomClient(proxy.Endpoint, new RoomClientOptions { KeepAliveInterval = Interval, KeepAliveTimeout = Timeout });
        // Holds the seat for 60 seconds, so that it is still there to reclaim after the silence
        // has been noticed.
        var room = await client.Create<TestState>("test", new Dictionary<string, object?> { ["windowMs"] = 60_000 });
        // Zero stands for "not closed yet" in the wait below.
        var leaveCode = 0;
        room.OnLeave += code => leaveCode = code;

        proxy.Freeze();

        await Wait.Until(() => leaveCode != 0, "the client to notice the silence");
        Assert.True(CloseCodes.IsTransportCode(leaveCode), $"close code {leaveCode}");
        // A separate wait, because the frozen proxy carries no news of the client's close to the
        // server.
        await Wait.Until(() => server.RoomOf(room).LeaveCount == 1, "the server to notice the silence");
        var direct = new RoomClient(server.Endpoint, new RoomClientOptions());
        // The new client bypasses the frozen proxy but has never held this seat, so it must be
        // given the token before it can reconnect.
        direct.RememberToken(room.Id, room.SessionId, room.ReconnectionToken);
        var back = await direct.Reconnect<TestState>(room.Id, room.SessionId);
        // One player means that the old seat was taken over, not that a second one was added.
        Assert.Single(back.State.players);
    }

    [Theory(Timeout = 30_000)]
    [InlineData(1000, 2000)]
    [InlineData(2000, 1000)]
    public async Task Client_that_answers_no_ping_is_dropped_within_the_documented_bound(int intervalMs, int timeoutMs)
    {
        var interval = TimeSpan.FromMilliseconds(intervalMs);
        var timeout = TimeSpan.FromMilliseconds(timeoutMs);
        await using var server = await TestServer.StartAsync(o => o with { KeepAliveInterval = interval, KeepAliveTimeout = timeout });
        var host = await server.NewClient().Create<TestState>("test", new Dictionary<string, object?> { ["windowMs"] = 60_000 });
        // The raw socket reads nothing after its join, so it answers no ping.
        await using var silent = await RawSocket.JoinAsync(server.Endpoint, host.Id);
        // Started once the join is complete. The last traffic may be slightly older than that,
        // which the 100 ms allowance in the lower bound covers.
        var watch = Stopwatch.StartNew();

        await Wait.Until(() => server.RoomOf(host).LeaveCount == 1, "the silent client to be dropped");

        // Documented: after interval + timeout, and at most half the shorter of the two later (plus scheduling slack).
        var earliest = interval + timeout - TimeSpan.FromMilliseconds(100);
        // Both rows give the same range: 1000 + 2000 - 100 = 2900 ms at the earliest and 3000 +
        // 500 + 1000 = 4500 ms at the latest. Swapping the values makes each of them the shorter
        // one once.
        var latest = interval + timeout + TimeSpan.FromMilliseconds(Math.Min(intervalMs, timeoutMs) / 2.0 + 1_000);
        Assert.InRange(watch.Elapsed, earliest, latest);
    }
}
