/*
 * Locks an address out while it has at least the allowed number of failures inside the time
 * window, judged from timestamps queued oldest first.
 */
namespace Tavrinth.Benchmarks;

/// <summary>The failed-join limiter as it was: a queue per address, every address pruned once 10,000 are tracked. Kept as the baseline.</summary>
internal sealed class ScanningJoinLimiter(int maxFailures, TimeSpan window, TimeProvider time)
{
    private const int MaxTrackedAddresses = 10_000;

    private readonly Dictionary<string, Queue<long>> _failures = [];
    private readonly Lock _lock = new();

    public bool IsLockedOut(string address)
    {
        lock (_lock)
        {
            return _failures.TryGetValue(address, out var times) && Prune(address, times) >= maxFailures;
        }
    }

    public void RecordFailure(string address)
    {
        lock (_lock)
        {
            if (_failures.Count >= MaxTrackedAddresses)
            {
                foreach (var (key, times) in _failures.ToArray())
                {
                    Prune(key, times);
                }
            }
            // Looked up only after the sweep, which may have removed this address; a queue fetched
            // earlier would no longer be in the dictionary.
            if (!_failures.TryGetValue(address, out var queue))
            {
                _failures[address] = queue = new Queue<long>();
            }
            queue.Enqueue(time.GetTimestamp());
        }
    }

    /// <summary>
    /// Callers must hold the lock. A failure exactly as old as the window is dropped, and an
    /// emptied queue takes its address out of the dictionary.
    /// </summary>
    private int Prune(string address, Queue<long> times)
    {
        var now = time.GetTimestamp();
        while (times.Count > 0 && time.GetElapsedTime(times.Peek(), now) >= window)
        {
            times.Dequeue();
        }
        if (times.Count == 0)
        {
            _failures.Remove(address);
        }
        return times.Count;
    }
}
