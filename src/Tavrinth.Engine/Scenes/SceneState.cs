namespace Tavrinth.Engine;

/// <summary>The runtime's scenes: the registry of builders, the loaded scenes and pending loads.</summary>
internal sealed class SceneState
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, SceneRegistration> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneRegistration> _byPath = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private SceneRegistration? _requested;
    private string? _requestedLoading;
    private PendingBuild? _pending;
    private Scene? _building;
    private Scene? _persistent;

    public SceneState(EngineRuntime runtime)
    {
        _runtime = runtime;
        active = new Scene("Untitled", "");
        _loaded.Add(active);
    }

    public Scene active { get; private set; }

    public string loadingSceneName = SceneManager.LoadingSceneName;

    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public Scene SceneForNewObjects => _building ?? active;

    public bool isLoading => _requested != null || _pending != null;

    /// <summary>The scene being built behind the loading scene, once its steps have begun; null otherwise.</summary>
    public Scene? beingBuilt => _pending is { started: true } pending ? pending.scene : null;

    /// <summary>
    /// Runs a scene's preparation; the default runs it at once on the calling thread. A windowed host hands it to
    /// the thread pool so that the loading scene keeps drawing meanwhile.
    /// </summary>
    public Func<Action, Task> backgroundWork = RunInline;

    /// <summary>How long the steps of a scene being built may run in one frame: the slice that uses it up ends the frame.</summary>
    public TimeSpan buildTimePerFrame = SceneManager.DefaultBuildTimePerFrame;

    /// <summary>How many scene objects the steps of a scene being built may create in one frame before the frame goes on.</summary>
    public int objectsPerFrame = int.MaxValue;

    /// <summary>Where the time of the last load through the loading scene went, once it is done.</summary>
    public SceneLoadTimes? lastLoad { get; private set; }

    /// <summary>Scene objects created since the runtime started (what a build's slice is measured in).</summary>
    public long objectsCreated { get; private set; }

    public void CountObjectCreated() => objectsCreated++;

    private static Task RunInline(Action work)
    {
        try
        {
            work();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    public IReadOnlyList<Scene> loaded => _loaded;

    public void Register(string name, string path, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, path, scene =>
        {
            build(scene);
            return null;
        }, null);
    }

    public void Register(string name, string path, Func<Scene, System.Collections.IEnumerable?> steps, Action? prepare)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(steps);
        var entry = new SceneRegistration(name, path, steps, prepare);
        if (_byName.TryGetValue(name, out var old)) _byPath.Remove(old.Path);
        _byName[name] = entry;
        if (path.Length > 0) _byPath[path] = entry;
    }

    public bool IsRegistered(string nameOrPath) => Resolve(nameOrPath) != null;

    private SceneRegistration? Resolve(string nameOrPath) =>
        _byName.TryGetValue(nameOrPath, out var e) ? e : _byPath.GetValueOrDefault(nameOrPath);

    /// <summary>Requests a load; it happens at the end of the frame, through the loading scene when registered.</summary>
    public void RequestLoad(string nameOrPath, string? loadingScene)
    {
        var target = Resolve(nameOrPath) ?? throw Unknown(nameOrPath, nameof(nameOrPath));
        if (loadingScene != null && Resolve(loadingScene) == null) throw Unknown(loadingScene, nameof(loadingScene));
        _requested = target;
        _requestedLoading = loadingScene ?? loadingSceneName;
    }

    private ArgumentException Unknown(string nameOrPath, string parameter) => new(
        $"No scene named or at path '{nameOrPath}' is registered. Registered: {string.Join(", ", _byName.Keys)}.",
        parameter);

    public Scene? GetByName(string name)
    {
        foreach (var s in _loaded)
            if (s.name == name) return s;
        return null;
    }

    public Scene? GetByPath(string path)
    {
        foreach (var s in _loaded)
            if (s.path == path) return s;
        return null;
    }

    /// <summary>
    /// Runs requested loads; called by the runtime at the end of a frame. A load first shows the loading scene (when
    /// registered) and starts the target's preparation; in the frames after, once the preparation is done, the target's
    /// steps run until a frame has created <see cref="objectsPerFrame"/> objects, and the finished scene replaces the
    /// loading scene. Without a loading scene the target is prepared and built in one go.
    /// </summary>
    public void ProcessLoads()
    {
        if (_requested != null)
        {
            var next = _requested;
            var loading = _requestedLoading == null ? null : Resolve(_requestedLoading);
            _requested = null;
            Discard();
            if (loading != null && loading != next)
            {
                var times = new SceneLoadTimes(next.Name);
                var shown = _runtime.TimeProvider.GetTimestamp();
                SwitchTo(loading, Task.CompletedTask);
                times.loadingScene = _runtime.TimeProvider.GetElapsedTime(shown);
                _pending = new PendingBuild(next, Start(next, backgroundWork, times)) { times = times };
                return;
            }

            SwitchTo(next, Start(next, RunInline));
            return;
        }

        if (_pending is not { } pending) return;
        if (!pending.prepared.IsCompleted)
        {
            pending.times!.framesWaited++;
            return;
        }

        if (RunSteps(pending, objectsPerFrame, buildTimePerFrame))
        {
            _pending = null;
            Activate(pending);
            lastLoad = pending.times;
        }
    }

    private Task Start(SceneRegistration entry, Func<Action, Task> work, SceneLoadTimes? times = null)
    {
        if (entry.Prepare is not { } prepare) return Task.CompletedTask;
        var clock = _runtime.TimeProvider;
        try
        {
            return work(() =>
            {
                var started = clock.GetTimestamp();
                try
                {
                    prepare();
                }
                finally
                {
                    if (times != null) times.prepare = clock.GetElapsedTime(started);
                }
            }) ?? Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Runs steps of the pending build until a slice uses up either budget; true once they are all done (or one failed).</summary>
    private bool RunSteps(PendingBuild pending, int budget, TimeSpan timeBudget)
    {
        if (!pending.started)
        {
            pending.started = true;
            // A failed preparation costs time, not the scene: the steps paint what is missing themselves.
            if (pending.prepared.Exception is { } failed)
                _runtime.ReportException(new InvalidOperationException($"Preparing scene '{pending.entry.Name}' failed.", failed.InnerException ?? failed), null);
        }

        var before = objectsCreated;
        var clock = _runtime.TimeProvider;
        var started = clock.GetTimestamp();
        var previous = _building;
        _building = pending.scene;
        _runtime.BeginDeferAwake();
        try
        {
            pending.steps ??= pending.entry.Steps(pending.scene)?.GetEnumerator();
            if (pending.steps == null) return true;
            while (pending.steps.MoveNext())
                if (objectsCreated - before >= budget || clock.GetElapsedTime(started) >= timeBudget) return false;
            return true;
        }
        catch (Exception e)
        {
            _runtime.ReportException(new InvalidOperationException($"Building scene '{pending.entry.Name}' failed.", e), null);
            return true;
        }
        finally
        {
            _building = previous;
            _runtime.TakeQueuedAwakes(pending.asleep);
            _runtime.EndDeferAwake();
            pending.times?.AddFrame(clock.GetElapsedTime(started), objectsCreated - before);
        }
    }

    // A load asked for while another was being built drops the half-built scene; its components never woke.
    private void Discard()
    {
        if (_pending is not { } pending) return;
        _pending = null;
        (pending.steps as IDisposable)?.Dispose();
        var roots = pending.scene.roots;
        for (var guard = 0; roots.Count > 0 && guard < 100_000; guard++) _runtime.DestroyImmediate(roots[^1]);
        pending.scene.isLoaded = false;
    }

    // Replaces the active scene at once: the new scene is active while it is built, as the loading scene is.
    private void SwitchTo(SceneRegistration entry, Task prepared)
    {
        Unload(active);
        var pending = new PendingBuild(entry, prepared);
        Show(pending.scene);
        RunSteps(pending, int.MaxValue, TimeSpan.MaxValue);
        Wake(pending);
    }

    // The scene built behind the loading scene replaces it.
    private void Activate(PendingBuild pending)
    {
        Unload(active);
        Show(pending.scene);
        var started = _runtime.TimeProvider.GetTimestamp();
        Wake(pending);
        pending.times!.wake = _runtime.TimeProvider.GetElapsedTime(started);
    }

    private void Show(Scene scene)
    {
        _loaded.Add(scene);
        active = scene;
        _runtime.Time.ResetLevelTime();
    }

    // The build's components wake in creation order, then the scene counts as loaded.
    private void Wake(PendingBuild pending)
    {
        _runtime.BeginDeferAwake();
        _runtime.QueueAwakes(pending.asleep);
        _runtime.EndDeferAwake();
        Raise(sceneLoaded, pending.scene);
    }

    private void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e)
            {
                _runtime.ReportException(e, null);
            }
        }
    }

    /// <summary>Builds objects into <paramref name="scene"/>; Awake and OnEnable run once the whole build is done.</summary>
    public void Build(Scene scene, Action<Scene> build)
    {
        var previous = _building;
        _building = scene;
        _runtime.BeginDeferAwake();
        try
        {
            build(scene);
        }
        finally
        {
            _building = previous;
            _runtime.EndDeferAwake();
        }
    }

    private void Unload(Scene scene)
    {
        // OnDestroy handlers may create objects in the dying scene; they go too, within a bound.
        var roots = scene.roots;
        for (var guard = 0; roots.Count > 0 && guard < 100_000; guard++) _runtime.DestroyImmediate(roots[^1]);
        scene.isLoaded = false;
        _loaded.Remove(scene);
        _runtime.NotifySceneUnloaded(scene);
        Raise(sceneUnloaded, scene);
    }

    /// <summary>Unloads every scene, the persistent one included (engine shutdown).</summary>
    public void UnloadAll()
    {
        _requested = null;
        Discard();
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (i < _loaded.Count) Unload(_loaded[i]);
        _persistent = null;
    }

    public void MakePersistent(SceneObject root)
    {
        var current = root.ownScene;
        _persistent ??= AddPersistentScene();
        if (current == _persistent) return;
        current?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    private Scene AddPersistentScene()
    {
        var s = new Scene(PersistentSceneName, "");
        _loaded.Add(s);
        return s;
    }

    /// <summary>Visits every object of every loaded scene depth-first until <paramref name="visit"/> returns false.</summary>
    public void Visit(Func<SceneObject, bool> visit)
    {
        for (var s = 0; s < _loaded.Count; s++)
        {
            var roots = _loaded[s].roots;
            for (var i = 0; i < roots.Count; i++)
                if (!VisitTree(roots[i], visit)) return;
        }
    }

    private static bool VisitTree(SceneObject obj, Func<SceneObject, bool> visit)
    {
        if (obj.isDestroyed) return true;
        if (!visit(obj)) return false;
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (!VisitTree(children[i].sceneObject, visit)) return false;
        return true;
    }
}
