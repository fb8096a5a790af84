using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>An axis-aligned rectangle in world units; edges count as inside.</summary>
public readonly record struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 center => (min + max) * 0.5f;

    public Vector2 size => max - min;

    public Vector2 extents => size * 0.5f;

    public static Bounds2D FromCenterSize(Vector2 center, Vector2 size) =>
        new(center - (size * 0.5f), center + (size * 0.5f));

    public bool Contains(Vector2 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;

    /// <summary>Tests the point's x and y; a 2D shape has no depth.</summary>
    public bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    public bool Intersects(Bounds2D other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y;
}
