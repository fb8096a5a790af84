using System.Collections.Concurrent;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// The logical thread of one room: work runs one item at a time, in order; after each batch (the queue ran
/// empty, or a turn's share of work ran) <c>afterBatch</c> runs, which sends the patch of the changes the batch
/// made. An idle queue is not parked on any thread: the first item posted to it schedules one turn on the
/// thread pool (or runs it on the poster's thread, see <see cref="PostAndRun"/>), so rooms spread over every
/// core and a message costs no allocation for the queue itself.
/// </summary>
internal sealed class RoomQueue : IThreadPoolWorkItem
{
    // A busy room gives its thread back after this many items, so one room cannot starve the others.
    private const int TurnLength = 64;

    private readonly ConcurrentQueue<RoomWork> _items = new();
    private readonly Action _afterBatch;
    private readonly Action<Exception> _onError;
    private readonly Action<RoomWork> _onMessage;
    private readonly RoomSynchronizationContext _context;
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // 1 while a turn is scheduled or running.
    private int _scheduled;
    private volatile bool _completed;

    public RoomQueue(Action afterBatch, Action<Exception> onError, Action<RoomWork> onMessage)
    {
        _afterBatch = afterBatch;
        _onError = onError;
        _onMessage = onMessage;
        _context = new RoomSynchronizationContext(this);
    }

    /// <summary>Completes once the queue was completed and has run what was posted before.</summary>
    public Task Completion => _completion.Task;

    public bool IsCurrent => SynchronizationContext.Current == _context;

    public bool Post(Action work) => Post(RoomWork.Of(work));

    public bool Post(SendOrPostCallback callback, object? state) => Post(RoomWork.Of(callback, state));

    public bool Post(in RoomWork work)
    {
        if (_completed)
        {
            return false;
        }
        _items.Enqueue(work);
        if (Interlocked.CompareExchange(ref _scheduled, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
        return true;
    }

    /// <summary>
    /// Posts, and when the room is idle runs its turn on the calling thread at once (a receive loop: the message
    /// needs no hop to another thread). Only for callers that hold no lock and may wait for the room's turn.
    /// </summary>
    public bool PostAndRun(in RoomWork work)
    {
        if (_completed)
        {
            return false;
        }
        _items.Enqueue(work);
        if (Interlocked.CompareExchange(ref _scheduled, 1, 0) == 0)
        {
            Execute();
        }
        return true;
    }

    /// <summary>No more work is taken; what was posted before still runs.</summary>
    public void Complete()
    {
        _completed = true;
        if (Interlocked.CompareExchange(ref _scheduled, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    public void Execute()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            while (true)
            {
                var ran = 0;
                while (ran < TurnLength && _items.TryDequeue(out var work))
                {
                    ran++;
                    Run(work);
                }
                if (ran > 0)
                {
                    Run(RoomWork.Of(_afterBatch));
                }
                if (!_items.IsEmpty)
                {
                    // A full turn: the rest runs in a new turn, behind the other rooms' work.
                    ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                    return;
                }
                Interlocked.Exchange(ref _scheduled, 0);
                // An item posted between the last dequeue and the flag's reset found the turn still scheduled.
                if (_items.IsEmpty || Interlocked.CompareExchange(ref _scheduled, 1, 0) != 0)
                {
                    break;
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        if (_completed && _items.IsEmpty)
        {
            _completion.TrySetResult();
        }
    }

    private void Run(in RoomWork work)
    {
        try
        {
            switch (work.Kind)
            {
                case RoomWork.Kinds.Action:
                    ((Action)work.Target!)();
                    break;
                case RoomWork.Kinds.Callback:
                    ((SendOrPostCallback)work.Target!)(work.State);
                    break;
                default:
                    _onMessage(work);
                    break;
            }
        }
        catch (Exception error)
        {
            _onError(error);
        }
    }
}

/// <summary>One item of a room's queue: an action, a posted callback with its state, or a client's message.</summary>
internal readonly record struct RoomWork(RoomWork.Kinds Kind, object? Target, object? State, object? Extra = null,
    object? Payload = null, long Received = 0)
{
    public enum Kinds : byte
    {
        Action,
        Callback,
        Message,
    }

    public static RoomWork Of(Action action) => new(Kinds.Action, action, null);

    public static RoomWork Of(SendOrPostCallback callback, object? state) => new(Kinds.Callback, callback, state);

    /// <summary>A message: the seat, the connection it came on, its type, its payload and when it arrived.</summary>
    public static RoomWork Message(Client client, ClientConnection connection, string type, Payload payload,
        long received) =>
        new(Kinds.Message, client, connection, type, payload, received);
}
