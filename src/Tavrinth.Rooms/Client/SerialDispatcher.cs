using System.Diagnostics;
using System.Threading.Channels;

namespace Tavrinth.Rooms.Client;

/// <summary>Runs posted actions one at a time, in order, on the thread pool: events are never concurrent.</summary>
internal sealed class SerialDispatcher : IEventDispatcher
{
    private readonly Channel<Action> _queue = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions
    {
        SingleReader = true,
    });

    public SerialDispatcher() => _ = Task.Run(RunAsync);

    public void Post(Action action) => _queue.Writer.TryWrite(action);

    private async Task RunAsync()
    {
        await foreach (var action in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                Trace.TraceError($"Room event handler failed: {error}");
            }
        }
    }
}
