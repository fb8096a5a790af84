using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>The physics world of the running engine: gravity and queries. Positions and distances in world units.</summary>
public static class Physics2D
{
    private static PhysicsSystem World => PhysicsSystem.For(EngineRuntime.Current);

    /// <summary>Gravity in world units per second squared; by default 9.81 m/s² downwards.</summary>
    public static Vector2 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether ray and point queries report triggers (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Whether a ray reports the colliders that contain its origin, at distance 0 (default true).</summary>
    public static bool queriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    /// <summary>Every collider the ray crosses within the distance, nearest first; each collider once, where the ray enters it.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        World.RaycastAll(origin, direction, distance);

    /// <summary>Like <see cref="RaycastAll(Vector2, Vector2, float)"/>, filling a list the caller keeps, without allocating.</summary>
    public static void RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results) =>
        World.RaycastAll(origin, direction, distance, results);

    /// <summary>The nearest collider the ray crosses, or an empty hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        World.Raycast(origin, direction, distance);

    /// <summary>A collider containing the point, or null; the one registered first when several do.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var all = World.OverlapPointAll(point);
        return all.Length > 0 ? all[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point) => World.OverlapPointAll(point);

    /// <summary>Brings the simulation up to date with transforms moved since the last step (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
