/*
 * Turns changes of the pressed state into action phases. Process compares each frame's state with
 * the last one and raises phases only on a change, so holding a control raises nothing further.
 */
namespace Tavrinth.Engine;

/// <summary>No interaction: press starts and performs, release cancels (pass-through performs both ways).</summary>
internal sealed class DefaultInteraction : IInputInteraction
{
    private bool _down;
    private double _start;

    public string? name => null;

    public void Process(InputAction action, bool pressed, double now)
    {
        if (pressed == _down) return;
        _down = pressed;
        if (action.type == InputActionType.PassThrough)
        {
            if (pressed) _start = now;
            // The release is also Performed, with value 0, and keeps the start time of its press.
            action.Raise(InputActionPhase.Performed, name, _start, now, pressed ? 1f : 0f, stayPerformed: pressed);
            return;
        }
        if (pressed)
        {
            _start = now;
            action.Raise(InputActionPhase.Started, name, _start, now, 1f);
            action.Raise(InputActionPhase.Performed, name, _start, now, 1f, stayPerformed: true);
        }
        else
        {
            action.Raise(InputActionPhase.Canceled, name, _start, now, 0f);
        }
    }

    /// <summary>
    /// Raises no Canceled; a control still held at the next Process counts as a new press.
    /// </summary>
    public void Reset() => _down = false;
}
