/*
 * Checks that dropping a connection and returning to the same seat restores neither spent messages
 * nor spent reconnections. The first test overruns the message burst in four rounds, reconnecting
 * after each close, and then counts on the server how many messages ran. The second uses up a
 * reconnection limit of 2, for one seat or for the whole address, and expects the third return to
 * fail until the rate window has passed. The clock moves only where a test advances it, so nothing
 * refills in between.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

/// <summary>The message budget and the reconnections belong to the seat, so coming back buys nothing.</summary>
public sealed class SeatBudgetTests
{
    /// <summary>
    /// Ten minutes on the server's clock. It has to outlast ReconnectionRateWindow, by which the
    /// second test advances the clock before it reclaims a seat.
    /// </summary>
    private static readonly Dictionary<string, object?> HoldSeats = new() { ["windowMs"] = 600_000 };

    [Fact(Timeout = 30_000)]
    public async Task Reconnecting_after_a_rate_close_gives_no_fresh_burst()
    {
        await using var server = await TestServer.StartAsync();
        var client = server.NewClient();
        var room = await client.Create<TestState>("test", HoldSeats);
        var (roomId, sessionId) = (room.Id, room.SessionId);
        var burst = server.Server.Options.MessageBurst;

        for (var round = 0; round < 4; round++)
        {
            // Asynchronous continuations keep the test from resuming inside the client's OnLeave
            // callback.
            var closed = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            room.OnLeave += code => closed.TrySetResult(code);
            // Sends stop being possible once the close arrives; the server has stopped reading by then.
            for (var i = 0; i <= burst && !closed.Task.IsCompleted; i++)
            {
                try
                {
                    await room.Send("inc");
                }
                catch (InvalidOperationException)
                {
                    // The room closed between the loop's check and the send; the code is read from
                    // the task below.
                    break;
                }
            }
            Assert.Equal(CloseCodes.LimitExceeded, await closed.Task.WaitAsync(Wait.Timeout));
            // LeaveCount adds up over the rounds, from 1 in round 0 to 4 in round 3. Waiting for
            // it makes sure the seat is vacant before the reconnection.
            await Wait.Until(() => server.RoomOf(room).LeaveCount == round + 1, "the server to see the close");
            // Reconnect returns a new room object, which is why each round attaches its own
            // OnLeave handler.
            room = await client.Reconnect<TestState>(roomId, sessionId);
        }

        // The clock stands still: four rounds together get exactly one burst.
        Assert.Equal(burst, server.RoomOf(room).State.counter);
        // One second has to refill at least one message; the total then becomes burst + 1.
        server.Time.Advance(TimeSpan.FromSeconds(1));
        await room.Send("inc");
        await Wait.Until(() => room.State.counter == burst + 1, "the refilled budget to allow a message");
    }

    [Theory(Timeout = 20_000)]
    [InlineData("per seat")]
    [InlineData("per address")]
    public async Task Reconnecting_is_rate_limited(string limit)
    {
        await using var server = await TestServer.StartAsync(o => limit == "per seat"
            ? o with { MaxReconnectionsPerSeat = 2 }
            : o with { MaxReconnectionsPerAddress = 2 });
        var hostClient = server.NewClient();
        var host = await hostClient.Create<TestState>("test", HoldSeats);
        var guestClient = server.NewClient();
        var guest = await guestClient.JoinById<TestState>(host.Id);
        await Wait.Until(() => host.State.players.Count == 2, "both players");
        // Per seat: one seat comes back again and again. Per address: two seats take turns.
        var seats = limit == "per seat"
            ? new[] { (hostClient, host.SessionId), (hostClient, host.SessionId) }
            : [(hostClient, host.SessionId), (guestClient, guest.SessionId)];
        // Both connections are dropped in both cases, so LeaveCount starts from 2 and the loop
        // below can expect 3 and then 4.
        host.Abort();
        guest.Abort();
        await Wait.Until(() => server.RoomOf(host).LeaveCount == 2, "the server to notice both losses");

        for (var i = 0; i < 2; i++)
        {
            var (client, sessionId) = seats[i];
            var back = await client.Reconnect<TestState>(host.Id, sessionId);
            // Dropped again at once, so that the seat is vacant for the next return.
            back.Abort();
            await Wait.Until(() => server.RoomOf(host).LeaveCount == 3 + i, "the server to notice the loss");
        }
        // The host's seat in both cases. Per address this is only its second return, so the
        // refusal must come from the address's total of three.
        var (third, thirdSession) = seats[0];
        var refused = await Assert.ThrowsAsync<MatchmakeException>(() => third.Reconnect<TestState>(host.Id, thirdSession));

        Assert.Equal(CloseCodes.TooManyAttempts, refused.Code);
        server.Time.Advance(server.Server.Options.ReconnectionRateWindow);
        var seat = await third.Reconnect<TestState>(host.Id, thirdSession);
        Assert.Equal(thirdSession, seat.SessionId);
    }
}
