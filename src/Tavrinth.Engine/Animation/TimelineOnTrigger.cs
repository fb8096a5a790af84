namespace Tavrinth.Engine;

/// <summary>Plays a timeline from its start when a trigger is set, and raises <see cref="ended"/> when it reaches the end.</summary>
public sealed class TimelineOnTrigger : AnimatorState
{
    private bool _running;

    public TimelineOnTrigger(string trigger, Timeline timeline, Action? onEnd = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        this.trigger = trigger;
        this.timeline = timeline ?? throw new ArgumentNullException(nameof(timeline));
        if (onEnd != null) ended += onEnd;
        timeline.reachedEnd += OnReachedEnd;
    }

    public string trigger { get; }
    public Timeline timeline { get; }

    /// <summary>The animation event at the end of the clip.</summary>
    public event Action? ended;

    public bool isRunning => _running;

    protected internal override void Update(float dt)
    {
        if (!animator.ConsumeTrigger(trigger)) return;
        timeline.Stop();
        timeline.time = 0f;
        _running = true;
        timeline.Play();
    }

    private void OnReachedEnd(Timeline _)
    {
        if (!_running) return;
        _running = false;
        ended?.Invoke();
    }
}
