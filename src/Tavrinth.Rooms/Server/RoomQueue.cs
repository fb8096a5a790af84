using System.Threading.Channels;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// The logical thread of one room: work runs one item at a time, in order; after each batch (the queue ran
/// empty) <c>afterBatch</c> runs, which sends the patch of the changes the batch made.
/// </summary>
internal sealed class RoomQueue
{
    private readonly Channel<Action> _channel = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions
    {
        SingleReader = true,
    });
    private readonly Action _afterBatch;
    private readonly Action<Exception> _onError;
    private readonly RoomSynchronizationContext _context;
    private Task _loop = Task.CompletedTask;

    public RoomQueue(Action afterBatch, Action<Exception> onError)
    {
        _afterBatch = afterBatch;
        _onError = onError;
        _context = new RoomSynchronizationContext(this);
    }

    public Task Completion => _loop;

    public bool IsCurrent => SynchronizationContext.Current == _context;

    public void Start() => _loop = Task.Run(RunAsync);

    public bool Post(Action work) => _channel.Writer.TryWrite(work);

    public void Complete() => _channel.Writer.TryComplete();

    private async Task RunAsync()
    {
        var reader = _channel.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(_context);
            try
            {
                while (reader.TryRead(out var work))
                {
                    Run(work);
                }
                Run(_afterBatch);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    private void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error)
        {
            _onError(error);
        }
    }
}
