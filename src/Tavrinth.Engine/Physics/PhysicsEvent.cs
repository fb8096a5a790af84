using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A contact change found during a step, delivered to both objects afterwards.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider2D A,
    Collider2D B,
    Rigidbody2D? BodyA,
    Rigidbody2D? BodyB,
    Vector2 VelocityAMinusB,
    ContactPoint2D[] ContactsForA,
    ContactPoint2D[] ContactsForB);
