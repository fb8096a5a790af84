using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Gives an input field the keyboard focus each time its screen opens, so the player can type at once.</summary>
public sealed class FocusOnEnable : Component
{
    public InputField? field;
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    // Focused on the first frame after opening: the field is active by then, whatever the enable order.
    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        field?.ActivateInputField();
    }
}
