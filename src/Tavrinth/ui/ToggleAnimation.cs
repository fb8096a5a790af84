using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// Moves a UI element towards its on look while <see cref="toggle"/> is set and back while it is clear,
/// at a rate of one full way per <see cref="duration"/> seconds. <see cref="progress"/> runs 0..1 and
/// <see cref="curve"/> maps it to the amount applied.
/// </summary>
public abstract class ToggleAnimation : Component
{
    public float duration = 1f;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool toggle;
    public float progress;
    public bool invertCurveOnReverse;

    private bool _captured;

    /// <summary>False for members whose way back always follows the forward curve.</summary>
    protected virtual bool canInvert => true;

    public void Toggle() => toggle = !toggle;

    public void SetToggle(bool value) => toggle = value;

    protected override void Awake() => TryCapture();

    protected override void Start() => TryCapture();

    protected override void Update() => AnimationTick();

    public void AnimationTick()
    {
        if (!TryCapture()) return;
        float step = duration > 0f ? Time.deltaTime / duration : 1f;
        if (toggle && progress < 1f)
        {
            progress = MathF.Min(1f, progress + step);
            Apply(progress, false);
        }
        else if (!toggle && progress > 0f)
        {
            progress = MathF.Max(0f, progress - step);
            Apply(progress, invertCurveOnReverse && canInvert);
        }
    }

    /// <summary>The amount for a progress; on an inverted way back the curve is mirrored.</summary>
    public float Amount(float at, bool shouldInvertCurve) =>
        shouldInvertCurve ? 1f - curve.Evaluate(1f - at) : curve.Evaluate(at);

    /// <summary>Remembers the target's starting value; false while no target is set.</summary>
    protected abstract bool Capture();

    protected abstract void Apply(float at, bool shouldInvertCurve);

    private bool TryCapture()
    {
        if (_captured) return true;
        _captured = Capture();
        return _captured;
    }
}
