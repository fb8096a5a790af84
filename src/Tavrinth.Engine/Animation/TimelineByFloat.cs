/*
 * Scrubs a timeline without playing it: attaching, and each change of the named parameter, sets
 * the playhead and evaluates at once.
 */
namespace Tavrinth.Engine;

/// <summary>Shows a timeline at a float parameter's fraction (0..1) of its duration.</summary>
public sealed class TimelineByFloat : AnimatorState
{
    public TimelineByFloat(string parameter, Timeline timeline)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        this.parameter = parameter;
        this.timeline = timeline ?? throw new ArgumentNullException(nameof(timeline));
    }

    public string parameter { get; }
    public Timeline timeline { get; }

    protected override void OnAttach() => Apply();

    protected internal override void OnParameterChanged(string name)
    {
        if (name == parameter) Apply();
    }

    private void Apply()
    {
        // A parameter not yet added counts as 0, so the state can be attached before it exists.
        var f = animator.HasParameter(parameter) ? animator.GetFloat(parameter) : 0f;
        // NaN would pass through Clamp, so it becomes 0 first. A value of 0.25 on a 2 s timeline
        // gives 0.5 s.
        timeline.time = Math.Clamp(float.IsNaN(f) ? 0f : f, 0f, 1f) * timeline.duration;
        timeline.Evaluate();
    }
}
