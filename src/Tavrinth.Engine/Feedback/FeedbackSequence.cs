namespace Tavrinth.Engine;

/// <summary>
/// An ordered list of timed effects played together: each begins after its delay, counted from the start or
/// from the end of the last holding effect (a wait) before it. Plays forward or in reverse; completes once
/// per play, raising <see cref="completed"/>. Playing a sequence whose object is inactive does nothing.
/// </summary>
public sealed partial class FeedbackSequence : Component
{
    private readonly List<FeedbackEffect> _effects = new();
    private float _durationMultiplier = 1f;
    private float _time;
    private float _total;
    private bool _reverse;
    private bool _initialized;

    public bool playOnEnable;
    public bool autoInitialize = true;
    public bool useUnscaledTime;

    public event Action? played;

    /// <summary>Raised once when a play reaches its end (also after <see cref="SkipToEnd"/>), not after Stop.</summary>
    public event Action? completed;

    public bool IsPlaying { get; private set; }

    public bool isReversed => _reverse;

    public IReadOnlyList<FeedbackEffect> effects => _effects;

    /// <summary>Scales every delay and duration; lowering it mid-play makes the rest play faster.</summary>
    public float durationMultiplier
    {
        get => _durationMultiplier;
        set => _durationMultiplier = float.IsFinite(value) && value >= 0f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "Must be a finite value >= 0.");
    }

    /// <summary>Seconds from start to end at the current multiplier.</summary>
    public float TotalDuration => Layout() * _durationMultiplier;

    public T Add<T>(T effect) where T : FeedbackEffect
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (effect.owner != null && effect.owner != this)
            throw new InvalidOperationException($"Effect '{effect.label}' already belongs to another sequence.");
        if (effect.owner == this) return effect;
        effect.owner = this;
        _effects.Add(effect);
        if (_initialized) effect.OnInitialize();
        return effect;
    }

    public T? GetEffect<T>() where T : FeedbackEffect
    {
        foreach (var e in _effects)
            if (e is T t) return t;
        return null;
    }

    public List<T> GetEffects<T>() where T : FeedbackEffect
    {
        var list = new List<T>();
        foreach (var e in _effects)
            if (e is T t) list.Add(t);
        return list;
    }

    /// <summary>Retargets every effect of type T that accepts the target; returns how many did.</summary>
    public int SetTarget<T>(object? target) where T : FeedbackEffect
    {
        var n = 0;
        foreach (var e in _effects)
            if (e is T && e.SetTarget(target)) n++;
        return n;
    }

    public void Initialize()
    {
        _initialized = true;
        foreach (var e in _effects) e.OnInitialize();
    }

    public void Play() => Begin(reverse: false);

    public void PlayReverse() => Begin(reverse: true);

    /// <summary>Stops where it is: running effects are told to stop; no completion.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            var wasRunning = e.phase == EffectPhase.Running;
            e.phase = EffectPhase.Done;
            if (wasRunning) Call(e, Hook.Stop, 0f, _generation);
        }
    }

    /// <summary>Brings every remaining effect to its end state at once and completes.</summary>
    public void SkipToEnd()
    {
        if (!IsPlaying) return;
        var generation = _generation;
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.phase == EffectPhase.Done) continue;
            if (e.phase == EffectPhase.Pending)
            {
                e.phase = EffectPhase.Running;
                if (!Call(e, Hook.Begin, 0f, generation)) return;
            }
            if (!Finish(e, generation)) return;
        }
        Complete();
    }

    protected internal override void Awake()
    {
        if (autoInitialize && !_initialized) Initialize();
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_durationMultiplier <= 0f)
        {
            SkipToEnd();
            return;
        }
        _time += dt / _durationMultiplier;
        Process();
    }
}
