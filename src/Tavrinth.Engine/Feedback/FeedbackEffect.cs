namespace Tavrinth.Engine;

/// <summary>
/// One timed step of a <see cref="FeedbackSequence"/>. It begins <see cref="delay"/> seconds after the
/// sequence (or after the last blocking step before it), runs for <see cref="duration"/> seconds and ends.
/// Played in reverse it runs from its end state back to its start state. Subclasses override the hooks.
/// </summary>
public abstract class FeedbackEffect
{
    public string label = "";

    /// <summary>An inactive effect is skipped and takes no time.</summary>
    public bool active = true;

    public float delay;
    public float duration;
    public Ease ease = Ease.Linear;

    /// <summary>Replaces <see cref="ease"/> when set (for example a curve's Evaluate).</summary>
    public Func<float, float>? curve;

    internal float startTime;
    internal EffectPhase phase;

    public FeedbackSequence? owner { get; internal set; }

    /// <summary>True for effects that hold back the effects after them until they end (waits).</summary>
    public virtual bool holdsFollowing => false;

    /// <summary>Points the effect at another object; returns false when the target's type does not fit.</summary>
    public virtual bool SetTarget(object? target) => false;

    /// <summary>The eased amount for a forward progress 0..1.</summary>
    public float Amount(float progress) => curve?.Invoke(progress) ?? Easing.Evaluate(ease, progress);

    /// <summary>Once, from <see cref="FeedbackSequence.Initialize"/>.</summary>
    protected internal virtual void OnInitialize() { }

    /// <summary>When the effect's time comes.</summary>
    protected internal virtual void OnBegin(bool reverse) { }

    /// <summary>Every frame while running, with the eased forward amount (falls from 1 to 0 in reverse).</summary>
    protected internal virtual void OnUpdate(float amount, bool reverse) { }

    protected internal virtual void OnEnd(bool reverse) { }

    /// <summary>When the sequence is stopped while this effect is running.</summary>
    protected internal virtual void OnStop() { }
}
