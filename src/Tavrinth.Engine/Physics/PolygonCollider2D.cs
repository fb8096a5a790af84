/*
 * Turns an outline of points into convex parts for both the physics world and direct point tests.
 * Decompose works in local space without the offset, and its result is cached until the points are
 * set again. ContainsPoint brings the tested point into that space, whereas ComputeWorldGeometry
 * takes the parts out to world space.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tavrinth.Engine;

/// <summary>A simple polygon (convex or not) through <see cref="points"/>, in the object's local units.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-50f, -50f), new(50f, -50f), new(0f, 50f)];
    /// <summary>
    /// Null means not computed yet. Moving, scaling or offsetting the collider leaves the parts
    /// valid, since they depend on the points alone.
    /// </summary>
    private List<Vector2[]>? _convexParts;

    /// <summary>The outline; setting it copies the points.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            _convexParts = null;
            MarkShapeChanged();
        }
    }

    internal override bool ContainsPoint(Vector2 point)
    {
        if (ToLocal(point) is not { } local)
        {
            return false;
        }

        // Shifting the one tested point back replaces adding the offset to all points of the
        // parts.
        local -= offset;
        foreach (var part in _convexParts ??= Decompose(_points))
        {
            if (ColliderGeometry.ConvexContains(part, local))
            {
                return true;
            }
        }

        return false;
    }

    internal override ColliderGeometry ComputeWorldGeometry()
    {
        var m = transform.localToWorldMatrix;
        Vector2 o = offset;
        var parts = _convexParts ??= Decompose(_points);
        var world = new List<Vector2[]>(parts.Count);
        foreach (var part in parts)
        {
            var polygon = new Vector2[part.Length];
            for (int i = 0; i < part.Length; i++)
            {
                // The offset is added before the matrix, so it turns and scales with the object.
                polygon[i] = Vector2.Transform(part[i] + o, m);
            }

            world.Add(polygon);
        }

        return ColliderGeometry.Convex(world);
    }

    /// <summary>Splits the outline into convex parts the physics world accepts (at most 8 points each).</summary>
    internal static List<Vector2[]> Decompose(Vector2[] outline)
    {
        // Fewer than three points or almost no area gives no parts, so the collider has no
        // fixtures and contains no point.
        if (outline.Length < 3 || Math.Abs(ColliderGeometry.SignedArea(outline)) < 1e-4f)
        {
            return [];
        }

        var vertices = new Vertices(outline.Select(p => new AVector2(p.X, p.Y)));
        // The convexity test and the partition below expect counter-clockwise order, while the
        // caller may pass either.
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            return [vertices.Select(v => new Vector2(v.X, v.Y)).ToArray()];
        }

        // Reached by concave outlines and by convex ones with too many points. Invalid parts are
        // discarded, so the result may not cover the outline fully.
        return Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, tolerance: 0.001f)
            .Select(part => part.Select(v => new Vector2(v.X, v.Y)).ToArray())
            .ToList();
    }
}
