namespace Tavrinth.Engine;

/// <summary>
/// "Press" with behavior 0 (press only: press starts and performs, release cancels), 1 (release only: press
/// starts, release performs) or 2 (press and release: both perform).
/// </summary>
internal sealed class PressInteraction(int behavior) : IInputInteraction
{
    private bool _down;
    private double _start;

    public int behavior { get; } = behavior is >= 0 and <= 2
        ? behavior
        : throw new FormatException($"Press behavior must be 0, 1 or 2, not {behavior}.");

    public string? name => "Press";

    public void Process(InputAction action, bool pressed, double now)
    {
        if (pressed == _down) return;
        _down = pressed;
        if (pressed)
        {
            _start = now;
            action.Raise(InputActionPhase.Started, name, _start, now, 1f);
            if (behavior != 1) action.Raise(InputActionPhase.Performed, name, _start, now, 1f, stayPerformed: true);
            return;
        }
        switch (behavior)
        {
            case 0:
                action.Raise(InputActionPhase.Canceled, name, _start, now, 0f);
                break;
            default:
                action.Raise(InputActionPhase.Performed, name, _start, now, 0f);
                break;
        }
    }

    public void Reset() => _down = false;
}
