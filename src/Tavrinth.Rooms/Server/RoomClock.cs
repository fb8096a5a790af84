/*
 * Turns timer ticks into work on the room's thread: a timer fires on its own thread and only
 * posts, and the posted action runs the callback if the work is still active. Pending work is
 * tracked in a locked set, so Clear can cancel what is left when the room is disposed.
 */
namespace Tavrinth.Rooms.Server;

/// <summary>Delayed work of one room; callbacks run on the room's thread and stop when the room is disposed.</summary>
public sealed class RoomClock
{
    private readonly TimeProvider _time;
    private readonly Action<Action> _post;
    private readonly HashSet<ScheduledWork> _pending = [];
    private readonly Lock _lock = new();

    internal RoomClock(TimeProvider time, Action<Action> post)
    {
        _time = time;
        _post = post;
    }

    public DateTimeOffset Now => _time.GetUtcNow();

    public ScheduledWork SetTimeout(Action callback, TimeSpan delay)
    {
        var work = new ScheduledWork(this);
        Track(work);
        work.Start(_time.CreateTimer(_ => _post(() =>
        {
            // Checked again here because the work may be cancelled between the tick and its turn
            // in the queue.
            if (work.IsActive)
            {
                // Ended before the callback, so it is already inactive even if the callback
                // throws.
                work.Dispose();
                callback();
            }
        }), null, delay, Timeout.InfiniteTimeSpan));
        return work;
    }

    public ScheduledWork SetInterval(Action callback, TimeSpan period)
    {
        var work = new ScheduledWork(this);
        Track(work);
        // Ticks post separately, so a busy room can have several waiting.
        work.Start(_time.CreateTimer(_ => _post(() =>
        {
            if (work.IsActive)
            {
                callback();
            }
        }), null, period, period));
        return work;
    }

    internal void Clear()
    {
        ScheduledWork[] all;
        lock (_lock)
        {
            // Copied so that a Forget during the loop cannot change the set being enumerated.
            all = [.. _pending];
        }
        foreach (var work in all)
        {
            work.Dispose();
        }
    }

    internal void Forget(ScheduledWork work)
    {
        lock (_lock)
        {
            _pending.Remove(work);
        }
    }

    private void Track(ScheduledWork work)
    {
        lock (_lock)
        {
            _pending.Add(work);
        }
    }
}
