namespace Tavrinth.Engine;

/// <summary>
/// Moves a timeline towards its end while a bool is true and back towards its start while it is false
/// (hover animations); the way back runs at the same rate from wherever it is.
/// </summary>
public sealed class TimelineBlendByBool : AnimatorState
{
    public TimelineBlendByBool(string parameter, Timeline timeline)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        this.parameter = parameter;
        this.timeline = timeline ?? throw new ArgumentNullException(nameof(timeline));
    }

    public string parameter { get; }
    public Timeline timeline { get; }

    protected internal override void Update(float dt)
    {
        var target = animator.GetBool(parameter) ? timeline.duration : 0f;
        var t = timeline.time;
        if (t == target) return;
        timeline.time = t < target ? MathF.Min(target, t + dt) : MathF.Max(target, t - dt);
        timeline.Evaluate();
    }
}
