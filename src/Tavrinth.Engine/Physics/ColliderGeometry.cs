/*
 * Carries a collider's world shape as either a circle or a list of convex polygons, and answers
 * bounds and containment questions about it. The two factories are the way in, since the
 * constructor is private. Convex normalises the winding that ConvexContains relies on, using the
 * sign of SignedArea.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>A collider's shape in world units: a circle, or convex polygons with counter-clockwise points.</summary>
internal sealed class ColliderGeometry
{
    private ColliderGeometry(Vector2 center, float radius, IReadOnlyList<Vector2[]> polygons)
    {
        Center = center;
        Radius = radius;
        Polygons = polygons;
    }

    public bool IsCircle => Polygons.Count == 0 && Radius > 0f;

    public Vector2 Center { get; }

    public float Radius { get; }

    public IReadOnlyList<Vector2[]> Polygons { get; }

    public bool IsEmpty => Polygons.Count == 0 && Radius <= 0f;

    public static ColliderGeometry Circle(Vector2 center, float radius) => new(center, Math.Max(radius, 0f), []);

    public static ColliderGeometry Convex(IReadOnlyList<Vector2[]> polygons)
    {
        var kept = new List<Vector2[]>(polygons.Count);
        foreach (var polygon in polygons)
        {
            float area = SignedArea(polygon);
            // Drops polygons with almost no area, such as a box of zero height; when none remain
            // the geometry is empty.
            if (Math.Abs(area) < 1e-4f)
            {
                continue;
            }

            // A negative area means clockwise points. The reversal happens in the caller's array,
            // which is kept without a copy.
            if (area < 0f)
            {
                polygon.AsSpan().Reverse();
            }

            kept.Add(polygon);
        }

        return new ColliderGeometry(Vector2.Zero, 0f, kept);
    }

    public Bounds2D Bounds
    {
        get
        {
            if (IsCircle)
            {
                return new Bounds2D(Center - new Vector2(Radius), Center + new Vector2(Radius));
            }

            // Without this return the start values below would come back as an inverted rectangle.
            if (Polygons.Count == 0)
            {
                return new Bounds2D(Center, Center);
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var polygon in Polygons)
            {
                foreach (var p in polygon)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }

            return new Bounds2D(min, max);
        }
    }

    internal static bool ConvexContains(Vector2[] polygon, Vector2 point)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            // Positive when the point lies left of the edge, which is inside for counter-clockwise
            // points. For the edge (0,0) to (10,0) and the point (5,-1) it is -10, so the point is
            // outside.
            float cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            if (cross < -1e-4f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points: (0,0), (1,0), (1,1), (0,1) add up to 2,
    /// giving an area of 1.
    /// </summary>
    internal static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Count];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }
}
