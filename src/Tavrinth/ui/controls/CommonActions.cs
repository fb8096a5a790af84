/*
 * Finds the map's two actions by name and pairs each with its ICommonActions callback; the names
 * must match those in Controls.Json.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The "Common" map.</summary>
public sealed class CommonActions(InputActionMap source) : ControlsMapActions<ICommonActions>(source)
{
    public InputAction Cancel => map["Cancel"];
    public InputAction ToggleHints => map["Toggle Hints"];

    protected override IEnumerable<(InputAction, Action<InputActionContext>)> Handlers(ICommonActions instance) =>
    [
        (Cancel, instance.OnCancel),
        (ToggleHints, instance.OnToggleHints),
    ];
}
