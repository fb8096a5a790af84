namespace Tavrinth.Rooms.Server;

/// <summary>The largest value observed since it was last taken; many threads may observe at once.</summary>
internal sealed class PeakGauge
{
    private long _peak;

    public void Observe(long value)
    {
        var current = Volatile.Read(ref _peak);
        while (value > current)
        {
            var seen = Interlocked.CompareExchange(ref _peak, value, current);
            if (seen == current)
            {
                return;
            }
            current = seen;
        }
    }

    public long Take() => Interlocked.Exchange(ref _peak, 0);
}
