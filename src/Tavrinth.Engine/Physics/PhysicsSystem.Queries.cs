/*
 * Answers ray and point queries against the physics world in world units, converting to metres
 * only at the calls into the world. A query first runs SyncTransforms, so it sees transforms
 * changed since the last step, then lets a callback gather hits and sorts them into a repeatable
 * order. The callbacks receive their input and output through fields (_rayResults, _rayDistance,
 * _queryPoint, _pointHits), so one query has to finish before the next begins. Hits are kept per
 * collider, although one collider can own several fixtures.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tavrinth.Engine;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// World units. An infinite distance is cut to this, which keeps the end point of the ray
    /// finite.
    /// </summary>
    public const float MaxRayDistance = 1_000_000f;

    /// <summary>
    /// Ties fall back to the registration id because List.Sort is not stable; without it, colliders
    /// at the same fraction could swap places between calls.
    /// </summary>
    private static readonly Comparison<RaycastHit2D> NearestFirst = (a, b) =>
    {
        int order = a.fraction.CompareTo(b.fraction);
        return order != 0 ? order : a.collider!.physicsId.CompareTo(b.collider!.physicsId);
    };

    private static readonly Comparison<Collider2D> ById = (a, b) => a.physicsId.CompareTo(b.physicsId);

    private readonly List<Collider2D> _pointHits = [];
    private readonly List<RaycastHit2D> _nearestBuffer = [];
    private RayCastReportFixtureDelegate? _rayReport;
    private QueryReportFixtureDelegate? _pointReport;
    private List<RaycastHit2D> _rayResults = [];
    private float _rayDistance;
    private AVector2 _queryPoint;

    /// <summary>Fills <paramref name="results"/> with every collider the ray crosses, nearest first.</summary>
    public void RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results)
    {
        results.Clear();
        SyncTransforms();
        // The list is already cleared, so a direction of almost no length or an unusable distance
        // gives an empty result.
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance < 0f)
        {
            return;
        }

        direction = Vector2.Normalize(direction);
        distance = Math.Min(distance, MaxRayDistance);
        _rayResults = results;
        _rayDistance = distance;
        // A zero distance has no segment to cast, but colliders at the origin are still reported
        // below.
        if (distance > 0f)
        {
            _world.RayCast(
                _rayReport ??= ReportRayHit,
                PhysicsUnits.ToSim(origin),
                PhysicsUnits.ToSim(origin + (direction * distance)));
        }

        // A collider containing the origin counts as hit at distance 0 with its normal against the
        // ray. That replaces a hit the cast found further along, so the collider stays in the list
        // once.
        if (QueriesStartInColliders)
        {
            CollectCollidersAt(origin);
            foreach (var collider in _pointHits)
            {
                int index = IndexOf(results, collider);
                var hit = new RaycastHit2D(collider, origin, -direction, 0f, 0f);
                if (index >= 0)
                {
                    results[index] = hit;
                }
                else
                {
                    results.Add(hit);
                }
            }
        }

        results.Sort(NearestFirst);
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance)
    {
        var results = new List<RaycastHit2D>();
        RaycastAll(origin, direction, distance, results);
        return results.ToArray();
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance)
    {
        // The shared buffer saves a list per call; the hit is copied out before the next call
        // refills it.
        RaycastAll(origin, direction, distance, _nearestBuffer);
        return _nearestBuffer.Count > 0 ? _nearestBuffer[0] : default;
    }

    public Collider2D[] OverlapPointAll(Vector2 point)
    {
        SyncTransforms();
        CollectCollidersAt(point);
        _pointHits.Sort(ById);
        return _pointHits.ToArray();
    }

    /// <summary>
    /// Returning 1 tells the world to go on with the full ray. Returning the fraction would clip it
    /// and lose the colliders behind.
    /// </summary>
    private float ReportRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider || (!QueriesHitTriggers && fixture.IsSensor))
        {
            return 1f;
        }

        // Fixtures arrive in no set order, so the nearest one wins: for a collider hit at 0.6 and
        // then at 0.4, the second replaces the first.
        int index = IndexOf(_rayResults, collider);
        if (index >= 0 && _rayResults[index].fraction <= fraction)
        {
            return 1f;
        }

        var hit = new RaycastHit2D(collider, PhysicsUnits.ToWorld(point), PhysicsUnits.Direction(normal), fraction * _rayDistance, fraction);
        if (index >= 0)
        {
            _rayResults[index] = hit;
        }
        else
        {
            _rayResults.Add(hit);
        }

        return 1f;
    }

    /// <summary>
    /// The tiny box only picks candidates by their bounds; ReportPointHit then tests the exact
    /// shape.
    /// </summary>
    private void CollectCollidersAt(Vector2 point)
    {
        _pointHits.Clear();
        _queryPoint = PhysicsUnits.ToSim(point);
        var box = new AABB(_queryPoint, 1e-4f, 1e-4f);
        _world.QueryAABB(_pointReport ??= ReportPointHit, ref box);
    }

    private bool ReportPointHit(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider && (QueriesHitTriggers || !fixture.IsSensor)
            && !_pointHits.Contains(collider) && fixture.TestPoint(ref _queryPoint))
        {
            _pointHits.Add(collider);
        }

        // True keeps the query going, so overlapping colliders are found too.
        return true;
    }

    private static int IndexOf(List<RaycastHit2D> hits, Collider2D collider)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].collider == collider)
            {
                return i;
            }
        }

        return -1;
    }
}
