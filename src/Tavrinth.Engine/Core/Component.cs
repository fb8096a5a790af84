namespace Tavrinth.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls the lifecycle methods in the order
/// Awake, OnEnable, Start (before the first Update), Update / FixedUpdate / LateUpdate each frame,
/// OnDisable and OnDestroy.
/// </summary>
public abstract partial class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private readonly int _instanceId = InstanceIds.Next();

    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool startQueued;
    internal bool awakeQueued;
    internal bool destroyPending;
    internal int behaviourIndex = -1;

    public SceneObject sceneObject => _sceneObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached: add it with SceneObject.AddComponent.");

    public Transform transform => sceneObject.transform;

    public string name
    {
        get => sceneObject.name;
        set => sceneObject.name = value;
    }

    public string tag => sceneObject.tag;

    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    /// <summary>Unique for the life of the process.</summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>False once destroyed, or when it belongs to a runtime that is no longer the current one.</summary>
    public bool isAlive => !isDestroyed && _sceneObject != null && EngineRuntime.HasCurrent
                           && _sceneObject.runtime == EngineRuntime.Current;

    public LifecycleState lifecycleState { get; private set; } = LifecycleState.Created;

    public bool isDestroyed => lifecycleState == LifecycleState.Destroyed;

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool isActiveAndEnabled => live;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (isDestroyed)
                throw new InvalidOperationException($"Cannot change 'enabled' of {Describe()}: it has been destroyed.");
            _enabled = value;
            if (_sceneObject != null) RefreshActivation();
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal EngineRuntime runtime => sceneObject.runtime;

    /// <summary>True while the frame loop should call Update, LateUpdate and FixedUpdate.</summary>
    internal bool runsFrames => live && started && !destroyPending && !_sceneObject!.destroyPending;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Brings the component in line with its object's activeInHierarchy and its own enabled flag.</summary>
    internal void RefreshActivation()
    {
        if (isDestroyed) return;
        var obj = sceneObject;
        if (!obj.activeInHierarchy)
        {
            if (live) Disable();
            return;
        }
        if (!awoken)
        {
            if (runtime.IsDeferringAwake)
            {
                runtime.QueueAwake(this);
                return;
            }
            awoken = true;
            lifecycleState = LifecycleState.Awake;
            runtime.Invoke(this, static c => c.Awake());
            if (isDestroyed || !obj.activeInHierarchy) return;
        }
        if (_enabled && !live) Enable();
        else if (!_enabled && live) Disable();
    }

    private void Enable()
    {
        live = true;
        lifecycleState = LifecycleState.Enabled;
        runtime.OnComponentEnabled(this);
        runtime.Invoke(this, static c => c.OnEnable());
        if (started && live) lifecycleState = LifecycleState.Started;
    }

    private void Disable()
    {
        live = false;
        lifecycleState = LifecycleState.Disabled;
        runtime.OnComponentDisabled(this);
        runtime.Invoke(this, static c => c.OnDisable());
    }

    internal void RunStart()
    {
        startQueued = false;
        if (started || !live || destroyPending || sceneObject.destroyPending) return;
        started = true;
        lifecycleState = LifecycleState.Started;
        runtime.Invoke(this, static c => c.Start());
    }

    /// <summary>Runs OnDisable (if enabled) and OnDestroy (if it was ever awake), then marks it destroyed.</summary>
    internal void DestroyNow()
    {
        if (isDestroyed) return;
        if (live) Disable();
        var wasAwake = awoken;
        lifecycleState = LifecycleState.Destroyed;
        if (wasAwake) runtime.Invoke(this, static c => c.OnDestroy());
        runtime.OnComponentDestroyed(this);
    }

    internal string Describe() => _sceneObject == null ? GetType().Name : $"{GetType().Name} on '{_sceneObject.name}'";

    public override string ToString() => Describe();
}
