/*
 * Keeps failed joins in memory through one AddressRateLimiter, so both methods finish
 * synchronously and ignore the cancellation token.
 */
namespace Tavrinth.Rooms.Server;

/// <summary>The failed-join count of one process: a sliding window per address.</summary>
internal sealed class LocalFailedJoinCounter(int limit, TimeSpan window, TimeProvider time) : IFailedJoinCounter
{
    private readonly AddressRateLimiter _limiter = new(limit, window, time);

    public ValueTask<bool> IsLockedOutAsync(string address, CancellationToken cancellation) =>
        ValueTask.FromResult(_limiter.IsLimited(address));

    public ValueTask RecordFailureAsync(string address, CancellationToken cancellation)
    {
        // Failures count even during a lockout: each replaces the oldest time, which prolongs it.
        _limiter.Record(address);
        return ValueTask.CompletedTask;
    }
}
