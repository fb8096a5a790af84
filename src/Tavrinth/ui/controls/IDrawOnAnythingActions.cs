using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Handlers of every phase of the map's actions.</summary>
public interface IDrawOnAnythingActions
{
    void OnToggle(InputActionContext context);
    void OnUndo(InputActionContext context);
    void OnReset(InputActionContext context);
}
