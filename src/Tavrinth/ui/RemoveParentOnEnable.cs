using Tavrinth.Engine;

namespace Tavrinth.Utils;

/// <summary>Moves its object to the top of the scene whenever it becomes active, keeping its world position.</summary>
public sealed class RemoveParentOnEnable : Component
{
    protected override void OnEnable()
    {
        if (transform.parent != null) transform.SetParent(null, worldPositionStays: true);
    }
}
