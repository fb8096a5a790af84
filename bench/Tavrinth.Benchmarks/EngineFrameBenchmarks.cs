using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;
using Tavrinth.Engine.Raylib.Drawing;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One engine frame without a GPU: the update over a scene of 1,000 sprites (a tenth of them moving) and
/// 100 text labels, then the draw submission the back end builds from it (ordered queue and per-item
/// transforms to target pixels).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    const float Step = 1f / 60f;
    EngineRuntime _runtime = null!;
    RenderQueue _queue = null!;
    Spaces _spaces;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(TimeProvider.System) { ScreenSize = new Vector2(1920, 1080) };
        _runtime.MakeCurrent();
        _runtime.Build(_ => EngineFrameScene.Build(sprites: 1000, labels: 100));
        _queue = new RenderQueue();
        _spaces = Spaces.For(null, 1920, 1080);
        for (int i = 0; i < 10; i++)
            Frame();
    }

    [Benchmark]
    public float Frame()
    {
        _runtime.Tick(Step);
        _queue.Build(_runtime);
        float checksum = 0f;
        foreach (ref readonly var item in _queue.items)
            checksum += _spaces.LocalToTarget(item).M31;
        return checksum;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
