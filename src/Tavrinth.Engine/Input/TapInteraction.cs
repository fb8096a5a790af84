/*
 * Judges by hold time whether a press is a tap. Process receives the pressed state on each update,
 * remembers the press between calls and reports through the action's Raise. Reset forgets the
 * press without raising anything, since the action's Disable sends the cancel itself.
 */
namespace Tavrinth.Engine;

/// <summary>
/// "Tap": press starts; a release within <see cref="duration"/> seconds performs; holding longer cancels,
/// and nothing more happens until the control is released.
/// </summary>
internal sealed class TapInteraction(float duration) : IInputInteraction
{
    public const float DefaultDuration = 0.2f;

    private bool _down;
    private bool _timedOut;
    private double _start;

    public float duration { get; } = duration;

    public string? name => "Tap";

    public void Process(InputAction action, bool pressed, double now)
    {
        if (pressed && !_down)
        {
            // Set before Raise, because a handler may disable the action and so call Reset, which
            // later writes would undo.
            _down = true;
            _timedOut = false;
            _start = now;
            action.Raise(InputActionPhase.Started, name, _start, now, 1f);
            return;
        }
        if (!_down) return;
        if (!pressed)
        {
            _down = false;
            // The cancel was already raised at the timeout.
            if (_timedOut) return;
            // The small slack absorbs rounding. With 0.2, a press at 1.0 performs if released at
            // 1.15.
            if (now - _start <= duration + 1e-6) action.Raise(InputActionPhase.Performed, name, _start, now, 1f);
            else action.Raise(InputActionPhase.Canceled, name, _start, now, 0f);
            return;
        }
        if (!_timedOut && now - _start > duration + 1e-6)
        {
            // _down stays true, so the held control cannot start another tap.
            _timedOut = true;
            action.Raise(InputActionPhase.Canceled, name, _start, now, 1f);
        }
    }

    public void Reset()
    {
        _down = false;
        _timedOut = false;
    }
}
