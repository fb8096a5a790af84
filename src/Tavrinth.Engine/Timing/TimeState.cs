namespace Tavrinth.Engine;

/// <summary>Frame clock of the runtime. Sums are kept in double so long sessions stay precise.</summary>
internal sealed class TimeState
{
    /// <summary>Longest game-time step one frame may take, so a stall does not jump the game ahead.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly TimeProvider _provider;
    private readonly long _startTimestamp;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _fixedAccumulator;

    public TimeState(TimeProvider provider)
    {
        _provider = provider;
        _startTimestamp = provider.GetTimestamp();
    }

    public float deltaTime;
    public float unscaledDeltaTime;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public double levelStartTime;
    public int frameCount;
    public bool inFixedStep;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "timeScale must be a finite number >= 0.");
            _timeScale = value;
        }
    }

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixedDeltaTime must be a finite number > 0.");
            _fixedDeltaTime = value;
        }
    }

    public double realtimeSinceStartup => _provider.GetElapsedTime(_startTimestamp).TotalSeconds;

    public void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        deltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        time += deltaTime;
        _fixedAccumulator += deltaTime;
    }

    /// <summary>Number of fixed steps due this frame; the rest of the accumulated time carries over.</summary>
    public int TakeFixedSteps()
    {
        var steps = (int)Math.Floor((_fixedAccumulator + 1e-7) / _fixedDeltaTime);
        if (steps <= 0) return 0;
        if (steps > MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
            return MaxFixedStepsPerFrame;
        }
        _fixedAccumulator = Math.Max(0, _fixedAccumulator - steps * (double)_fixedDeltaTime);
        return steps;
    }

    public void ResetLevelTime() => levelStartTime = time;
}
