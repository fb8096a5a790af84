using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavrinth.Engine;

/// <summary>
/// Continuous collision (the solver's sweep between steps) only for bodies fast enough to pass through something in
/// one step. A body that moves less than the half-thickness of its thinnest part per step overlaps whatever it meets at the end of
/// some step, still on the side it came from, so the ordinary contact solver stops it. The sweep copies both shapes
/// for every pair it checks, so keeping slow bodies out of it also keeps a busy step free of allocations.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Swept above this share of the core radius per step: the quarter left over covers a body that a contact
    /// speeds up during the step.
    /// </summary>
    private const float SweptShareOfCore = 0.75f;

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
    /// Static bodies never ask for a sweep; a dynamic body is swept against everything while it is fast (a
    /// bullet), a kinematic one only while it is fast.
    /// </summary>
    private void ChooseContinuous(Rigidbody2D rb, Body body, float dt)
    {
        if (rb.bodyType == RigidbodyType2D.Static)
        {
            body.IsBullet = false;
            body.IgnoreCCD = true;
            return;
        }

        float speed = body.LinearVelocity.Length() + _world.Gravity.Length() * Math.Abs(rb.gravityScale) * dt;
        bool fast = speed * dt > SweptShareOfCore * rb.coreRadius;
        if (rb.bodyType == RigidbodyType2D.Dynamic)
        {
            body.IgnoreCCD = false;
            body.IsBullet = fast;
        }
        else
        {
            body.IsBullet = false;
            body.IgnoreCCD = !fast;
        }
    }
}
