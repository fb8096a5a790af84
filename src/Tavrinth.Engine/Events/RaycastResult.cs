using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>One pointer hit. <see cref="isValid"/> is false for "nothing under the pointer".</summary>
public readonly record struct RaycastResult(
    SceneObject? sceneObject,
    IRaycastTarget? target,
    Vector3 worldPosition,
    Vector2 screenPosition,
    int sortingLayer,
    string sortingLayerName,
    int sortingOrder,
    float distance,
    Camera? camera,
    Canvas? canvas)
{
    public bool isValid => sceneObject != null;
}
