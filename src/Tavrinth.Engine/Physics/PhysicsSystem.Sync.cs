/*
 * Brings the physics world in line with transforms and colliders before a step or a query.
 * SyncTransforms first places the rigidbodies, then passes the colliders to SyncCollider, which
 * finds the body each belongs to, or creates a static one, and keeps the link in a
 * ColliderBinding. Rebuilding fixtures is costly and disturbs contacts, so it comes last, behind
 * three checks: transform and shape versions, the pose relative to the body, and finally a key of
 * the actual geometry. Versions are recorded through SettledVersion, so that later changes are
 * noticed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tavrinth.Engine;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Applied to the values of a shape key. For coordinates, which are in metres, it equals 0.001
    /// world units.
    /// </summary>
    private const float ShapeTolerance = 1e-5f;

    /// <summary>Moves bodies whose transforms were changed from outside and rebuilds shapes that changed.</summary>
    public void SyncTransforms()
    {
        // Which body a collider belongs to is looked up again when bodies came or went, once per frame,
        // or when the collider moved; in between, queries only compare transform versions.
        bool lookUpBodies = _bodiesChanged || _lookupFrame != Time.frameCount;
        _bodiesChanged = false;
        _lookupFrame = Time.frameCount;
        foreach (var rb in _bodies)
        {
            var t = rb.transform;
            if (rb.body is not null && t.version != rb.syncedTransformVersion)
            {
                rb.body.SetTransform(
                    PhysicsUnits.ToSim(new Vector2(t.position.X, t.position.Y)),
                    PhysicsUnits.ToRadians(t.rotation));
                // A sleeping body is not simulated, so without this one moved from outside could
                // hang in its new place.
                rb.body.Awake = true;
                rb.syncedTransformVersion = SettledVersion(t);
            }
        }

        foreach (var collider in _colliders)
        {
            SyncCollider(collider, lookUpBodies);
        }
    }

    /// <summary>
    /// The transform's version once its world matrix is up to date. A transform whose matrix was never read
    /// after a change does not count further changes, so a version must only be recorded this way.
    /// </summary>
    internal static int SettledVersion(Transform transform)
    {
        _ = transform.localToWorldMatrix;
        return transform.version;
    }

    /// <summary>
    /// Finds the owner, replaces a binding that no longer fits, moves an own static body, then
    /// decides whether the fixtures must be rebuilt. The order matters: the later checks compare
    /// against the binding chosen by the earlier ones.
    /// </summary>
    private void SyncCollider(Collider2D collider, bool lookUpBody)
    {
        var binding = collider.binding;
        var rigidbody = binding?.rigidbody;
        if (binding is null || lookUpBody || collider.transform.version != binding.transformVersion)
        {
            rigidbody = collider.FindRigidbody();
            // A rigidbody without a body in the world cannot carry fixtures, so the collider is
            // treated as having none and gets a static body.
            if (rigidbody?.body is null)
            {
                rigidbody = null;
            }
        }

        // The binding is stale when the owner changed or its body has left the world. Release
        // clears it and the block below makes a new one.
        if (binding is not null && (binding.rigidbody != rigidbody || binding.body.World is null))
        {
            Release(collider);
            binding = null;
        }

        if (binding is null)
        {
            var own = rigidbody is null ? CreateStaticBody(collider) : null;
            binding = new ColliderBinding(rigidbody?.body ?? own!, rigidbody);
            collider.binding = binding;
        }

        var t = collider.transform;
        var owner = rigidbody?.transform ?? t;
        // Only a body made for this collider follows the collider's transform here; a rigidbody's
        // body was already placed by SyncTransforms.
        if (binding.ownsBody && t.version != binding.transformVersion)
        {
            binding.body.SetTransform(
                PhysicsUnits.ToSim(new Vector2(t.position.X, t.position.Y)),
                PhysicsUnits.ToRadians(t.rotation));
        }

        // The cheap way out for a collider at rest. The owner's version counts as well, because
        // moving the owner alone changes where the collider sits on the body.
        if (collider.shapeVersion == binding.shapeVersion
            && t.version == binding.transformVersion
            && owner.version == binding.ownerTransformVersion)
        {
            return;
        }

        var scale = t.lossyScale;
        // Row vectors: from collider to world, then from world to body. With the owner at (100, 0)
        // and the child at (150, 0), unrotated, this is a shift by (50, 0), and it stays so when
        // both move together.
        var poseInBody = t == owner ? Matrix3x2.Identity : Pose(t) * ToBodySpace(owner);
        bool sameShapeInBody = collider.shapeVersion == binding.shapeVersion
            && Near(scale, binding.scale) && Near(poseInBody, binding.poseInBody);
        // Stored before the exits below, so the next call can stop at the version check even if
        // nothing is rebuilt.
        binding.shapeVersion = collider.shapeVersion;
        binding.transformVersion = SettledVersion(t);
        binding.ownerTransformVersion = SettledVersion(owner);
        binding.scale = scale;
        binding.poseInBody = poseInBody;
        if (sameShapeInBody)
        {
            // The collider kept its place on the body (its own object, or a child carried along): the shape is
            // unchanged in body space.
            return;
        }

        var geometry = collider.ComputeWorldGeometry();
        float[] key = ShapeKey(collider, geometry, owner);
        // Catches changes that cancel out or do not alter the outline; the existing fixtures and
        // their contacts stay.
        if (SameShape(key, binding.shapeKey))
        {
            return;
        }

        binding.shapeKey = key;
        RebuildFixtures(collider, binding, geometry, owner);
    }

    private Body CreateStaticBody(Collider2D collider)
    {
        var t = collider.transform;
        var body = _world.CreateBody(
            PhysicsUnits.ToSim(new Vector2(t.position.X, t.position.Y)),
            PhysicsUnits.ToRadians(t.rotation),
            BodyType.Static);
        body.Tag = collider;
        body.IgnoreCCD = true;
        return body;
    }

    /// <summary>
    /// Takes the collider out of the world and clears its binding; a second call does nothing.
    /// </summary>
    private void Release(Collider2D collider)
    {
        var binding = collider.binding;
        collider.binding = null;
        if (binding is null)
        {
            return;
        }

        // The static body serves this collider alone, so removing it takes its fixtures along.
        if (binding.ownsBody)
        {
            if (binding.body.World is not null)
            {
                _world.Remove(binding.body);
            }

            return;
        }

        // The fixtures went with the body, so there is nothing left to detach.
        if (binding.body.World is null)
        {
            return;
        }

        foreach (var fixture in binding.fixtures)
        {
            binding.body.Remove(fixture);
        }

        // Called after the fixtures are gone, since the body's mass depends on those that remain.
        binding.rigidbody?.ApplyMass();
    }

    /// <summary>
    /// Replaces the collider's fixtures with new ones in body space. The world geometry is brought
    /// there by the inverse of the owner's pose, then scaled to metres.
    /// </summary>
    private void RebuildFixtures(Collider2D collider, ColliderBinding binding, ColliderGeometry geometry, Transform owner)
    {
        foreach (var fixture in binding.fixtures)
        {
            binding.body.Remove(fixture);
        }

        binding.fixtures.Clear();
        binding.proxies.Clear();
        var toBody = ToBodySpace(owner);
        if (geometry.IsCircle)
        {
            var shape = new CircleShape(geometry.Radius * PhysicsUnits.ToMetres, 1f)
            {
                Position = ToSim(Vector2.Transform(geometry.Center, toBody)),
            };
            AddFixture(collider, binding, shape);
        }

        foreach (var polygon in geometry.Polygons)
        {
            var vertices = new Vertices(polygon.Select(p => ToSim(Vector2.Transform(p, toBody))));
            try
            {
                // A degenerate part is logged and left out while the others are still added. The
                // shape key was stored before the rebuild, so the warning does not come back at
                // every sync of an unchanged shape.
                AddFixture(collider, binding, new PolygonShape(vertices, 1f));
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                EngineLog.Warning($"A part of the collider on '{collider.name}' is too small or thin for physics: {ex.Message}");
            }
        }

        binding.rigidbody?.ApplyMass();
    }

    /// <summary>
    /// The tag leads queries from a fixture back to its collider. Fixtures and proxies are filled
    /// together, so the same index in both lists means the same shape.
    /// </summary>
    private static void AddFixture(Collider2D collider, ColliderBinding binding, Shape shape)
    {
        var fixture = binding.body.CreateFixture(shape);
        fixture.Tag = collider;
        fixture.IsSensor = collider.isTrigger;
        fixture.Friction = collider.friction;
        fixture.Restitution = collider.bounciness;
        binding.fixtures.Add(fixture);
        binding.proxies.Add(new DistanceProxy(shape, 0));
    }

    /// <summary>
    /// Rotation, then translation. Scale is left out because a body has only a position and an
    /// angle.
    /// </summary>
    private static Matrix3x2 Pose(Transform transform)
    {
        var p = transform.position;
        return Matrix3x2.CreateRotation(PhysicsUnits.ToRadians(transform.rotation)) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>
    /// A rotation with a translation has determinant 1, so finite values can be inverted.
    /// </summary>
    private static Matrix3x2 ToBodySpace(Transform owner) =>
        Matrix3x2.Invert(Pose(owner), out var inverse) ? inverse : Matrix3x2.Identity;

    /// <summary>Equal up to float noise (a thousandth of a unit, or of a unit vector's length).</summary>
    private static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        Math.Abs(a.M11 - b.M11) < 1e-4f && Math.Abs(a.M12 - b.M12) < 1e-4f
        && Math.Abs(a.M21 - b.M21) < 1e-4f && Math.Abs(a.M22 - b.M22) < 1e-4f
        && Math.Abs(a.M31 - b.M31) < 1e-3f && Math.Abs(a.M32 - b.M32) < 1e-3f;

    /// <summary>
    /// Compares squared distance: 1e-8 means the scales differ by less than 1e-4.
    /// </summary>
    private static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.DistanceSquared(a, b) < 1e-8f;

    private static nkast.Aether.Physics2D.Common.Vector2 ToSim(Vector2 world) => PhysicsUnits.ToSim(world);

    /// <summary>
    /// Flattens what the fixtures are built from into numbers: trigger flag, friction, bounciness,
    /// radius (-1 when not a circle), then the coordinates in body space. The point count before a
    /// polygon keeps different splits of the same points apart. One triangle gives 4 + 1 + 6 = 11
    /// values.
    /// </summary>
    private static float[] ShapeKey(Collider2D collider, ColliderGeometry geometry, Transform owner)
    {
        var toBody = ToBodySpace(owner);
        var key = new List<float>
        {
            collider.isTrigger ? 1f : 0f,
            collider.friction,
            collider.bounciness,
            geometry.IsCircle ? geometry.Radius * PhysicsUnits.ToMetres : -1f,
        };
        if (geometry.IsCircle)
        {
            var c = Vector2.Transform(geometry.Center, toBody) * PhysicsUnits.ToMetres;
            key.Add(c.X);
            key.Add(c.Y);
        }

        foreach (var polygon in geometry.Polygons)
        {
            key.Add(polygon.Length);
            foreach (var point in polygon)
            {
                var p = Vector2.Transform(point, toBody) * PhysicsUnits.ToMetres;
                key.Add(p.X);
                key.Add(p.Y);
            }
        }

        return key.ToArray();
    }

    /// <summary>
    /// Compares value by value, so the same outline starting at another point counts as different
    /// and is rebuilt.
    /// </summary>
    private static bool SameShape(float[] a, float[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) > ShapeTolerance)
            {
                return false;
            }
        }

        return true;
    }
}
