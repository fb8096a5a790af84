/*
 * Looks up the three drawing actions by name in the given map and pairs each with the handler that
 * the base class subscribes to its started, performed and canceled events.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The "Draw On Anything" map.</summary>
public sealed class DrawOnAnythingActions(InputActionMap source) : ControlsMapActions<IDrawOnAnythingActions>(source)
{
    public InputAction Toggle => map["Toggle"];
    public InputAction Undo => map["Undo"];
    public InputAction Reset => map["Reset"];

    protected override IEnumerable<(InputAction, Action<InputActionContext>)> Handlers(IDrawOnAnythingActions instance) =>
    [
        (Toggle, instance.OnToggle),
        (Undo, instance.OnUndo),
        (Reset, instance.OnReset),
    ];
}
