using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tavrinth.Engine;

namespace Tavrinth.Engine.Testing;

/// <summary>
/// Runs the engine without a window: a fresh <see cref="EngineRuntime"/> (made Current) on a FakeTimeProvider,
/// fixed-step frames that advance the fake clock by the same amount, and faked pointer and keyboard input.
/// Only one TestHost lives at a time (a process-wide gate); tests using it belong to the "Engine" collection.
/// Engine exceptions (from components, routines, callbacks) fail the next Step unless
/// <see cref="ThrowOnEngineExceptions"/> is off.
/// </summary>
public sealed partial class TestHost : IDisposable
{
    public const string CollectionName = "Engine";

    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static readonly TimeSpan GateTimeout = TimeSpan.FromSeconds(120);

    private readonly List<Exception> _exceptions = new();
    private int _reported;
    private double _steppedSeconds;
    private long _steppedTicks;
    private bool _disposed;

    public TestHost(float frameStep = 1f / 60f, Vector2? screenSize = null)
    {
        if (!(frameStep > 0f)) throw new ArgumentOutOfRangeException(nameof(frameStep), "The frame step must be > 0.");
        if (!Gate.Wait(GateTimeout))
            throw new InvalidOperationException(
                "Another TestHost is still alive. Dispose every TestHost (use 'using var host = new TestHost()') and " +
                $"put engine tests in the \"{CollectionName}\" collection so they do not run in parallel.");
        try
        {
            FrameStep = frameStep;
            Clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
            InputSource = new FakeInputSource();
            Runtime = new EngineRuntime(Clock, InputSource) { ScreenSize = screenSize ?? new Vector2(1920f, 1080f) };
            Runtime.MakeCurrent();
            Runtime.ExceptionRaised += (e, _) => _exceptions.Add(e);
        }
        catch
        {
            Gate.Release();
            throw;
        }
    }

    public EngineRuntime Runtime { get; }

    public FakeTimeProvider Clock { get; }

    public FakeInputSource InputSource { get; }

    /// <summary>Seconds every frame advances (game time and the fake clock).</summary>
    public float FrameStep { get; set; }

    public bool ThrowOnEngineExceptions { get; set; } = true;

    /// <summary>Runs after every frame this host steps (for example to step another client alongside it).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Every exception the engine reported while this host ran.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (var i = 0; i < frames; i++)
        {
            // The clock follows the summed frame time exactly, so real-time waits end in the same frame as game-time ones.
            _steppedSeconds += FrameStep;
            var ticks = (long)Math.Round(_steppedSeconds * TimeSpan.TicksPerSecond);
            AdvanceClockOffThread(TimeSpan.FromTicks(ticks - _steppedTicks));
            _steppedTicks = ticks;
            Runtime.Tick(FrameStep);
            ThrowIfEngineFailed();
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time (at time scale 1) passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameStep - 1e-6);
        Step(Math.Max(frames, 0));
    }

    public void AdvanceTime(TimeSpan duration) => RunFor(duration.TotalSeconds);

    /// <summary>Moves only the fake clock (timers fire); no frame runs, so queued continuations wait for the next Step.</summary>
    public void AdvanceClock(TimeSpan duration) => AdvanceClockOffThread(duration);

    /// <summary>
    /// Fires due timers with no context installed, as a real timer thread would: awaiting continuations are then
    /// posted to the main-thread queue and run inside the next frame instead of inline in the test.
    /// </summary>
    private void AdvanceClockOffThread(TimeSpan duration)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Clock.Advance(duration);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    /// <summary>Steps frames until the condition holds; throws TimeoutException after <paramref name="timeout"/> of game time.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        var maxFrames = (int)Math.Ceiling(limit.TotalSeconds / FrameStep);
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (condition()) return;
        throw new TimeoutException($"Condition not met within {limit.TotalSeconds:0.###} s of frames.");
    }

    /// <summary>
    /// Steps frames until the condition holds, for work outside the engine (sockets, servers, other threads):
    /// throws TimeoutException after <paramref name="realTimeout"/> of wall-clock time. Game time runs on at
    /// <see cref="FrameStep"/> per frame, usually faster than the wall clock.
    /// </summary>
    public void WaitUntilReal(Func<bool> condition, TimeSpan realTimeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > realTimeout)
                throw new TimeoutException($"Condition not met within {realTimeout.TotalSeconds:0.###} s of real time.");
            Step();
            // Work from other threads arrives through the main-thread queue: wait for some, at most a millisecond.
            if (Runtime.MainThreadContext.PendingCount == 0)
                SpinWait.SpinUntil(() => Runtime.MainThreadContext.PendingCount > 0, 1);
        }
    }

    /// <summary>Runs frames until the task ends (real-time bound, default 10 s) and returns its result.</summary>
    public T Await<T>(Task<T> task, TimeSpan? realTimeout = null)
    {
        WaitUntilReal(() => task.IsCompleted, realTimeout ?? TimeSpan.FromSeconds(10));
        return TaskResults.Of(task);
    }

    public void Await(Task task, TimeSpan? realTimeout = null)
    {
        WaitUntilReal(() => task.IsCompleted, realTimeout ?? TimeSpan.FromSeconds(10));
        TaskResults.Of(task);
    }

    /// <summary>Builds objects into the active scene (Awake/OnEnable after the build), then runs one frame so Start runs.</summary>
    public void Build(Action<Scene> build, bool step = true)
    {
        Runtime.Build(build);
        if (step) Step();
    }

    public void RegisterScene(string name, string path, Action<Scene> build) => SceneManager.RegisterScene(name, path, build);

    /// <summary>Loads a scene and steps until it is active and has run its first frame.</summary>
    public Scene LoadScene(string nameOrPath, TimeSpan? timeout = null)
    {
        SceneManager.LoadScene(nameOrPath);
        WaitUntil(() => !SceneManager.isLoading, timeout);
        Step();
        return SceneManager.activeScene;
    }

    /// <summary>The first component of type T in any loaded scene, active or not.</summary>
    public T Find<T>() where T : class =>
        SceneObject.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the loaded scenes.");

    public T[] FindAll<T>(bool includeInactive = true) where T : class => SceneObject.FindObjectsOfType<T>(includeInactive);

    private void ThrowIfEngineFailed()
    {
        if (!ThrowOnEngineExceptions || _reported >= _exceptions.Count) return;
        var fresh = _exceptions.GetRange(_reported, _exceptions.Count - _reported);
        _reported = _exceptions.Count;
        throw fresh.Count == 1
            ? new InvalidOperationException("The engine reported an exception during the frame.", fresh[0])
            : new AggregateException("The engine reported exceptions during the frame.", fresh);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            Gate.Release();
        }
    }
}
