using System.Diagnostics;

namespace Tavrinth.LoadTest;

/// <summary>
/// Sends for a share of the clients, each once a period at its own offset, from one loop that wakes every
/// millisecond; keeps how late each send was against its schedule while recording (the tool's own lag).
/// </summary>
internal sealed class Pacer
{
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(1);
    private readonly (LoadClient Client, TimeSpan Offset)[] _clients;
    private readonly TimeSpan _period;
    private readonly List<double> _lateness = [];
    private readonly List<Task> _pending = [];

    public Pacer((LoadClient Client, TimeSpan Offset)[] clients, TimeSpan period)
    {
        _clients = [.. clients.OrderBy(entry => entry.Offset)];
        _period = period;
    }

    public volatile bool Recording;

    /// <summary>Milliseconds each recorded send went out after its time.</summary>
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
                    var sending = _clients[next].Client.SendNextAsync();
                    if (!sending.IsCompleted)
                    {
                        _pending.Add(sending);
                    }
                    if (++next == _clients.Length)
                    {
                        next = 0;
                        cycle++;
                        _pending.RemoveAll(task => task.IsCompleted);
                    }
                }
            }
            while (await timer.WaitForNextTickAsync(stop));
        }
        catch (OperationCanceledException)
        {
        }
        await Task.WhenAll(_pending);
    }
}
