/*
 * Connects the forklift's input actions to the controller while the component is enabled: enabling
 * registers this object for callbacks, each callback passes its context on unchanged, and
 * disabling unregisters it.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>The arrow keys of the "Forklift" map, handed to the cab while it is shown.</summary>
public sealed class ForkliftKeyboard : Component, IForkliftActions
{
    public ForkliftController? controller;
    private Controls? _controls;

    protected override void OnEnable()
    {
        // Made once and reused, so enabling again does not build a second set of controls.
        _controls ??= new Controls();
        _controls.Forklift.AddCallbacks(this);
        _controls.Forklift.Enable();
    }

    protected override void OnDisable()
    {
        if (_controls is not null)
        {
            _controls.Forklift.RemoveCallbacks(this);
            _controls.Forklift.Disable();
        }
    }

    public void OnMoveForward(InputActionContext context) => controller?.InputMoveForward(context);

    public void OnTurnLeft(InputActionContext context) => controller?.InputTurnLeft(context);

    public void OnTurnRight(InputActionContext context) => controller?.InputTurnRight(context);
}
