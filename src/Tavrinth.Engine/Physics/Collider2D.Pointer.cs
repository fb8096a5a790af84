/*
 * Makes a collider a pointer target by converting the screen point into the collider's space and
 * running the shape's own point test, and takes sorting from a sprite on the same object or falls
 * back to defaults.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Colliders receive pointer events: the pointer hits the shape itself; sorting comes from a sprite on the same object.</summary>
public abstract partial class Collider2D : IRaycastTarget
{
    public bool raycastTarget { get; set; } = true;

    public int sortingLayerValue => sceneObject.GetComponent<SpriteRenderer>()?.sortingLayerValue ?? 0;

    public string sortingLayerName => sceneObject.GetComponent<SpriteRenderer>()?.sortingLayerName ?? SortingLayers.DefaultName;

    public int sortingOrder => sceneObject.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;

    public bool Raycast(Vector2 screenPoint, Camera? camera)
    {
        // A static collider has no attached body and passes this test; a body with simulated off
        // blocks the hit.
        if (!raycastTarget || !isActiveAndEnabled || attachedRigidbody is { simulated: false })
        {
            return false;
        }

        var canvas = EventSystem.RootCanvas(sceneObject);
        bool overlay = canvas is { renderMode: CanvasRenderMode.ScreenSpaceOverlay };
        // Without an overlay canvas a camera is required, either the given one or Camera.main.
        if (!overlay && (camera ?? Camera.main) is null)
        {
            return false;
        }

        return ContainsPoint(Canvas.ScreenToSpace(overlay ? canvas : null, screenPoint, camera));
    }

    public Vector2 GetScreenPoint(Camera? camera)
    {
        var canvas = EventSystem.RootCanvas(sceneObject);
        bool overlay = canvas is { renderMode: CanvasRenderMode.ScreenSpaceOverlay };
        return Canvas.SpaceToScreen(overlay ? canvas : null, bounds.center, camera);
    }
}
