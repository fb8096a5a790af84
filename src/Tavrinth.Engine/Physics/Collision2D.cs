using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A collision as seen by one object: <see cref="otherCollider"/> is that object's own collider,
/// <see cref="collider"/> the one it collided with.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider2D otherCollider { get; }

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    /// <summary>
    /// Own velocity minus the other object's velocity when the contact began, in world units per second;
    /// its length is the speed of the impact.
    /// </summary>
    public Vector2 relativeVelocity { get; }

    public IReadOnlyList<ContactPoint2D> contacts => _contacts;

    public int contactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];
}
