using BenchmarkDotNet.Attributes;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One failed join recorded while the limiter already tracks <see cref="Tracked"/> addresses, each failure from a
/// new address (a spread-out guessing attack), so the tracked set grows by 1,000 per invocation. The scanning
/// limiter is the old implementation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
[InvocationCount(1)]
public class JoinLimiterBenchmarks
{
    private const int FailuresPerInvoke = 1_000;
    private ScanningJoinLimiter _scanning = null!;
    private AddressRateLimiter _ring = null!;
    private string[] _addresses = [];
    private int _next;

    [Params(1_000, 20_000)]
    public int Tracked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _addresses = Enumerable.Range(0, 2_000_000).Select(i => $"10.{(i >> 16) & 255}.{(i >> 8) & 255}.{i & 255}").ToArray();
        _scanning = new ScanningJoinLimiter(10, TimeSpan.FromMinutes(1), TimeProvider.System);
        _ring = new AddressRateLimiter(10, TimeSpan.FromMinutes(1), TimeProvider.System);
        for (var i = 0; i < Tracked; i++)
        {
            _scanning.RecordFailure(_addresses[i]);
            _ring.Record(_addresses[i]);
        }
        _next = Tracked;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FailuresPerInvoke)]
    public void Scanning()
    {
        for (var i = 0; i < FailuresPerInvoke; i++)
        {
            _scanning.RecordFailure(NextAddress());
        }
    }

    [Benchmark(OperationsPerInvoke = FailuresPerInvoke)]
    public void Ring()
    {
        for (var i = 0; i < FailuresPerInvoke; i++)
        {
            _ring.Record(NextAddress());
        }
    }

    private string NextAddress() => _addresses[_next++ % _addresses.Length];
}
