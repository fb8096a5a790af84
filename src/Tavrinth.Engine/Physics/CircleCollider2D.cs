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

    internal override ColliderGeometry ComputeWorldGeometry()
    {
        var scale = transform.lossyScale;
        float factor = Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        return ColliderGeometry.Circle(Vector2.Transform(offset, transform.localToWorldMatrix), _radius * factor);
    }
}
