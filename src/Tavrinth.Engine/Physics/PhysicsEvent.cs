using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A contact change found during a step, delivered to both objects afterwards. A collision that begins keeps up
/// to two points and the normal from A towards B; the points are held inline so that queuing an event allocates nothing.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider2D A,
    Collider2D B,
    Rigidbody2D? BodyA,
    Rigidbody2D? BodyB,
    Vector2 VelocityAMinusB,
    Vector2 Normal = default,
    int PointCount = 0,
    Vector2 Point0 = default,
    Vector2 Point1 = default)
{
    /// <summary>The collision as the object of <see cref="A"/> (<paramref name="forA"/>) or of <see cref="B"/> sees it.</summary>
    public Collision2D CollisionFor(bool forA)
    {
        var (own, other, normal, velocity) = forA ? (A, B, -Normal, VelocityAMinusB) : (B, A, Normal, -VelocityAMinusB);
        return new Collision2D(
            other,
            own,
            velocity,
            PointCount,
            PointCount > 0 ? new ContactPoint2D(Point0, normal, other, own) : default,
            PointCount > 1 ? new ContactPoint2D(Point1, normal, other, own) : default);
    }
}
