using BenchmarkDotNet.Attributes;

namespace Tavrinth.Benchmarks;

/// <summary>
/// Messages through the game server on loopback: one room, and a thousand rooms at once. The mean is the time
/// per message (handled, patched and mirrored back); messages per second = 1 s / mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class ServerThroughputBenchmarks
{
    private const int MessagesPerClientInOneRoom = 5_000;
    private const int MessagesPerClientInManyRooms = 20;
    private ServerLoad? _oneRoom;
    private ServerLoad? _manyRooms;

    [GlobalSetup(Target = nameof(OneRoom))]
    public void SetupOneRoom() => _oneRoom = ServerLoad.StartAsync(1).GetAwaiter().GetResult();

    [GlobalSetup(Target = nameof(ThousandRooms))]
    public void SetupThousandRooms() => _manyRooms = ServerLoad.StartAsync(1_000).GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup()
    {
        _oneRoom?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _manyRooms?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Benchmark(OperationsPerInvoke = 2 * MessagesPerClientInOneRoom)]
    public Task OneRoom() => _oneRoom!.RoundAsync(MessagesPerClientInOneRoom);

    [Benchmark(OperationsPerInvoke = 2_000 * MessagesPerClientInManyRooms)]
    public Task ThousandRooms() => _manyRooms!.RoundAsync(MessagesPerClientInManyRooms);
}
