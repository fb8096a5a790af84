namespace Tavrinth.Engine;

/// <summary>
/// A list of timed tweens played over time. <see cref="Evaluate"/> applies every tween at <see cref="time"/>:
/// tweens that have not begun are applied at their start in reverse order first, so the earliest tween of a
/// property decides its value before anything begins; then the begun ones apply in start order.
/// </summary>
public sealed class Timeline : Component
{
    private readonly List<Tween> _tweens = new();
    private readonly List<TimelineMarker> _markers = new();
    private float? _duration;
    private float _time;

    public bool playOnAwake;
    public bool useUnscaledTime;
    public TimelineWrapMode wrapMode = TimelineWrapMode.None;

    public PlayState state { get; private set; }

    public bool isPlaying => state == PlayState.Playing;

    /// <summary>Raised when playback stops: at the end (without looping) or by <see cref="Stop"/>.</summary>
    public event Action<Timeline>? stopped;

    /// <summary>Raised when playback reaches the end (every pass when looping).</summary>
    public event Action<Timeline>? reachedEnd;

    public IReadOnlyList<Tween> tweens => _tweens;

    /// <summary>The end of the last tween or marker, unless set explicitly.</summary>
    public float duration
    {
        get => _duration ?? ComputedDuration();
        set => _duration = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The playhead in seconds; setting it applies nothing until <see cref="Evaluate"/> or the next frame.</summary>
    public float time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public Timeline Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var i = _tweens.Count;
        while (i > 0 && _tweens[i - 1].start > tween.start) i--;
        _tweens.Insert(i, tween);
        return this;
    }

    public Timeline AddMarker(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _markers.Add(new TimelineMarker(at, callback));
        return this;
    }

    /// <summary>Plays from the playhead (from the start when it is at the end); resumes when paused.</summary>
    public void Play()
    {
        if (state == PlayState.Playing) return;
        if (state == PlayState.Stopped && _time >= duration) _time = 0f;
        state = PlayState.Playing;
        Evaluate();
    }

    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    /// <summary>Stops playback where it is; values stay as last applied.</summary>
    public void Stop()
    {
        if (state == PlayState.Stopped) return;
        state = PlayState.Stopped;
        stopped?.Invoke(this);
    }

    public void Evaluate()
    {
        for (var i = _tweens.Count - 1; i >= 0; i--)
            if (_tweens[i].start > _time) _tweens[i].ApplyProgress(0f);
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].start <= _time) _tweens[i].ApplyAt(_time);
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void Update()
    {
        if (state != PlayState.Playing) return;
        Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Moves the playhead by <paramref name="dt"/> seconds, firing markers and end events on the way.</summary>
    public void Advance(float dt)
    {
        if (state != PlayState.Playing || dt <= 0f) return;
        var end = duration;
        var from = _time;
        var to = from + dt;
        if (to < end)
        {
            _time = to;
            Evaluate();
            FireMarkers(from, to);
            return;
        }
        _time = end;
        Evaluate();
        FireMarkers(from, end);
        reachedEnd?.Invoke(this);
        if (state != PlayState.Playing) return;
        if (wrapMode == TimelineWrapMode.Loop && end > 0f)
        {
            _time = (to - end) % end;
            Evaluate();
            FireMarkers(-1f, _time);
        }
        else Stop();
    }

    // Markers with from < time <= to; a marker at 0 fires on the first frame.
    private void FireMarkers(float from, float to)
    {
        for (var i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if ((m.time > from || (from == 0f && m.time == 0f)) && m.time <= to) m.callback();
        }
    }

    private float ComputedDuration()
    {
        var d = 0f;
        for (var i = 0; i < _tweens.Count; i++) d = MathF.Max(d, _tweens[i].end);
        for (var i = 0; i < _markers.Count; i++) d = MathF.Max(d, _markers[i].time);
        return d;
    }
}
