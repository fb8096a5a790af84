using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Where a ray met a collider. An empty hit (no collider) converts to false.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public Transform? transform => collider?.transform;

    public SceneObject? sceneObject => collider?.sceneObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
