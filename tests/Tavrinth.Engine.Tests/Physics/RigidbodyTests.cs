/*
 * Checks how a rigidbody moves under gravity, set velocities, move requests, constraints and
 * direct changes to its transform. The tests create bodies with Ball, whose callback sets up the
 * body as it is added, then step the host at 0.02 s and compare positions and speeds with
 * hand-worked values. Bodies in one scene are kept apart unless they are meant to touch.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Physics;

[Collection(TestHost.CollectionName)]
public sealed class RigidbodyTests
{
    private static Rigidbody2D Ball(Vector2 position, Action<Rigidbody2D>? configure = null)
    {
        var obj = new SceneObject("Ball");
        // The depth of 5 is there to show that stepping a body in the plane leaves z unchanged.
        obj.transform.position = new Vector3(position, 5f);
        obj.AddComponent<CircleCollider2D>(c => c.radius = 20f);
        return obj.AddComponent<Rigidbody2D>(b => configure?.Invoke(b));
    }

    [Fact]
    public void Gravity_scale_sets_how_fast_a_body_falls()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var normal = Ball(new Vector2(-500f, 0f));
        var floating = Ball(new Vector2(0f, 0f), b => b.gravityScale = 0f);
        var heavy = Ball(new Vector2(500f, 0f), b => b.gravityScale = 2f);

        host.RunFor(1.0);

        // v = g t with g = 981 units/s²; the integrator lands within a step of it.
        Assert.InRange(normal.velocity.Y, -1010f, -960f);
        Assert.Equal(Vector2.Zero, floating.velocity);
        Assert.Equal(0f, floating.transform.position.Y, 3);
        // Twice the gravity gives 2 × 981 = 1962 units/s after one second.
        Assert.InRange(heavy.velocity.Y, -2020f, -1920f);
        Assert.Equal(5f, normal.transform.position.Z);
    }

    [Fact]
    public void MovePosition_and_MoveRotation_reach_the_target_in_one_step_without_keeping_the_speed()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var ball = Ball(Vector2.Zero, b => b.gravityScale = 0f);
        var cart = Ball(new Vector2(0f, 500f), b => b.bodyType = RigidbodyType2D.Kinematic);
        host.Step();

        ball.MovePosition(new Vector2(300f, -100f));
        cart.MovePosition(new Vector2(50f, 500f));
        cart.MoveRotation(90f);
        host.Step();

        Assert.Equal(300f, ball.transform.position.X, 1);
        Assert.Equal(-100f, ball.transform.position.Y, 1);
        // Covering 300 units in one 0.02 s step takes 15000 units/s along x, and none of it may
        // remain as velocity.
        Assert.Equal(Vector2.Zero, ball.velocity);
        Assert.Equal(50f, cart.transform.position.X, 1);
        Assert.Equal(90f, cart.transform.rotation, 1);
        Assert.Equal(0f, cart.angularVelocity);
        // Ten more steps, in which any leftover speed would carry the ball away from its target.
        host.RunFor(0.2);
        Assert.Equal(300f, ball.position.X, 1);
    }

    [Fact]
    public void A_kinematic_body_moved_by_velocity_pushes_a_dynamic_one_and_ignores_gravity()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var pusher = Ball(new Vector2(-100f, 0f), b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.velocity = new Vector2(500f, 0f);
        });
        var pushed = Ball(Vector2.Zero, b => b.gravityScale = 0f);

        host.RunFor(0.5);

        Assert.Equal(0f, pusher.transform.position.Y, 2);
        // 500 units/s for half a second is 250 units, from -100 to 150. Hitting the other ball
        // must not slow a kinematic body.
        Assert.InRange(pusher.transform.position.X, 140f, 160f);
        // Two radii of 20 keep the centres 40 apart; 35 allows for a little overlap.
        Assert.True(pushed.transform.position.X > pusher.transform.position.X + 35f);
    }

    [Fact]
    public void Frozen_axes_and_rotation_stay_put()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var ball = Ball(Vector2.Zero, b =>
        {
            // Gravity is left on and a spin of 90 degrees per second is set, so without the
            // constraints the ball would fall and make a quarter turn in the second.
            b.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
            b.velocity = new Vector2(100f, 0f);
            b.angularVelocity = 90f;
        });

        host.RunFor(1.0);

        Assert.Equal(0f, ball.transform.position.Y, 3);
        Assert.InRange(ball.transform.position.X, 95f, 105f);
        Assert.Equal(0f, ball.transform.rotation, 3);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it_also_while_it_moves()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var ball = Ball(Vector2.Zero, b => b.gravityScale = 0f);
        var falling = Ball(new Vector2(-500f, 0f));
        host.Step(3);

        ball.transform.position = new Vector3(700f, 200f, 5f);
        falling.transform.position = new Vector3(-500f, 1000f, 5f);
        host.Step();

        Assert.Equal(new Vector2(700f, 200f), ball.position);
        // After a few steps of falling the body does under 80 units/s, less than 2 units in a
        // step, so it must still be close to the new height of 1000.
        Assert.InRange(falling.position.Y, 990f, 1000f);
        // The point is 10 above the new centre and inside the radius of 20, so the collider has
        // moved along with the body.
        Assert.Same(ball.sceneObject.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(700f, 210f)));
    }
}
