using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// The engine instance behind the static facades. A host (the window back end or the test host) creates it,
/// makes it <see cref="Current"/> and calls <see cref="Tick"/> once per frame on the main thread.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;

    private readonly IInputSource? _inputSource;
    private SynchronizationContext? _previousContext;
    private bool _disposed;
    private readonly List<Task> _shutdownHolds = new();

    public EngineRuntime(TimeProvider timeProvider, IInputSource? inputSource = null)
    {
        TimeProvider = timeProvider ?? throw new ArgumentNullException(nameof(timeProvider));
        _inputSource = inputSource;
        Time = new TimeState(timeProvider);
        Routines = new RoutineScheduler(this);
        MainThreadContext = new MainThreadContext(e => ReportException(e, null));
        var previous = _current;
        _current = this;
        try
        {
            Scenes = new SceneState(this);
            EventSystem = new EventSystem(this);
        }
        catch
        {
            _current = previous;
            throw;
        }
    }

    /// <summary>The running engine; throws when none was created.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException(
        "No EngineRuntime is running. The host creates one (the desktop back end, or TestHost in tests) before " +
        "scene objects, Time, Input or SceneManager are used.");

    public static bool HasCurrent => _current != null;

    public TimeProvider TimeProvider { get; }

    public MainThreadContext MainThreadContext { get; }

    /// <summary>Pixel size of the letterboxed viewport; set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public InputState Input { get; } = new();

    internal InputState PreviousInput { get; } = new();

    public EventSystem EventSystem { get; }

    internal TimeState Time { get; }

    internal SceneState Scenes { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Raised for every exception thrown by a component, routine, system or main-thread callback; with no
    /// subscriber the exception goes to <see cref="EngineLog"/>.
    /// </summary>
    public event Action<Exception, Component?>? ExceptionRaised;

    /// <summary>Makes this runtime the one the statics use and installs its context on the calling thread.</summary>
    public void MakeCurrent()
    {
        ThrowIfDisposed();
        _current = this;
        InstallContext();
    }

    private void InstallContext()
    {
        if (SynchronizationContext.Current == MainThreadContext) return;
        _previousContext = SynchronizationContext.Current;
        MainThreadContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
    }

    /// <summary>Starts a routine that belongs to no component (stopped only through its handle).</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Routines.Start(routine, null);
    }

    /// <summary>Builds objects into the active scene; their Awake/OnEnable run after <paramref name="build"/> returns.</summary>
    public void Build(Action<Scene> build) => Scenes.Build(Scenes.active, build);

    internal void ReportException(Exception e, Component? source)
    {
        if (ExceptionRaised != null) ExceptionRaised(e, source);
        else
        {
            EngineLog.Error($"Exception in {source?.ToString() ?? "an engine callback"}:");
            EngineLog.Exception(e);
        }
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineRuntime), "This engine runtime has been shut down.");
    }

    /// <summary>
    /// Shuts the engine down: every object of every scene gets OnDisable and OnDestroy (so components drop their
    /// subscriptions to static events), then the statics no longer see this runtime.
    /// </summary>
    /// <summary>How long shutting down waits for the work passed to <see cref="HoldShutdown"/>.</summary>
    public TimeSpan ShutdownGrace { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Asks shutdown to wait (up to <see cref="ShutdownGrace"/>, running main-thread continuations meanwhile) for
    /// work that must get out before the process ends, such as a farewell to a server from an OnDestroy.
    /// </summary>
    public void HoldShutdown(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!work.IsCompleted) _shutdownHolds.Add(work);
    }

    private void WaitForShutdownHolds()
    {
        var deadline = System.Diagnostics.Stopwatch.GetTimestamp() +
                       (long)(ShutdownGrace.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (_shutdownHolds.Count > 0)
        {
            MainThreadContext.Drain();
            _shutdownHolds.RemoveAll(t => t.IsCompleted);
            if (_shutdownHolds.Count == 0 || System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) break;
            Task.WaitAny(_shutdownHolds.ToArray(), 10);
        }
        _shutdownHolds.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (_inTick) throw new InvalidOperationException("The engine cannot be shut down from inside a frame.");
        var previous = _current;
        _current = this;
        try
        {
            Scenes.UnloadAll();
            WaitForShutdownHolds();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
        _disposed = true;
        if (SynchronizationContext.Current == MainThreadContext)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
