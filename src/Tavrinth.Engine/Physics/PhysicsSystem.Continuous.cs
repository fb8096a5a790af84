using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavrinth.Engine;

/// <summary>
/// Continuous collision (the solver's sweep of moving bodies against static shapes between steps) only in steps where
/// some body is fast enough to pass through something. A body that moves less than the half-thickness of its thinnest
/// part per step overlaps whatever it meets at the end of some step, still on the side it came from, so the ordinary
/// contact solver stops it. The sweep copies both shapes for every pair it checks, so a step in which every body is
/// slow (a settled room, balls rolling) skips it and allocates nothing; any fast body turns it on for all, as before.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Swept above this share of the core radius per step: the quarter left over covers a body that a contact
    /// speeds up during the step.
    /// </summary>
    private const float SweptShareOfCore = 0.75f;

    private bool _sweeping = true;

    /// <summary>Half the thickness of the body's thinnest part, in metres (0 without shapes).</summary>
    internal static float CoreRadius(Body body)
    {
        float core = float.MaxValue;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            core = Math.Min(core, fixtures[i].Shape switch
            {
                CircleShape circle => circle.Radius,
                PolygonShape polygon => InnerRadius(polygon),
                _ => 0f,
            });
        }

        return core == float.MaxValue ? 0f : core;
    }

    private static float InnerRadius(PolygonShape polygon)
    {
        var centre = polygon.MassData.Centroid;
        float inner = float.MaxValue;
        for (int i = 0; i < polygon.Vertices.Count; i++)
        {
            var normal = polygon.Normals[i];
            var offset = polygon.Vertices[i] - centre;
            inner = Math.Min(inner, normal.X * offset.X + normal.Y * offset.Y);
        }

        return Math.Max(0f, inner);
    }

    /// <summary>Whether a body of <paramref name="rb"/>'s kind and speed could pass through something this step.</summary>
    private bool IsFast(Rigidbody2D rb, Body body, float dt)
    {
        if (rb.bodyType == RigidbodyType2D.Static || !rb.simulated)
        {
            return false;
        }

        float speed = body.LinearVelocity.Length() + _world.Gravity.Length() * Math.Abs(rb.gravityScale) * dt;
        return speed * dt > SweptShareOfCore * rb.coreRadius;
    }

    /// <summary>
    /// The solver sweeps a dynamic body against a static or kinematic one unless the latter ignores sweeps; so the
    /// sweep is switched on and off on those.
    /// </summary>
    private void SetSweeping(bool sweep)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].body is { } body)
            {
                body.IgnoreCCD = !sweep && body.BodyType != BodyType.Dynamic;
            }
        }

        if (sweep == _sweeping)
        {
            return;
        }

        _sweeping = sweep;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].binding is { ownsBody: true } binding)
            {
                binding.body.IgnoreCCD = !sweep;
            }
        }
    }
}
