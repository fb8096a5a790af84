using System.Diagnostics;

namespace Tavrinth.LoadTest;

/// <summary>
/// Sends for a share of the clients, each once a period at its own offset, from one loop that wakes every
/// millisecond; a client whose last send has not gone out yet, or whose turn is a whole period late, skips it.
/// Keeps how late each turn came against its schedule while recording (the tool's own lag).
/// </summary>
internal sealed class Pacer
{
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(1);
    private readonly (LoadClient Client, TimeSpan Offset)[] _clients;
    private readonly TimeSpan _period;
    private readonly List<double> _lateness = [];
    // Each client's send still under way (its socket is full): the client skips its turns until it ends.
    private readonly Task?[] _pending;

    public Pacer((LoadClient Client, TimeSpan Offset)[] clients, TimeSpan period)
    {
        _clients = [.. clients.OrderBy(entry => entry.Offset)];
        _period = period;
        _pending = new Task?[_clients.Length];
    }

    public volatile bool Recording;

    /// <summary>Milliseconds each recorded turn came after its time.</summary>
    public IReadOnlyList<double> Lateness => _lateness;

    public async Task RunAsync(long start, CancellationToken stop)
    {
        if (_clients.Length == 0)
        {
            return;
        }
        using var timer = new PeriodicTimer(Tick);
        var next = 0;
        var cycle = 0L;
        try
        {
            do
            {
                var now = Stopwatch.GetElapsedTime(start);
                while (true)
                {
                    var due = _period * cycle + _clients[next].Offset;
                    if (due > now)
                    {
                        break;
                    }
                    if (Recording)
                    {
                        _lateness.Add((now - due).TotalMilliseconds);
                    }
                    // A turn more than a period late is dropped, as a timer skips the ticks it missed.
                    if (now - due < _period && _pending[next] is not { IsCompleted: false })
                    {
                        var sending = _clients[next].Client.SendNextAsync();
                        _pending[next] = sending.IsCompleted ? null : sending;
                    }
                    if (++next == _clients.Length)
                    {
                        next = 0;
                        cycle++;
                    }
                }
            }
            while (await timer.WaitForNextTickAsync(stop));
        }
        catch (OperationCanceledException)
        {
        }
        await Task.WhenAll(_pending.OfType<Task>());
    }
}
