/*
 * Refills on demand from elapsed time inside TryTake, so no timer runs, and one lock keeps count
 * and timestamp in step.
 */
namespace Tavrinth.Rooms.Server;

/// <summary>Allows <c>burst</c> events at once and <c>ratePerSecond</c> on average.</summary>
internal sealed class TokenBucket(double ratePerSecond, int burst, TimeProvider time)
{
    private readonly Lock _lock = new();
    private double _tokens = burst;
    private long _last = time.GetTimestamp();

    public bool TryTake()
    {
        lock (_lock)
        {
            var now = time.GetTimestamp();
            // At 30 per second and burst 60, 40 tokens become 55 after 0.5 s and stop at 60.
            _tokens = Math.Min(burst, _tokens + time.GetElapsedTime(_last, now).TotalSeconds * ratePerSecond);
            _last = now;
            if (_tokens < 1)
            {
                return false;
            }
            _tokens -= 1;
            return true;
        }
    }
}
