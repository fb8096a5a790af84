/*
 * Turns the pressed state of bound controls into phases, events and per-frame flags. Update
 * compares the current and previous input snapshots for each binding, then hands the pressed state
 * to that binding's interaction, which calls back into Raise to move the phase and fire the
 * events. All bindings share one phase and one set of frame stamps, while each has its own
 * interaction object. Update does nothing unless the action is enabled, and Enable and Disable
 * both notify the owning map so that it can join or leave the runtime's update list.
 */
namespace Tavrinth.Engine;

/// <summary>
/// A named action fed by key or button bindings. Callbacks: <see cref="started"/> when a bound control goes down,
/// <see cref="performed"/> when its interaction completes, <see cref="canceled"/> when it ends without (or after) it.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly string _interactions;
    /// <summary>
    /// Holds the frame number of the last perform, so the flag lapses by itself when the frame
    /// advances and needs no clearing.
    /// </summary>
    private int _performedFrame = -1;
    private int _pressedFrame = -1;
    private int _releasedFrame = -1;
    private bool _enabled;

    internal InputAction(InputActionMap map, string name, InputActionType type, string interactions, bool initialStateCheck)
    {
        this.map = map;
        this.name = name;
        this.type = type;
        _interactions = interactions;
        // Only a Button depends on the argument: Button with false stays false, while Value with
        // false becomes true.
        this.initialStateCheck = initialStateCheck || type != InputActionType.Button;
    }

    public string name { get; }

    public InputActionType type { get; }

    public InputActionMap map { get; }

    public IReadOnlyList<InputBinding> bindings => _bindings;

    /// <summary>When true a control already held at enable triggers at once.</summary>
    public bool initialStateCheck { get; }

    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    public bool enabled => _enabled;

    public event Action<InputActionContext>? started;
    public event Action<InputActionContext>? performed;
    public event Action<InputActionContext>? canceled;

    /// <summary>True in the frame the action performed.</summary>
    public bool triggered => WasPerformedThisFrame();

    public bool WasPerformedThisFrame() => _performedFrame == CurrentFrame;

    public bool WasPressedThisFrame() => _pressedFrame == CurrentFrame;

    public bool WasReleasedThisFrame() => _releasedFrame == CurrentFrame;

    /// <summary>
    /// Reads the snapshot directly and bypasses the interactions, so it stays true for a held
    /// control whose tap has timed out or whose binding is still suppressed.
    /// </summary>
    public bool IsPressed()
    {
        if (!_enabled || !EngineRuntime.HasCurrent) return false;
        var state = EngineRuntime.Current.Input;
        for (var i = 0; i < _bindings.Count; i++)
            if (_bindings[i].control.IsPressed(state)) return true;
        return false;
    }

    public float ReadValue() => IsPressed() ? 1f : 0f;

    private static int CurrentFrame => EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.frameCount : -1;

    internal void AddBinding(InputBinding binding)
    {
        // The binding's own text wins, then the action's, then the default; blank text parses to
        // null and falls through. Parsing anew for each binding keeps their press state apart.
        binding.interaction = InputInteractionParser.Parse(binding.interactions)
                              ?? InputInteractionParser.Parse(_interactions)
                              ?? new DefaultInteraction();
        _bindings.Add(binding);
    }

    public void Enable()
    {
        if (_enabled) return;
        _enabled = true;
        var state = EngineRuntime.HasCurrent ? EngineRuntime.Current.Input : null;
        // Without the initial check, a control already held is muted until Update sees it up. With
        // it, the interaction takes the held control as a new press on the next Update.
        foreach (var b in _bindings) b.suppressUntilRelease = !initialStateCheck && state != null && b.control.IsPressed(state);
        phase = InputActionPhase.Waiting;
        map.OnActionEnabledChanged();
    }

    /// <summary>Disabling an action in progress cancels it.</summary>
    public void Disable()
    {
        if (!_enabled) return;
        var wasActive = phase is InputActionPhase.Started or InputActionPhase.Performed;
        _enabled = false;
        foreach (var b in _bindings) b.interaction!.Reset();
        // Raised directly because Raise would leave the phase at Waiting. The action already
        // counts as disabled when handlers run.
        if (wasActive) Fire(canceled, new InputActionContext(this, InputActionPhase.Canceled, null, 0, Now(), 0f));
        phase = InputActionPhase.Disabled;
        // Must follow the change of _enabled, since the map works out its own state by asking its
        // actions.
        map.OnActionEnabledChanged();
    }

    internal void Update(EngineRuntime runtime)
    {
        if (!_enabled) return;
        var state = runtime.Input;
        var previous = runtime.PreviousInput;
        var now = runtime.Time.realtimeSinceStartup;
        // _enabled is tested on each pass because a handler called from Process may disable the
        // action midway.
        for (var i = 0; i < _bindings.Count && _enabled; i++)
        {
            var b = _bindings[i];
            var pressed = b.control.IsPressed(state);
            // While muted, neither the stamps nor the interaction see the control. If a key held
            // at enable comes up in frame 12, that frame lifts the mute and still stamps the
            // release, but a tap raises nothing because it saw no press.
            if (b.suppressUntilRelease)
            {
                if (pressed) continue;
                b.suppressUntilRelease = false;
            }
            var wasPressed = b.control.IsPressed(previous);
            if (pressed && !wasPressed) _pressedFrame = runtime.Time.frameCount;
            if (!pressed && wasPressed) _releasedFrame = runtime.Time.frameCount;
            b.interaction!.Process(this, pressed, now);
        }
    }

    internal void Raise(InputActionPhase newPhase, string? interaction, double startTime, double now, float value,
        bool stayPerformed = false)
    {
        // Interactions call this to report a step. The phase is set before the event fires, so
        // handlers reading it from the action see the new value.
        var context = new InputActionContext(this, newPhase, interaction, startTime, now, value);
        switch (newPhase)
        {
            case InputActionPhase.Started:
                phase = InputActionPhase.Started;
                Fire(started, context);
                break;
            case InputActionPhase.Performed:
                phase = InputActionPhase.Performed;
                // Stamped before the event so that triggered is already true inside handlers.
                _performedFrame = CurrentFrame;
                Fire(performed, context);
                // The second test keeps a phase set by a handler: if it disabled the action,
                // Waiting must not overwrite Disabled. Staying in Performed lets a later Disable
                // still cancel a held press.
                if (!stayPerformed && phase == InputActionPhase.Performed) phase = InputActionPhase.Waiting;
                break;
            case InputActionPhase.Canceled:
                phase = InputActionPhase.Canceled;
                Fire(canceled, context);
                if (phase == InputActionPhase.Canceled) phase = InputActionPhase.Waiting;
                break;
        }
    }

    /// <summary>
    /// A throwing handler skips the handlers subscribed after it, but with a runtime the exception
    /// is reported and the input update goes on.
    /// </summary>
    private void Fire(Action<InputActionContext>? handlers, InputActionContext context)
    {
        if (handlers == null) return;
        try
        {
            handlers(context);
        }
        catch (Exception e)
        {
            if (EngineRuntime.HasCurrent) EngineRuntime.Current.ReportException(e, null);
            else throw;
        }
    }

    private static double Now() => EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.realtimeSinceStartup : 0;

    public override string ToString() => $"{map.name}/{name}";
}
