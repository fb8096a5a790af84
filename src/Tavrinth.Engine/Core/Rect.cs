/*
 * Stores a corner and a size, and computes the other corner and the center from them on each read.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Axis-aligned rectangle; (x, y) is the minimum corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Edges count as inside: (0, 0, 10, 10) contains (10, 10). With a negative width or height no
    /// point matches.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;
}
