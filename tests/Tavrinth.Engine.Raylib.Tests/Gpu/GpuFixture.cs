using System.Collections.Concurrent;
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Tests.Gpu;

/// <summary>
/// One hidden window for the whole test run, owned by a dedicated thread: the GL context is bound to the
/// thread that made it, so every GPU step is sent there with <see cref="Run{T}"/>.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread? _thread;
    bool _windowOpen;

    public GpuFixture()
    {
        if (XDisplay.SkipReason is not null)
            return;
        var ready = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
            Rl.InitWindow(640, 360, "gpu tests");
            _windowOpen = Rl.IsWindowReady();
            ready.Set();
            foreach (var item in _work.GetConsumingEnumerable())
                item();
            if (_windowOpen)
                Rl.CloseWindow();
        })
        { IsBackground = true, Name = "gpu" };
        _thread.Start();
        if (!ready.Wait(TimeSpan.FromSeconds(20)))
            throw new TimeoutException("The test window did not open.");
    }

    public T Run<T>(Func<T> work)
    {
        if (!_windowOpen)
            throw new InvalidOperationException("The test window did not open: the display has no OpenGL 3.3 (install libgl1-mesa-dri).");
        // The GL context lives on the GPU thread: hand the work over and wait for it, bounded. Not disposed: after a
        // timeout the GPU thread may still signal it.
        var done = new ManualResetEventSlim();
        T result = default!;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        if (!done.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("GPU work did not finish.");
        failure?.Throw();
        return result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(10));
    }
}
