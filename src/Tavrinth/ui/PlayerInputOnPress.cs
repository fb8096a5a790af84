using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Turns the start of an input action into the scene event <see cref="OnPress"/>.</summary>
public sealed class PlayerInputOnPress : Component
{
    public event Action? OnPress;

    public void InputTrigger(InputActionContext context)
    {
        if (context.started)
        {
            OnPress?.Invoke();
        }
    }
}
