using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// One point where two colliders touch. <see cref="normal"/> points from <see cref="collider"/> (the other
/// object) towards <see cref="otherCollider"/> (the object receiving the callback).
/// </summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider);
