namespace Tavrinth.Engine;

/// <summary>A value change over [start, start + duration] seconds of a timeline, applied as an eased amount 0..1.</summary>
public sealed class Tween
{
    private readonly Action<float> _apply;

    public Tween(float start, float duration, Action<float> apply, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (!float.IsFinite(start) || start < 0f) throw new ArgumentOutOfRangeException(nameof(start), "Must be a time >= 0.");
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), "Must be >= 0.");
        this.start = start;
        this.duration = duration;
        this.ease = ease;
        _apply = apply;
    }

    public float start { get; }
    public float duration { get; }
    public float end => start + duration;
    public Ease ease { get; }

    /// <summary>Replaces the ease when set (for example a curve's Evaluate).</summary>
    public Func<float, float>? curve { get; init; }

    /// <summary>Progress 0..1 at a timeline time; an instant tween is 0 before its time and 1 from it on.</summary>
    public float ProgressAt(float time)
    {
        if (duration <= 0f) return time >= start ? 1f : 0f;
        return Math.Clamp((time - start) / duration, 0f, 1f);
    }

    public void ApplyAt(float time) => ApplyProgress(ProgressAt(time));

    public void ApplyProgress(float progress) =>
        _apply(curve?.Invoke(progress) ?? Easing.Evaluate(ease, progress));
}
