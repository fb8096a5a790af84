/*
 * Gives a test body a single thread for all its code, including what follows an await. Run starts
 * the thread, installs the context and posts the body as the first work item; the thread then
 * executes queued callbacks until the body ends. Post adds to that queue from any thread, and the
 * returned task carries the outcome of the body.
 */
using System.Collections.Concurrent;

namespace Tavrinth.Tests.Core;

/// <summary>Runs an async body on one dedicated thread whose continuations are queued back to it, like the main thread.</summary>
internal sealed class SingleThreadContext : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _work = new();

    public static Task Run(Func<Task> body, TimeSpan timeout)
    {
        // Without this option, code awaiting the task could run inside SetResult on this thread
        // and delay the CompleteAdding call that ends the loop.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var context = new SingleThreadContext();
            SetSynchronizationContext(context);
            // The body is posted so that it starts inside the loop below. The lambda becomes async
            // void, so its catch has to pass every failure to the task.
            context.Post(
                async _ =>
                {
                    try
                    {
                        await body();
                        done.SetResult();
                    }
                    catch (Exception error)
                    {
                        done.SetException(error);
                    }
                    finally
                    {
                        // Lets the consuming loop finish once the queue is empty, which ends the
                        // thread after success and failure alike.
                        context._work.CompleteAdding();
                    }
                },
                null);
            foreach (var (callback, state) in context._work.GetConsumingEnumerable())
            {
                callback(state);
            }
        })
        { IsBackground = true };
        thread.Start();
        // A timeout ends only the wait, not the body. Being a background thread, it does not keep
        // the process alive.
        return done.Task.WaitAsync(timeout);
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        try
        {
            // Add throws InvalidOperationException once CompleteAdding has been called.
            _work.Add((d, state));
        }
        catch (InvalidOperationException)
        {
            // The body has finished; late callbacks have nothing left to do.
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();
}
