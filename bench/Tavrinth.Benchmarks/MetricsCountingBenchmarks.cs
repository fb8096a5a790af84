using BenchmarkDotNet.Attributes;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Benchmarks;

/// <summary>
/// The cost of counting one received message (a message and its bytes) on the servers' receive path: the
/// striped totals of <see cref="RoomServerMetrics"/> against two plain interlocked adds on shared fields, on one
/// thread and with eight threads counting at once.
/// </summary>
[MemoryDiagnoser]
public class MetricsCountingBenchmarks
{
    private const int PerThread = 100_000;

    private readonly RoomServerMetrics _metrics = new();
    private long _messages;
    private long _bytes;

    [Params(1, 8)]
    public int Threads { get; set; }

    [Benchmark(Baseline = true, OperationsPerInvoke = PerThread)]
    public void SharedInterlocked() => Run(() =>
    {
        for (var i = 0; i < PerThread; i++)
        {
            Interlocked.Increment(ref _messages);
            Interlocked.Add(ref _bytes, 64);
        }
    });

    [Benchmark(OperationsPerInvoke = PerThread)]
    public void StripedTotals() => Run(() =>
    {
        for (var i = 0; i < PerThread; i++)
        {
            _metrics.Received(64);
        }
    });

    private void Run(Action work)
    {
        if (Threads == 1)
        {
            work();
            return;
        }
        var threads = Enumerable.Range(0, Threads).Select(_ => new Thread(() => work())).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());
    }
}
