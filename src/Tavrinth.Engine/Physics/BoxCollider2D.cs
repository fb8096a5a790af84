/*
 * Tests points by taking them into the object's local space and builds world geometry by sending
 * the four corners out through the same matrix, so both follow rotation and scale.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = new(100f, 100f);

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 size
    {
        get => _size;
        set => SetShape(ref _size, Vector2.Abs(value));
    }

    internal override bool ContainsPoint(Vector2 point)
    {
        if (ToLocal(point) is not { } local)
        {
            return false;
        }

        Vector2 d = Vector2.Abs(local - offset);
        Vector2 h = _size * 0.5f;
        // The relative margin absorbs rounding from the inverse matrix: a half width of 50 admits
        // up to about 50.0005. A box with a zero side contains nothing.
        return d.X <= h.X * (1f + 1e-5f) && d.Y <= h.Y * (1f + 1e-5f) && h.X > 0f && h.Y > 0f;
    }

    internal override ColliderGeometry ComputeWorldGeometry()
    {
        var m = transform.localToWorldMatrix;
        Vector2 h = _size * 0.5f;
        Vector2 o = offset;
        return ColliderGeometry.Convex(
        [
            [
                Vector2.Transform(o + new Vector2(-h.X, -h.Y), m),
                Vector2.Transform(o + new Vector2(h.X, -h.Y), m),
                Vector2.Transform(o + new Vector2(h.X, h.Y), m),
                Vector2.Transform(o + new Vector2(-h.X, h.Y), m),
            ],
        ]);
    }
}
