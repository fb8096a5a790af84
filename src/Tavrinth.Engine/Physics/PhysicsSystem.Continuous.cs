using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavrinth.Engine;

/// <summary>
/// Keeps fast bodies from passing through static and kinematic shapes without the solver's own sweep, which copies
/// both shapes for every pair it checks (an allocation per pair and step). A body that moves less than the
/// half-thickness of its thinnest part per step overlaps whatever it meets at the end of some step, still on the
/// side it came from, so the ordinary contacts stop it. A faster body casts a ray from its centre along its move;
/// when the ray meets a fixed shape, the body moves this step only to half its core radius short of the surface
/// (its velocity is given back afterwards), so it overlaps the shape and the contacts of the next step stop it on
/// its own side.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Cast above this share of the core radius per step: the quarter left over covers a body that a contact
    /// speeds up during the step.
    /// </summary>
    private const float SweptShareOfCore = 0.75f;

    private RayCastReportFixtureDelegate? _sweepReport;
    private Body? _sweepBody;
    private float _sweepFraction;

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

    /// <summary>
    /// Shortens this step's move of a fast dynamic body that would cross a fixed shape; true when it did, with the
    /// velocity to give back after the step.
    /// </summary>
    private bool LimitFastMove(Rigidbody2D rb, Body body, float dt)
    {
        if (rb.bodyType != RigidbodyType2D.Dynamic || !rb.simulated || body.FixtureList.Count == 0)
        {
            return false;
        }

        var velocity = body.LinearVelocity;
        float speed = velocity.Length() + (_world.Gravity.Length() * Math.Abs(rb.gravityScale) * dt);
        float reach = speed * dt;
        if (reach <= SweptShareOfCore * rb.coreRadius)
        {
            return false;
        }

        var from = body.WorldCenter;
        var heading = velocity.Length() > 1e-6f ? velocity : _world.Gravity;
        var direction = heading * (1f / Math.Max(heading.Length(), 1e-6f));
        _sweepBody = body;
        _sweepFraction = 1f;
        _world.RayCast(_sweepReport ??= ReportSweepHit, from, from + (direction * reach));
        _sweepBody = null;
        if (_sweepFraction >= 1f)
        {
            return false;
        }

        // Up to half the core radius short of the surface, which leaves the body overlapping it; a body that is
        // that close already touches the surface, and its contact stops it.
        float allowed = (_sweepFraction * reach) - (0.5f * rb.coreRadius);
        if (allowed <= 0f || allowed >= velocity.Length() * dt)
        {
            return false;
        }

        body.LinearVelocity = direction * (allowed / dt);
        return true;
    }

    /// <summary>The nearest solid static or kinematic shape on the ray; moving bodies and triggers are let through.</summary>
    private float ReportSweepHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Body == _sweepBody || fixture.Body.BodyType == BodyType.Dynamic)
        {
            return -1f;
        }

        _sweepFraction = Math.Min(_sweepFraction, fraction);
        return fraction;
    }
}
