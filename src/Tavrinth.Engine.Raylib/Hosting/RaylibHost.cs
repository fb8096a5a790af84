using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tavrinth.Engine.Raylib.Audio;
using Tavrinth.Engine.Raylib.Display;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Input;
using Tavrinth.Engine.Raylib.Platform;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>
/// The desktop window around the engine: set up (window, fonts, services, runtime), loop (poll input,
/// tick, draw), tear down. F12 saves the current frame as a PNG in the user data folder.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    const float MaxFrameSeconds = 0.1f;
    // The pictures of a scene being built go up a few at a time in the frames of its build.
    static readonly TimeSpan UploadAheadPerFrame = TimeSpan.FromMilliseconds(6);
    readonly RaylibHostOptions _options;
    readonly RaylibScreenBackend _screen = new();
    readonly FontLibrary _fonts;
    readonly IAudioBackend _audio;
    readonly FrameRenderer _renderer;
    readonly FrameSettling _settling;
    readonly ShutdownSignals _signals;
    readonly FrameBench? _bench;
    readonly FrameSettling? _benchSettling;
    string? _pendingScreenshot;
    bool _measuring;
    bool _sceneShown;
    int _loadingFrames;
    double _longestLoadingFrame;
    volatile bool _quit;
    bool _disposed;

    /// <param name="onStopSignal">Also runs (on the signal thread) when SIGTERM or SIGINT asks the window to close,
    /// for what must not wait for the frame loop, such as servers whose players are to be told at once.</param>
    public RaylibHost(RaylibHostOptions options, Action? onStopSignal = null)
    {
        _options = options;
        _settling = new FrameSettling(options.SettleFrames, options.ScreenshotDelaySeconds);
        if (options.BenchFrames > 0)
        {
            _bench = new FrameBench(options.BenchFrames);
            _bench.SinceProcessStart("to the host", ProcessClock.SinceStart(TimeProvider.System));
            _benchSettling = new FrameSettling(options.SettleFrames);
        }
        // Finding the font files and reading (or building) their atlases needs no window: it runs while the window opens.
        var fonts = Prepared<FontLibrary.FontData>.Start(() =>
        {
            var cache = DiskCache.ForUser();
            return FontLibrary.Prepare(FontLocator.ForSystem(cache).Locate(), cache: cache);
        });
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.HiddenWindow) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(options.TargetFps);
        Rl.SetWindowMinSize(320, 180);
        // The window's first events (the pointer entering it, with its position) are read before the first frame, so
        // that a drawn pointer starts where the pointer is, not in a corner until it moves.
        Rl.PollInputEvents();
        _bench?.Phase("window");

        Application.SetMainThread();
        Application.QuitRequested += OnQuitRequested;
        // SIGTERM and SIGINT close the window as its close button does, farewells included.
        _signals = ShutdownSignals.Register(() =>
        {
            _quit = true;
            onStopSignal?.Invoke();
        });
        Application.clipboard = new RaylibClipboard();
        ScreenSettings.Backend = _screen;

        _fonts = FontLibrary.Load(fonts.Take());
        if (!_fonts.UsesSystemFont)
            EngineLog.Warning("No TTF font found on this system; text uses the built-in bitmap font.");
        TextMeasurer.Current = new RaylibTextMeasurer(_fonts);
        _bench?.Phase("fonts");

        _audio = RaylibAudioBackend.TryOpen();
        Engine.Audio.Backend = _audio;
        _bench?.Phase("audio");

        Runtime = new EngineRuntime(TimeProvider.System, new RaylibInputSource(() => _screen.Viewport));
        Runtime.MakeCurrent();
        // Scenes paint their pictures on the pool while the loading scene keeps drawing.
        SceneManager.backgroundWork = work => Task.Run(work);
        Runtime.ScreenSize = ViewportSize();
        _renderer = new FrameRenderer(_fonts);
        _bench?.Phase("engine");
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Number of frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Opens the window, lets <paramref name="setup"/> build the game, runs frames, closes.</summary>
    public static int Run(RaylibHostOptions options, Action<EngineRuntime> setup, Action? onStopSignal = null)
    {
        using var host = new RaylibHost(options, onStopSignal);
        setup(host.Runtime);
        host._bench?.Phase("game setup");
        return host.Loop();
    }

    /// <summary>Runs frames until the window closes, the game quits, or the screenshot is saved. Returns an exit code.</summary>
    public int Loop()
    {
        while (!_quit && !Rl.WindowShouldClose())
        {
            RunFrame();
            if (_options.ScreenshotPath is { } path && _settling.FrameDrawn(SceneManager.isLoading, Engine.Time.unscaledDeltaTime))
                return Screenshot.Save(_renderer.Scene, path) ? 0 : 1;
            if (_bench is { } bench && BenchFrameDrawn(bench))
                return 0;
            if (_options.MaxFrames > 0 && FrameCount >= _options.MaxFrames)
                break;
        }
        return 0;
    }

    /// <summary>One frame: input and engine tick, then drawing.</summary>
    public void RunFrame()
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        bool loading = SceneManager.isLoading;
        long start = Stopwatch.GetTimestamp();
        long cpuBefore = _measuring ? ThreadCpuClock.Nanoseconds() : 0;
        float dt = Math.Min(Rl.GetFrameTime(), MaxFrameSeconds);
        Runtime.ScreenSize = ViewportSize();
        Runtime.Tick(FrameCount == 0 ? 0f : dt);
        _audio.Update();
        if (SceneManager.sceneBeingBuilt is { } building)
            _renderer.UploadAhead(building, UploadAheadPerFrame);
        if (Engine.Input.GetKeyDown(Key.F12))
            RequestScreenshot(ScreenshotFileName());
        long updated = Stopwatch.GetTimestamp();

        var viewport = _screen.Viewport;
        Rl.BeginDrawing();
        _renderer.Draw(Runtime, viewport);
        long submitted = Stopwatch.GetTimestamp();
        long cpu = _measuring ? ThreadCpuClock.Nanoseconds() : 0;
        Rl.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        FrameCount++;
        // The switch's frames after the window's first one (which also loads the drawing code): how long the loading
        // scene went without a new picture.
        if ((loading || SceneManager.isLoading) && FrameCount > 1)
        {
            _loadingFrames++;
            _longestLoadingFrame = Math.Max(_longestLoadingFrame, Stopwatch.GetElapsedTime(start, presented).TotalMilliseconds);
        }
        if (_measuring)
            _bench!.Frame(start, updated, submitted, presented, cpuBefore < 0 || cpu < 0 ? -1 : cpu - cpuBefore,
                GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, _renderer.LastCounts.DrawCalls, _renderer.LastCounts.Batches);

        if (_pendingScreenshot is { } requested)
        {
            _pendingScreenshot = null;
            Screenshot.Save(_renderer.Scene, requested);
        }
    }

    // Start-up ends with the first settled frame; the frames after it are measured. True once all are.
    bool BenchFrameDrawn(FrameBench bench)
    {
        if (FrameCount == 1)
        {
            bench.Phase("first frame");
            bench.SinceProcessStart("to first frame", ProcessClock.SinceStart(TimeProvider.System));
        }
        if (!_sceneShown && !SceneManager.isLoading)
        {
            // The scene's own first frame: built, drawn and taking input (a loading scene may have come before).
            _sceneShown = true;
            bench.SinceProcessStart("to scene frame", ProcessClock.SinceStart(TimeProvider.System));
        }
        if (!_measuring)
        {
            if (_benchSettling!.FrameDrawn(SceneManager.isLoading))
            {
                bench.Phase("settling");
                bench.SinceProcessStart("to settled", ProcessClock.SinceStart(TimeProvider.System));
                _measuring = true;
            }
            return false;
        }
        if (!bench.Done)
            return false;
        EngineLog.Info(bench.Report(SceneManager.GetActiveScene().name));
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"bench {SceneManager.GetActiveScene().name} loading: {_loadingFrames} frames while a scene loaded after the first, longest {_longestLoadingFrame:0.0} ms"));
        if (SceneManager.lastLoad is { } load)
            EngineLog.Info($"bench {load.scene} load: {load}");
        return true;
    }

    // F12 saves into the user data folder, one file per second at most.
    string ScreenshotFileName()
    {
        var now = Runtime.TimeProvider.GetLocalNow();
        return Path.Combine(UserDataFolder.Path, "screenshots", $"tavrinth-{now:yyyyMMdd-HHmmss}.png");
    }

    System.Numerics.Vector2 ViewportSize()
    {
        var viewport = _screen.Viewport;
        return new System.Numerics.Vector2(Math.Max(viewport.Width, 1), Math.Max(viewport.Height, 1));
    }

    void OnQuitRequested() => _quit = true;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Application.QuitRequested -= OnQuitRequested;
        Runtime.Dispose();
        _signals.Dispose();
        _renderer.Dispose();
        TextMeasurer.Current = TextMeasurer.Approximate;
        _fonts.Dispose();
        Engine.Audio.Backend = NullAudioBackend.Instance;
        (_audio as IDisposable)?.Dispose();
        ScreenSettings.Backend = new HeadlessScreenBackend();
        Application.clipboard = new InMemoryClipboard();
        Rl.CloseWindow();
    }
}
