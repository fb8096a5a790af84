using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A circle around <see cref="Collider2D.offset"/>; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 50f;

    /// <summary>Radius in the object's local units.</summary>
    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, Math.Max(0f, value));
    }

    private float WorldRadius
    {
        get
        {
            var scale = transform.lossyScale;
            return _radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        }
    }

    internal override bool ContainsPoint(Vector2 point)
    {
        float r = WorldRadius;
        return Vector2.DistanceSquared(point, Vector2.Transform(offset, transform.localToWorldMatrix)) <= r * r;
    }

    internal override ColliderGeometry ComputeWorldGeometry() =>
        ColliderGeometry.Circle(Vector2.Transform(offset, transform.localToWorldMatrix), WorldRadius);
}
