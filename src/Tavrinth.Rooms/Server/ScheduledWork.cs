/*
 * Pairs a timer with a one-way cancel flag, so a cancel that comes before the timer still counts.
 */
namespace Tavrinth.Rooms.Server;

/// <summary>A pending timeout or interval of a room clock; dispose to cancel it.</summary>
public sealed class ScheduledWork : IDisposable
{
    private readonly RoomClock _clock;
    private ITimer? _timer;
    private int _cancelled;

    internal ScheduledWork(RoomClock clock) => _clock = clock;

    public bool IsActive => Volatile.Read(ref _cancelled) == 0;

    internal void Start(ITimer timer)
    {
        _timer = timer;
        // A Dispose that ran before Start found no timer to dispose, so the late timer is disposed
        // here.
        if (!IsActive)
        {
            timer.Dispose();
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _cancelled, 1) == 0)
        {
            _timer?.Dispose();
            _clock.Forget(this);
        }
    }
}
