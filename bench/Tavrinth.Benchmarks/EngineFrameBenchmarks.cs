using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One engine frame without a GPU: the update over a scene of 1,000 sprites (a tenth of them moving) and
/// 100 text labels, then the draw submission the back end builds from it (ordered queue and per-item
/// transforms to target pixels).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    BenchFrame _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frame = new BenchFrame(_ => EngineFrameScene.Build(sprites: 1000, labels: 100));
        _frame.Settle(10);
    }

    [Benchmark]
    public float Frame() => _frame.Frame();

    [GlobalCleanup]
    public void Cleanup() => _frame.Dispose();
}
