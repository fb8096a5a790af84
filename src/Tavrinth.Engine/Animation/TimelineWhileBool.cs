namespace Tavrinth.Engine;

/// <summary>Loops a timeline while a bool parameter is true and pauses it when the bool turns false.</summary>
public sealed class TimelineWhileBool : AnimatorState
{
    public TimelineWhileBool(string parameter, Timeline timeline)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        this.parameter = parameter;
        this.timeline = timeline ?? throw new ArgumentNullException(nameof(timeline));
        timeline.wrapMode = TimelineWrapMode.Loop;
    }

    public string parameter { get; }
    public Timeline timeline { get; }

    protected internal override void Update(float dt)
    {
        var on = animator.GetBool(parameter);
        if (on && !timeline.isPlaying) timeline.Play();
        else if (!on && timeline.isPlaying) timeline.Pause();
    }
}
