using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tavrinth.Engine;

internal sealed partial class PhysicsSystem
{
    public const float MaxRayDistance = 1_000_000f;

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance)
    {
        SyncTransforms();
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance < 0f)
        {
            return [];
        }

        direction = Vector2.Normalize(direction);
        distance = Math.Min(distance, MaxRayDistance);
        var nearest = new Dictionary<Collider2D, RaycastHit2D>();
        if (distance > 0f)
        {
            var from = PhysicsUnits.ToSim(origin);
            var to = PhysicsUnits.ToSim(origin + (direction * distance));
            _world.RayCast(
                (fixture, point, normal, fraction) =>
                {
                    if (fixture.Tag is Collider2D collider && (QueriesHitTriggers || !fixture.IsSensor)
                        && (!nearest.TryGetValue(collider, out var known) || fraction < known.fraction))
                    {
                        nearest[collider] = new RaycastHit2D(
                            collider, PhysicsUnits.ToWorld(point), PhysicsUnits.Direction(normal), fraction * distance, fraction);
                    }

                    return 1f;
                },
                from,
                to);
        }

        if (QueriesStartInColliders)
        {
            foreach (var collider in CollidersAt(origin))
            {
                nearest[collider] = new RaycastHit2D(collider, origin, -direction, 0f, 0f);
            }
        }

        return nearest.Values
            .OrderBy(h => h.fraction)
            .ThenBy(h => h.collider!.physicsId)
            .ToArray();
    }

    public Collider2D[] OverlapPointAll(Vector2 point)
    {
        SyncTransforms();
        return CollidersAt(point).OrderBy(c => c.physicsId).ToArray();
    }

    private HashSet<Collider2D> CollidersAt(Vector2 point)
    {
        var found = new HashSet<Collider2D>();
        var p = PhysicsUnits.ToSim(point);
        var box = new AABB(p, 1e-4f, 1e-4f);
        _world.QueryAABB(
            fixture =>
            {
                if (fixture.Tag is Collider2D collider && (QueriesHitTriggers || !fixture.IsSensor) && fixture.TestPoint(ref p))
                {
                    found.Add(collider);
                }

                return true;
            },
            ref box);
        return found;
    }
}
