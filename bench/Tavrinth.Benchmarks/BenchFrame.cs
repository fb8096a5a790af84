using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Raylib.Drawing;

namespace Tavrinth.Benchmarks;

/// <summary>
/// A scene built into its own runtime on a 1920x1080 screen, and one frame of it without a GPU: the update,
/// then the draw submission the back end builds from it (ordered queue and per-item transforms to target pixels).
/// </summary>
sealed class BenchFrame : IDisposable
{
    const float Step = 1f / 60f;

    readonly EngineRuntime _runtime;
    readonly RenderQueue _queue = new();
    readonly Spaces _spaces = Spaces.For(null, 1920, 1080);

    public BenchFrame(Action<Scene> build)
    {
        _runtime = new EngineRuntime(TimeProvider.System) { ScreenSize = new Vector2(1920, 1080) };
        _runtime.MakeCurrent();
        _runtime.Build(build);
    }

    /// <summary>Runs <paramref name="frames"/> frames so that the measured ones find the scene settled.</summary>
    public void Settle(int frames)
    {
        for (int i = 0; i < frames; i++)
            Frame();
    }

    public float Frame()
    {
        _runtime.Tick(Step);
        _queue.Build(_runtime);
        float checksum = 0f;
        foreach (ref readonly var item in _queue.items)
            checksum += _spaces.LocalToTarget(item).M31;
        return checksum;
    }

    public void Dispose() => _runtime.Dispose();
}
