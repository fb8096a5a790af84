using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The velvet curtain in front of a scene. It starts closed; "showLevel" draws it open and ends by calling the
/// switcher's <see cref="LevelSwitcher.OnShowLevelCompleted"/>, "hideLevel" closes it and ends with
/// <see cref="LevelSwitcher.OnFadeInCompleted"/>.
/// </summary>
public sealed class Curtain : Component
{
    public const float OpenSeconds = 1.4f;
    public const float CloseSeconds = 0.9f;
    public const float WaitingDelaySeconds = 1.5f;
    public const string WaitingText = "Waiting for your partner...";

    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;
    private Action? _onEnd;
    private float _closedFor;

    public LevelSwitcher? levelSwitcher;
    public RectTransform? left;
    public RectTransform? right;

    /// <summary>The valance along the top; it rises out of sight as the curtain opens.</summary>
    public RectTransform? pelmet;

    /// <summary>Shown on the closed curtain while this scene waits for the other player.</summary>
    public TextLabel? waitingLabel;

    /// <summary>0 closed, 1 fully open.</summary>
    public float openness { get; private set; }

    public bool isMoving => _onEnd is not null || _elapsed < _duration;

    public void Open() => Move(1f, OpenSeconds, () => levelSwitcher?.OnShowLevelCompleted());

    public void Close() => Move(0f, CloseSeconds, () => levelSwitcher?.OnFadeInCompleted());

    private void Move(float target, float seconds, Action onEnd)
    {
        _from = openness;
        _to = target;
        _elapsed = 0f;
        _duration = seconds * MathF.Abs(target - openness);
        _onEnd = onEnd;
        if (_duration <= 0f)
        {
            Finish();
        }
    }

    protected override void Update()
    {
        UpdateWaitingLabel();
        if (_onEnd is null)
        {
            return;
        }

        _elapsed += Time.unscaledDeltaTime;
        var t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        var eased = t * t * (3f - 2f * t);
        Apply(_from + (_to - _from) * eased);
        if (t >= 1f)
        {
            Finish();
        }
    }

    private void UpdateWaitingLabel()
    {
        if (waitingLabel is null)
        {
            return;
        }

        var waiting = _onEnd is null && openness == 0f && levelSwitcher is { isLevelVisible: false };
        _closedFor = waiting ? _closedFor + Time.unscaledDeltaTime : 0f;
        var alpha = Math.Clamp((_closedFor - WaitingDelaySeconds) / 0.5f, 0f, 1f);
        waitingLabel.color = waitingLabel.color with { a = alpha };
    }

    private void Finish()
    {
        Apply(_to);
        var end = _onEnd;
        _onEnd = null;
        end?.Invoke();
    }

    private void Apply(float value)
    {
        openness = value;
        var shift = value * 1980f;
        if (left is not null)
        {
            left.anchoredPosition = new Vector2(-shift, 0f);
        }

        if (right is not null)
        {
            right.anchoredPosition = new Vector2(shift, 0f);
        }

        if (pelmet is not null)
        {
            pelmet.anchoredPosition = new Vector2(0f, value * (pelmet.rect.height + 40f));
        }
    }
}
