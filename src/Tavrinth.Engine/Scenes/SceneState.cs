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
    private SceneRegistration? _afterLoading;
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

    public bool isLoading => _requested != null || _afterLoading != null;

    public IReadOnlyList<Scene> loaded => _loaded;

    public void Register(string name, string path, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(build);
        var entry = new SceneRegistration(name, path, build);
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

    /// <summary>Runs requested loads; called by the runtime at the end of a frame.</summary>
    public void ProcessLoads()
    {
        if (_afterLoading != null && _requested == null)
        {
            var target = _afterLoading;
            _afterLoading = null;
            SwitchTo(target);
            return;
        }
        if (_requested == null) return;
        var next = _requested;
        var loading = _requestedLoading == null ? null : Resolve(_requestedLoading);
        _requested = null;
        _afterLoading = null;
        if (loading != null && loading != next)
        {
            SwitchTo(loading);
            _afterLoading = next;
            return;
        }
        SwitchTo(next);
    }

    private void SwitchTo(SceneRegistration entry)
    {
        Unload(active);
        var scene = new Scene(entry.Name, entry.Path);
        _loaded.Add(scene);
        active = scene;
        _runtime.Time.ResetLevelTime();
        try
        {
            Build(scene, entry.Build);
        }
        catch (Exception e)
        {
            _runtime.ReportException(new InvalidOperationException($"Building scene '{entry.Name}' failed.", e), null);
        }
        Raise(sceneLoaded, scene);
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
        _afterLoading = null;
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
