using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A collision as seen by one object: <see cref="otherCollider"/> is that object's own collider,
/// <see cref="collider"/> the one it collided with. A value: handing one to a handler allocates nothing, and a
/// copy kept after the callback stays as it was.
/// </summary>
public readonly struct Collision2D
{
    private readonly ContactPoint2D _contact0;
    private readonly ContactPoint2D _contact1;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, int contactCount,
        ContactPoint2D contact0, ContactPoint2D contact1)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        this.contactCount = contactCount;
        _contact0 = contact0;
        _contact1 = contact1;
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

    /// <summary>0 when the contact ends, otherwise 1 or 2.</summary>
    public int contactCount { get; }

    /// <summary>A new array of the contact points; per-frame code reads <see cref="GetContact"/> instead.</summary>
    public IReadOnlyList<ContactPoint2D> contacts => contactCount switch
    {
        0 => [],
        1 => [_contact0],
        _ => [_contact0, _contact1],
    };

    public ContactPoint2D GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, contactCount);
        return index == 0 ? _contact0 : _contact1;
    }
}
