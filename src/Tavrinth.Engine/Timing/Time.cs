namespace Tavrinth.Engine;

/// <summary>Frame time of <see cref="EngineRuntime.Current"/>, in seconds.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => State.inFixedStep ? State.fixedDeltaTime : State.deltaTime;

    public static float unscaledDeltaTime => State.unscaledDeltaTime;

    /// <summary>Scaled seconds since the runtime started, at the start of this frame.</summary>
    public static float time => (float)(State.inFixedStep ? State.fixedTime : State.time);

    public static double timeAsDouble => State.inFixedStep ? State.fixedTime : State.time;

    public static float timeSinceLevelLoad => (float)(State.time - State.levelStartTime);

    public static float unscaledTime => (float)State.unscaledTime;

    public static float fixedTime => (float)State.fixedTime;

    public static float fixedDeltaTime
    {
        get => State.fixedDeltaTime;
        set => State.fixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => State.timeScale;
        set => State.timeScale = value;
    }

    public static int frameCount => State.frameCount;

    /// <summary>Real seconds since the runtime started, read from the engine's TimeProvider.</summary>
    public static float realtimeSinceStartup => (float)State.realtimeSinceStartup;
}
