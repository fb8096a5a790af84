using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Handlers of every phase of the map's actions.</summary>
public interface ICommonActions
{
    void OnCancel(InputActionContext context);
    void OnToggleHints(InputActionContext context);
}
