using System.Collections.Concurrent;

namespace Tavrinth.Engine;

/// <summary>
/// Synchronisation context of the engine's main thread. Posts from any thread are queued and run by
/// <see cref="Drain"/> once per frame, so awaits started on the main thread resume there.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;
    private int _mainThreadId;

    public MainThreadContext(Action<Exception> onError)
    {
        _onError = onError;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    /// <summary>Runs inline on the main thread; from another thread it queues and blocks until the frame runs it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new InvalidOperationException("A callback sent to the main thread failed.", error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the callbacks queued before this call; callbacks they post run on the next drain.</summary>
    public int Drain()
    {
        var count = _queue.Count;
        var ran = 0;
        var previous = Current;
        if (previous != this) SetSynchronizationContext(this);
        try
        {
            while (ran < count && _queue.TryDequeue(out var item))
            {
                ran++;
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    _onError(e);
                }
            }
        }
        finally
        {
            if (previous != this) SetSynchronizationContext(previous);
        }
        return ran;
    }
}
