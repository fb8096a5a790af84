using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A component the pointer can hit. UI targets sit under an overlay <see cref="Canvas"/> and sort by canvas order
/// then hierarchy; world targets sort by sorting layer, sorting order, then distance. The event system collects
/// every enabled component that implements this interface.
/// </summary>
public interface IRaycastTarget
{
    bool raycastTarget { get; }

    SceneObject sceneObject { get; }

    bool isActiveAndEnabled { get; }

    /// <summary>Position of the sorting layer in the layer order (higher draws on top); 0 for UI.</summary>
    int sortingLayerValue { get; }

    string sortingLayerName { get; }

    int sortingOrder { get; }

    /// <summary>True when the screen point (pixels) hits this target; <paramref name="camera"/> is null for overlay UI.</summary>
    bool Raycast(Vector2 screenPoint, Camera? camera);

    /// <summary>A screen point that hits this target (its centre), used by tests and tools.</summary>
    Vector2 GetScreenPoint(Camera? camera);
}
