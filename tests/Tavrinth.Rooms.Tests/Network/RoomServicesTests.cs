/*
 * Exercises what a room gives its message handlers: timers, error reports, resumption after an
 * await, thread checks, ordering and disposal. Each test starts its own server, creates a room
 * through a client, sends messages that trigger the test room's handlers, and waits until the
 * effect shows in the client's copy of the state or on the server. A room handles its messages in
 * order, so a later message often serves as a fence: once its effect is visible, the earlier ones
 * have been handled. Timers and reconnection windows depend on the server's clock, which the tests
 * advance by hand.
 */
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

public sealed class RoomServicesTests
{
    [Theory(Timeout = 20_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Clock_timeout_runs_on_the_room_after_its_delay_unless_cancelled(bool cancel)
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");
        await room.Send("later", new Dictionary<string, object?> { ["value"] = 99, ["cancel"] = cancel });
        // The fence for "later": once the counter is 1, the timer has been set. Advancing the
        // clock before that would start the delay too late.
        await room.Send("inc");
        await Wait.Until(() => room.State.counter == 1, "the message after the timer was set");

        // One millisecond short of the delay. The counter must go from 1 to 2 here; an early timer
        // would have put 99 into it.
        server.Time.Advance(TimeSpan.FromMilliseconds(999));
        await room.Send("inc");
        await Wait.Until(() => room.State.counter == 2, "a message before the delay passed");
        server.Time.Advance(TimeSpan.FromMilliseconds(1));
        // This fence changes puzzle.step rather than the counter, which is left for the timer
        // alone to change.
        await room.Send("step", new Dictionary<string, object?> { ["value"] = 1 });
        await Wait.Until(() => room.State.puzzle.step == 1, "a message after the delay passed");

        // Without cancelling, the timer overwrites the 2 with 99. With it, the counter still holds
        // the two increments after the full 1000 ms.
        await Wait.Until(() => room.State.counter == (cancel ? 2 : 99), "the timer's effect");
    }

    [Fact(Timeout = 20_000)]
    public async Task Failing_handler_reports_an_error_to_its_sender_and_the_room_goes_on()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");
        var errors = new List<int>();
        room.OnError += (code, _) => errors.Add(code);

        await room.Send("fail");
        await room.Send("failFast");
        await room.Send("no such type");
        await room.Send("inc");

        // Both conditions are needed: three errors show that each bad message was answered, and
        // the counter shows that the room still handles the message after them.
        await Wait.Until(() => room.State.counter == 1 && errors.Count == 3, "the errors and the next message");
        // Errors arrive in the order of the sends. The two failing handlers share one code, while
        // a type without a handler has its own.
        Assert.Equal([CloseCodes.MessageFailed, CloseCodes.MessageFailed, CloseCodes.UnknownMessage], errors);
        // The test ignores the second argument of OnError and looks for the text of both faults in
        // the server's log.
        Assert.Contains(server.Log.Problems, p => p.Contains("handler fault"));
        Assert.Contains(server.Log.Problems, p => p.Contains("early fault"));
    }

    [Fact(Timeout = 20_000)]
    public async Task Async_handler_resumes_on_the_room_and_its_change_reaches_the_client()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");

        await room.Send("slow");

        await Wait.Until(() => room.State.level == "after await", "the change made after the await");
        // An empty problem log shows that the change after the await was not refused as coming
        // from a foreign thread.
        Assert.Empty(server.Log.Problems);
    }

    [Fact(Timeout = 20_000)]
    public async Task Changing_the_state_from_another_thread_is_refused_with_an_error()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");
        var errors = new List<int>();
        room.OnError += (code, _) => errors.Add(code);

        await room.Send("offThread");
        // A valid message after the refused one shows that the room goes on and that its changes
        // still reach the client.
        await room.Send("slow");

        await Wait.Until(() => errors.Count == 1 && room.State.level == "after await", "the refusal and the next change");
        Assert.Equal([CloseCodes.MessageFailed], errors);
        Assert.Equal(0, room.State.counter);
        Assert.Contains(server.Log.Problems, p => p.Contains("outside the room's thread"));
    }

    [Fact(Timeout = 20_000)]
    public async Task Rooms_run_in_parallel_and_a_busy_room_keeps_its_message_order()
    {
        await using var server = await TestServer.StartAsync();
        var busy = await server.NewClient().Create<TestState>("test");
        var other = await server.NewClient().Create<TestState>("test");

        // "block" holds the busy room until its Gate is set below, so the next two messages have
        // to queue behind it.
        await busy.Send("block");
        await busy.Send("inc");
        await busy.Send("step", new Dictionary<string, object?> { ["value"] = 2 });
        await other.Send("inc");
        // If both rooms shared one thread, this wait would time out, because the Gate is opened
        // only afterwards.
        await Wait.Until(() => other.State.counter == 1, "the other room while the busy one is blocked");
        Assert.Equal(0, busy.State.counter);
        server.RoomOf(busy).Gate.Set();

        // "step" was sent after "inc", so a step of 2 with a counter of 1 shows that the queue
        // kept its order.
        await Wait.Until(() => busy.State.puzzle.step == 2, "the busy room's queued messages");
        Assert.Equal(1, busy.State.counter);
    }

    [Fact(Timeout = 20_000)]
    public async Task Room_is_disposed_when_the_last_reconnection_window_passes()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test", new Dictionary<string, object?> { ["windowMs"] = 1000 });
        // Abort drops the connection without leaving, so the seat stays reserved for the 1000 ms
        // given as windowMs.
        room.Abort();
        // The server must notice the loss before the clock moves, or the window would begin after
        // the advance and not run out. Until then the held seat keeps the room findable.
        await Wait.Until(() => server.RoomOf(room).LeaveCount == 1, "the server to notice the loss");
        Assert.NotNull(server.Server.FindRoom(room.Id));

        server.Time.Advance(TimeSpan.FromMilliseconds(1000));

        await Wait.Until(() => server.Server.FindRoom(room.Id) is null, "the empty room to be disposed");
    }

    [Fact(Timeout = 20_000)]
    public async Task Server_messages_reach_the_client_with_their_payload()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");
        string? echoed = null;
        // Registered before the send, so that the reply cannot arrive without a listener.
        room.OnMessage("echo", payload => echoed = payload.GetString("text"));

        await room.Send("echo", new Dictionary<string, object?> { ["text"] = "ping" });

        await Wait.Until(() => echoed == "ping", "the echo");
    }
}
