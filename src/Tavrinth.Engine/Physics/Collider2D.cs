using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>
/// A 2D shape for the physics world. It joins the nearest enabled <see cref="Rigidbody2D"/> on its object or a
/// parent; without one it is a static shape that follows its transform.
/// </summary>
public abstract partial class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>A trigger reports overlaps and never blocks other shapes.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set => SetShape(ref _offset, value);
    }

    public float friction
    {
        get => _friction;
        set => SetShape(ref _friction, Math.Max(0f, value));
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back with full speed.</summary>
    public float bounciness
    {
        get => _bounciness;
        set => SetShape(ref _bounciness, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => binding?.rigidbody ?? FindRigidbody();

    /// <summary>The world-space axis-aligned bounds of the shape as it is now.</summary>
    public Bounds2D bounds => ComputeWorldGeometry().Bounds;

    /// <summary>Changes with every shape property change, so the physics world knows to rebuild the shape.</summary>
    internal int shapeVersion { get; private set; }

    internal ColliderBinding? binding { get; set; }

    /// <summary>Registration order in the physics world, for stable event and query order.</summary>
    internal int physicsId { get; set; }

    /// <summary>Whether the point (world units) lies inside the shape; false while the collider is disabled.</summary>
    public bool OverlapPoint(Vector2 point) => isActiveAndEnabled && ContainsPoint(point);

    internal abstract ColliderGeometry ComputeWorldGeometry();

    /// <summary>Point-in-shape test in world units that allocates nothing (the pointer tests every frame).</summary>
    internal abstract bool ContainsPoint(Vector2 point);

    /// <summary>The point in the object's local units, or null when the object is scaled to nothing.</summary>
    protected Vector2? ToLocal(Vector2 point) =>
        Matrix3x2.Invert(transform.localToWorldMatrix, out var inverse) ? Vector2.Transform(point, inverse) : null;

    internal Rigidbody2D? FindRigidbody()
    {
        var body = sceneObject.GetComponentInParent<Rigidbody2D>();
        return body is { isActiveAndEnabled: true } ? body : null;
    }

    protected void MarkShapeChanged() => shapeVersion++;

    protected void SetShape<TValue>(ref TValue field, TValue value)
    {
        if (EqualityComparer<TValue>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        shapeVersion++;
    }

    protected internal override void OnEnable() => PhysicsSystem.For(EngineRuntime.Current).Register(this);

    protected internal override void OnDisable()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.GetSystem<PhysicsSystem>()?.Unregister(this);
        }
    }
}
