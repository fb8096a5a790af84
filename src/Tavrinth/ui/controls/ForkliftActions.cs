/*
 * Finds the three driving actions by name and pairs each with its handler for the base class to
 * attach; the strings must match the map's action names, spaces included.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The "Forklift" map.</summary>
public sealed class ForkliftActions(InputActionMap source) : ControlsMapActions<IForkliftActions>(source)
{
    public InputAction MoveForward => map["Move Forward"];
    public InputAction TurnLeft => map["Turn Left"];
    public InputAction TurnRight => map["Turn Right"];

    protected override IEnumerable<(InputAction, Action<InputActionContext>)> Handlers(IForkliftActions instance) =>
    [
        (MoveForward, instance.OnMoveForward),
        (TurnLeft, instance.OnTurnLeft),
        (TurnRight, instance.OnTurnRight),
    ];
}
