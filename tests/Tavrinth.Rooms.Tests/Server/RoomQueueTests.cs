/*
 * Checks RoomQueue through the trace it leaves: the queue's flush, error and message callbacks
 * write to the same log as the posted work, and the tests compare that log. Several tests hold the
 * queue with a blocking item, pile up work behind it and then open the gate, which makes the
 * batches predictable. The log is locked because the queue may run work on another thread than the
 * test's.
 */
using Tavrinth.Rooms.Server;

namespace Tavrinth.Rooms.Tests.Server;

/// <summary>The room's logical thread: order, one flush per batch, fair turns, running on the poster's thread.</summary>
public sealed class RoomQueueTests
{
    private readonly List<string> _log = [];
    private readonly RoomQueue _queue;

    public RoomQueueTests() => _queue = new RoomQueue(() => Log("flush"), error => Log("error " + error.Message),
        work => Log("message " + work.Extra));

    [Fact(Timeout = 10_000)]
    public async Task Work_posted_during_a_turn_runs_in_order_and_the_batch_flushes_once()
    {
        var done = new TaskCompletionSource();
        _queue.Post(() =>
        {
            Log("a");
            Assert.True(_queue.IsCurrent);
            // Posting from inside a turn only queues the work, so "b" below is logged before "c".
            _queue.Post(() => Log("c"));
            // The exception reaches the error callback and the turn goes on; otherwise the next
            // item would never complete done.
            _queue.Post(() => throw new InvalidOperationException("boom"));
            _queue.Post(() => done.SetResult());
            Log("b");
        });
        await done.Task;
        // The flush follows the last item of the batch, so it may not be logged yet when done
        // completes.
        await WaitForAsync(() => Count("flush") == 1);

        Assert.Equal(["a", "b", "c", "error boom", "flush"], Snapshot());
        Assert.False(_queue.IsCurrent);
    }

    [Fact(Timeout = 10_000)]
    public async Task A_long_queue_flushes_after_each_turn_instead_of_holding_the_thread()
    {
        var release = new TaskCompletionSource();
        var gate = new ManualResetEventSlim();
        // Holds the queue until all the work is waiting. Post must return before this item ends,
        // because the gate is opened further down in this same method.
        _queue.Post(() => gate.Wait());
        for (var i = 0; i < 200; i++)
        {
            _queue.Post(() => Log("w"));
        }
        _queue.Post(() => release.SetResult());
        gate.Set();
        await release.Task;
        await WaitForAsync(() => Snapshot().LastOrDefault() == "flush");

        var log = Snapshot();
        Assert.Equal(200, log.Count(entry => entry == "w"));
        // Each turn runs a bounded share and flushes; no run of work is longer than one turn.
        var longestRun = log.Aggregate((Longest: 0, Current: 0), (run, entry) => entry == "w"
            ? (Math.Max(run.Longest, run.Current + 1), run.Current + 1) : (run.Longest, 0)).Longest;
        // A "w" lengthens the current run and any other entry resets it, so w, w, flush, w gives a
        // longest run of 2.
        Assert.InRange(longestRun, 1, 64);
        // With at most 64 items in a run, three runs cover only 192 of the 200, so at least four
        // turns are needed, each with its flush.
        Assert.True(Count("flush") >= 4);
    }

    [Fact(Timeout = 10_000)]
    public async Task A_message_for_an_idle_room_runs_on_the_receiving_thread_and_a_busy_room_queues_it()
    {
        var thread = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        var queue = new RoomQueue(() => { }, _ => { }, work => ranOn = Environment.CurrentManagedThreadId);

        Assert.True(queue.PostAndRun(RoomWork.Message(null!, null!, "idle", Payload.Empty, 0)));
        // Checked without waiting: the message must have run before PostAndRun returned.
        Assert.Equal(thread, ranOn);

        var busy = new ManualResetEventSlim();
        var entered = new TaskCompletionSource();
        queue.Post(() =>
        {
            entered.SetResult();
            busy.Wait();
        });
        await entered.Task;
        // Cleared so that a later non-zero value can only come from the "busy" message.
        ranOn = 0;
        // The room is busy on another thread: the message waits for its turn instead of running here.
        queue.PostAndRun(RoomWork.Message(null!, null!, "busy", Payload.Empty, 0));
        Assert.Equal(0, Volatile.Read(ref ranOn));
        busy.Set();
        await WaitForAsync(() => Volatile.Read(ref ranOn) != 0);
    }

    [Fact(Timeout = 10_000)]
    public async Task A_completed_queue_runs_what_was_posted_before_and_refuses_the_rest()
    {
        var gate = new ManualResetEventSlim();
        _queue.Post(() => gate.Wait());
        _queue.Post(() => Log("before"));
        // The gate is still closed here, so "before" is waiting in the queue at the moment it is
        // completed.
        _queue.Complete();

        Assert.False(_queue.Post(() => Log("after")));
        gate.Set();
        await _queue.Completion;

        Assert.Equal(["before", "flush"], Snapshot());
    }

    private void Log(string entry)
    {
        lock (_log)
        {
            _log.Add(entry);
        }
    }

    private List<string> Snapshot()
    {
        lock (_log)
        {
            // Returns a copy made under the lock, so callers can enumerate it while the queue goes
            // on logging.
            return [.. _log];
        }
    }

    private int Count(string entry) => Snapshot().Count(e => e == entry);

    private static async Task WaitForAsync(Func<bool> condition)
    {
        // Has no limit of its own; the Timeout on each test ends a wait whose condition never
        // comes true.
        while (!condition())
        {
            await Task.Delay(5);
        }
    }
}
