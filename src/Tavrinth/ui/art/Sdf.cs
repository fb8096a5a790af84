/*
 * Measures how far a point lies from a shape's edge, which Painter turns into coverage and glow.
 * Shapes are joined or cut by taking the smaller or larger distance. Painter skips tiles by the
 * distance at their centre, so a shape that changes faster than its MaxDistanceSlope needs bounds
 * from the caller.
 */
using System.Numerics;

namespace Tavrinth;

/// <summary>Signed distances (negative inside) of the shapes the procedural art is made of.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        // The radius comes off the half size here and is added back as distance, so halfSize is
        // the outer size, corners included; keep the radius within its smaller side.
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A segment from <paramref name="a"/> to <paramref name="b"/> thickened by <paramref name="radius"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        // Places the nearest point on the segment, 0 at a and 1 at b; the two must differ, as
        // their squared distance is the divisor.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= points[i].Y;
            var c2 = p.Y < points[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // An edge that passes p's level to its right flips the sign, so an odd count means
            // inside, whichever way the points run. The half-open test on y keeps a shared corner
            // from counting twice.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>A ring between two radii, cut to the angles from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/>.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float thickness, float startDegrees, float sweepDegrees)
    {
        var v = p - centre;
        var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        // Wraps into 0 to 360: an angle of -50 with a start of 60 gives -110, then 250.
        var rel = ((angle - startDegrees) % 360f + 360f) % 360f;
        var ring = MathF.Abs(v.Length() - radius) - thickness / 2f;
        if (rel <= sweepDegrees)
        {
            return ring;
        }

        // Past the cut the nearer end point counts, which rounds the ends by half the thickness.
        var toStart = Vector2.Distance(p, centre + Direction(startDegrees) * radius);
        var toEnd = Vector2.Distance(p, centre + Direction(startDegrees + sweepDegrees) * radius);
        return MathF.Min(toStart, toEnd) - thickness / 2f;
    }

    public static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// The inside of cut becomes outside: a = -5 and cut = -2 give 2.
    /// </summary>
    public static float Subtract(float a, float cut) => MathF.Max(a, -cut);
}
