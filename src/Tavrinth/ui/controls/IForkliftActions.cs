using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Handlers of every phase of the map's actions.</summary>
public interface IForkliftActions
{
    void OnMoveForward(InputActionContext context);
    void OnTurnLeft(InputActionContext context);
    void OnTurnRight(InputActionContext context);
}
