/*
 * Follows players through a room's normal life: joining by each method, leaving, the disposal of
 * an empty room, and the events a client raises on the way. Each test starts its own server and
 * observes it through the clients' mirrored state, which patches update in the background. Waits
 * therefore stand before checks that depend on a patch, while values that must be ready when a
 * call returns are asserted at once. RecordingContext supports the last test by marking the
 * threads that run posted callbacks.
 */
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Network;

public sealed class JoinAndLeaveTests
{
    /// <summary>
    /// The names select an arm of the switch below; "joinOrCreate" has no arm of its own and takes
    /// the default one.
    /// </summary>
    public static TheoryData<string> SecondJoinMethods => ["join", "joinById", "joinOrCreate", "join with the id as name"];

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(SecondJoinMethods))]
    public async Task Second_player_joins_the_created_room_and_both_mirrors_agree(string method)
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test", new Dictionary<string, object?> { ["name"] = "A" });
        var guestClient = server.NewClient();
        var options = new Dictionary<string, object?> { ["name"] = "B" };
        var guest = method switch
        {
            "join" => await guestClient.Join<TestState>("test", options),
            "joinById" => await guestClient.JoinById<TestState>(host.Id, options),
            "join with the id as name" => await guestClient.Join<TestState>(host.Id, options),
            _ => await guestClient.JoinOrCreate<TestState>("test", options),
        };

        Assert.Equal(host.Id, guest.Id);
        Assert.NotEqual(host.SessionId, guest.SessionId);
        // The mirror belongs to the event queue; wait for the last value of the patch rather than the count.
        await Wait.Until(() => host.State.players[guest.SessionId]?.name == "B", "the host to see the guest");
        // No wait is needed on the guest's side: its join must return with the full state already
        // in place, the host's entry included.
        Assert.Equal(2, guest.State.players.Count);
        Assert.True(guest.State.players[host.SessionId]!.host);
        Assert.False(host.State.players[guest.SessionId]!.host);
    }

    [Fact(Timeout = 20_000)]
    public async Task Consented_leave_closes_with_4000_frees_the_seat_and_disposes_the_empty_room()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        var guest = await server.NewClient().JoinById<TestState>(host.Id);
        await Wait.Until(() => host.State.players.Count == 2, "both players");
        string? removed = null;
        // Attached before the guest leaves, so the removal cannot slip past the handler.
        host.State.players.OnRemove((key, _) => removed = key);
        var leaveCode = 0;
        guest.OnLeave += code => leaveCode = code;

        await guest.Leave();

        // Asserted without a wait, so OnLeave must have run by the time the task from Leave
        // completes.
        Assert.Equal(CloseCodes.Consented, leaveCode);
        await Wait.Until(() => removed == guest.SessionId, "the host to see the guest removed");
        Assert.Single(host.State.players);

        await host.Leave();
        // Disposal happens after the last player has left, so the join below must wait for it; an
        // earlier attempt could still find the room.
        await Wait.Until(() => server.Server.FindRoom(host.Id) is null, "the empty room to be disposed");
        var error = await Assert.ThrowsAsync<MatchmakeException>(() => server.NewClient().JoinById<TestState>(host.Id));
        Assert.Equal(CloseCodes.RoomNotFound, error.Code);
    }

    [Fact(Timeout = 20_000)]
    public async Task First_state_is_raised_once_with_true_even_to_a_handler_attached_after_the_join()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");
        var calls = new List<bool>();
        // The lock guards the list because the handler can run on another thread than the polling
        // below.
        room.OnStateChange += (_, first) => { lock (calls) { calls.Add(first); } };

        await room.Send("inc");
        await Wait.Until(() => room.State.counter == 1, "the patch");
        // Two events are expected: true for the state received with the join, though the handler
        // came later, and false for the patch made by "inc".
        await Wait.Until(() => { lock (calls) { return calls.Count == 2; } }, "two state events");
        Assert.Equal([true, false], calls);
    }

    [Fact(Timeout = 20_000)]
    public async Task Connection_open_reaches_a_handler_attached_after_the_join_and_close_reports_the_code()
    {
        await using var server = await TestServer.StartAsync();
        var room = await server.NewClient().Create<TestState>("test");
        var opened = 0;
        var closed = new List<int>();
        // The connection is already open when this is attached, so the test passes only if the
        // open event is kept for a late handler.
        room.Connection.OnOpen += () => opened++;
        room.Connection.OnClose += closed.Add;

        await room.Leave();

        await Wait.Until(() => opened == 1, "the open event");
        Assert.Equal([CloseCodes.Consented], closed);
    }

    [Fact(Timeout = 20_000)]
    public async Task Events_run_on_the_given_synchronization_context()
    {
        await using var server = await TestServer.StartAsync();
        var context = new RecordingContext();
        var client = new RoomClient(server.Endpoint, context);
        var room = await client.Create<TestState>("test");
        var onContext = new List<bool>();
        // Records for each change whether the handler ran inside a callback posted to the context;
        // an event raised directly on a network thread would add false.
        room.State.puzzle.OnChange(_ => onContext.Add(RecordingContext.IsCurrent));

        await room.Send("step", new Dictionary<string, object?> { ["value"] = 3 });
        await Wait.Until(() => room.State.puzzle.step == 3, "the step");
        await Wait.Until(() => onContext.Count == 1, "the change event");
        Assert.Equal([true], onContext);
        Assert.True(context.Posts > 0);
    }

    /// <summary>Runs posted work on the thread pool but marks it, so a handler can tell where it runs.</summary>
    private sealed class RecordingContext : SynchronizationContext
    {
        /// <summary>
        /// Kept per thread, so a handler sees true only on the thread that is running a posted
        /// callback, even while other threads are busy.
        /// </summary>
        [ThreadStatic] private static bool _current;

        /// <summary>
        /// Makes posted callbacks run one at a time, although the thread pool could start several
        /// together.
        /// </summary>
        private readonly Lock _serial = new();

        public static bool IsCurrent => _current;

        public int Posts { get; private set; }

        public override void Post(SendOrPostCallback d, object? state)
        {
            Posts++;
            ThreadPool.QueueUserWorkItem(_ =>
            {
                lock (_serial)
                {
                    _current = true;
                    try
                    {
                        d(state);
                    }
                    finally
                    {
                        // Pool threads are reused, so the mark must be cleared even when the
                        // callback throws; otherwise unrelated work on that thread would look as
                        // if it ran on the context.
                        _current = false;
                    }
                }
            });
        }
    }
}
