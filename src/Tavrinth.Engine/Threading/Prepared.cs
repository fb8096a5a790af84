namespace Tavrinth.Engine;

/// <summary>
/// Work begun ahead on a pool thread and taken where it is needed. <see cref="Take"/> returns the result: at once
/// when the pool has finished it, after the pool's run when that has begun, and otherwise by running the work on
/// the taking thread (so a busy pool never holds the taker up longer than doing it itself). The work runs once;
/// an exception it throws is thrown to every taker.
/// </summary>
public sealed class Prepared<T>
{
    private readonly Lazy<T> _value;

    private Prepared(Func<T> work) => _value = new Lazy<T>(work, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Queues <paramref name="work"/> on the thread pool and returns the handle to take it by.</summary>
    public static Prepared<T> Start(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var prepared = new Prepared<T>(work);
        ThreadPool.UnsafeQueueUserWorkItem(static p => p.RunAhead(), prepared, preferLocal: false);
        return prepared;
    }

    /// <summary>Whether the result is there, so that <see cref="Take"/> would not wait.</summary>
    public bool IsReady => _value.IsValueCreated;

    public T Take() => _value.Value;

    private void RunAhead()
    {
        try
        {
            _ = _value.Value;
        }
        catch (Exception)
        {
            // Kept by the lazy value and thrown to the taker.
        }
    }
}
