/*
 * Checks when contacts begin and end, what they report, and whether solid colliders hold a body
 * while triggers let it pass. The tests build a scene from Box and a moving body, attach a
 * ContactRecorder to the objects of interest, run the host for some simulated time and compare the
 * recorded log. Recorders are added before the first step so that no early contact is missed.
 * Exact log comparisons also catch repeated or unexpected callbacks, not just absent ones.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Physics;

[Collection(TestHost.CollectionName)]
public sealed class ContactTests
{
    /// <summary>
    /// Builds a box without a rigidbody, so it stays fixed unless the test moves it or parents it
    /// to a body. It returns the object rather than the collider, because callers mostly go on to
    /// add a recorder.
    /// </summary>
    private static SceneObject Box(string name, Vector2 position, Vector2 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position, 0f);
        obj.AddComponent<BoxCollider2D>(b =>
        {
            b.size = size;
            b.isTrigger = trigger;
        });
        return obj;
    }

    [Fact]
    public void A_falling_ball_hits_the_ground_with_its_impact_speed_and_comes_to_rest_on_it()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var ground = Box("Ground", new Vector2(0f, -300f), new Vector2(2000f, 100f));
        var groundLog = ground.AddComponent<ContactRecorder>();
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(0f, 500f, 0f);
        var ballCollider = ball.AddComponent<CircleCollider2D>(c => c.radius = 50f);
        ball.AddComponent<Rigidbody2D>();
        var ballLog = ball.AddComponent<ContactRecorder>();

        host.WaitUntil(() => ballLog.Enters.Count > 0, TimeSpan.FromSeconds(3));
        // The extra second lets the ball settle and gives a second enter or an exit time to show
        // up, which the single-entry checks below would catch.
        host.RunFor(1.0);

        var hit = Assert.Single(ballLog.Enters);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), hit.collider);
        Assert.Same(ballCollider, hit.otherCollider);
        // Free fall over 700 units at 981 units/s²: about 1172 units/s.
        Assert.InRange(hit.relativeVelocity.Length(), 1050f, 1250f);
        // Seen from the ball, the relative velocity is its own motion against the ground, so it
        // points down, while the contact normal points up towards the ball.
        Assert.True(hit.relativeVelocity.Y < 0f);
        var contact = Assert.Single(hit.contacts);
        Assert.Equal(contact, hit.GetContact(0));
        // On the ground's top (-250); at this speed the ball is caught by its contacts alone, so the point may lie up
        // to one step's fall inside.
        Assert.InRange(contact.point.Y, -250f - (1250f * 0.02f), -244f);
        Assert.True(contact.normal.Y > 0.99f);

        var groundSide = Assert.Single(groundLog.Enters);
        Assert.Same(ballCollider, groundSide.collider);
        Assert.Equal(hit.relativeVelocity.Length(), groundSide.relativeVelocity.Length(), 3);
        // At rest the centre is one radius above the ground's top: -250 + 50 = -200.
        Assert.InRange(ball.transform.position.Y, -205f, -195f);
        Assert.Equal(["collision enter Ground"], ballLog.Log);
    }

    [Fact]
    public void Leaving_the_ground_and_disabling_a_collider_both_report_the_exit()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var ground = Box("Ground", new Vector2(0f, -100f), new Vector2(2000f, 100f));
        var groundLog = ground.AddComponent<ContactRecorder>();
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(0f, 0f, 0f);
        ball.AddComponent<CircleCollider2D>(c => c.radius = 50f);
        var body = ball.AddComponent<Rigidbody2D>();
        // The ground's top and the ball's lowest point are both at -50, so the ball starts out
        // touching and the first enter falls in this half second.
        host.RunFor(0.5);

        body.velocity = new Vector2(0f, 1500f);
        host.RunFor(0.2);
        // Thrown up at 1500 units/s against 981 units/s², the ball is back after about 2 × 1500 /
        // 981 = 3.06 s. With 0.2 s already run, the landing, which is the third entry, comes
        // inside the 3 s limit.
        host.WaitUntil(() => groundLog.Log.Count == 3, TimeSpan.FromSeconds(3));
        // The ball is on the ground here, so the last exit comes from the disabling and not from a
        // movement.
        ball.GetComponent<CircleCollider2D>()!.enabled = false;
        host.RunFor(0.1);

        Assert.Equal(["collision enter Ball", "collision exit Ball", "collision enter Ball", "collision exit Ball"], groundLog.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_moved_by_its_transform_enters_and_leaves_a_trigger_once_each(bool tipIsTrigger)
    {
        using var host = new TestHost(frameStep: 0.02f);
        var ring = Box("Ring", Vector2.Zero, new Vector2(100f, 100f), trigger: true);
        var ringLog = ring.AddComponent<ContactRecorder>();
        var holder = new SceneObject("Pencil");
        holder.transform.position = new Vector3(500f, 0f, 0f);
        holder.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        var holderLog = holder.AddComponent<ContactRecorder>();
        var tip = Box("Pencil Collider", Vector2.Zero, new Vector2(20f, 20f), trigger: tipIsTrigger);
        // With false the tip keeps its local position of zero and jumps to the holder at x = 500.
        // Keeping its world position would leave it inside the ring from the start.
        tip.transform.SetParent(holder.transform, false);
        // The desk spans -150 to 150, so the tip overlaps it as well as the ring. Neither log may
        // name it, whether the tip is a trigger or not.
        Box("Desk", Vector2.Zero, new Vector2(300f, 300f));
        host.Step(3);

        holder.transform.position = new Vector3(40f, 0f, 0f);
        host.Step(5);
        // The tip now spans x 35 to 55 and still overlaps the ring, which ends at 50, so moving
        // within the overlap must not report a second enter.
        holder.transform.position = new Vector3(45f, 10f, 0f);
        host.Step(5);
        holder.transform.position = new Vector3(500f, 0f, 0f);
        host.Step(5);

        Assert.Equal(["trigger enter Pencil Collider", "trigger exit Pencil Collider"], ringLog.Log);
        // The collider sits on the child, yet the recorder on the body's object is called too. The
        // ring's log names the child, not the holder.
        Assert.Equal(["trigger enter Ring", "trigger exit Ring"], holderLog.Log);
    }

    [Fact]
    public void A_trigger_does_not_stop_a_falling_body()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var sensor = Box("Goal", new Vector2(0f, -200f), new Vector2(400f, 100f), trigger: true);
        var sensorLog = sensor.AddComponent<ContactRecorder>();
        var ball = new SceneObject("Ball");
        ball.AddComponent<CircleCollider2D>(c => c.radius = 20f);
        ball.AddComponent<Rigidbody2D>();

        host.RunFor(1.0);

        // One second of free fall covers about 490 units. The ball is clear of the sensor, whose
        // bottom is at -250, once its centre is below -270, so the exit must have come as well.
        Assert.True(ball.transform.position.Y < -400f);
        Assert.Equal(["trigger enter Ball", "trigger exit Ball"], sensorLog.Log);
    }

    [Fact]
    public void A_gate_collider_switched_off_lets_a_ball_fall_into_the_goal_and_blocks_again_when_switched_on()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var gate = Box("Gate", new Vector2(0f, 0f), new Vector2(300f, 20f)).GetComponent<BoxCollider2D>()!;
        var goal = Box("Goal (circle)", new Vector2(0f, -400f), new Vector2(300f, 100f), trigger: true);
        var goalLog = goal.AddComponent<ContactRecorder>();
        Box("Container floor", new Vector2(0f, -450f), new Vector2(300f, 20f));
        SceneObject DropBall(string name)
        {
            var ball = new SceneObject(name);
            ball.transform.position = new Vector3(0f, 200f, 0f);
            ball.AddComponent<CircleCollider2D>(c => c.radius = 30f);
            ball.AddComponent<Rigidbody2D>();
            return ball;
        }

        var first = DropBall("Ball 1");
        host.RunFor(1.0);
        // The gate's top is at 10, so a ball of radius 30 rests with its centre at 40.
        Assert.InRange(first.transform.position.Y, 35f, 45f);

        gate.enabled = false;
        host.RunFor(1.5);
        Assert.Equal(["trigger enter Ball 1"], goalLog.Log);
        // The floor's top is at -440, which puts the resting centre at -410. That is still inside
        // the goal (-450 to -350), so the log holds an enter and no exit.
        Assert.InRange(first.transform.position.Y, -415f, -405f);

        gate.enabled = true;
        var second = DropBall("Ball 2");
        host.RunFor(1.0);
        Assert.InRange(second.transform.position.Y, 35f, 45f);
        // Still the first ball's entry: the second was stopped by the gate and never reached the
        // goal.
        Assert.Single(goalLog.Log);
    }

    /// <summary>
    /// A body fast for its size has its move shortened before a fixed shape; slower ones are caught by the ordinary
    /// contacts. Either way nothing passes through a wall two units thin: a ball (radius 50) just under and just over
    /// that speed, far over it, and a flat box (20 thick) that is fast at a speed the ball is not.
    /// </summary>
    [Theory]
    [InlineData("ball", 1800f)]
    [InlineData("ball", 2000f)]
    [InlineData("ball", 9000f)]
    [InlineData("box", 2500f)]
    [InlineData("box", 9000f)]
    public void Nothing_passes_through_a_thin_wall_however_fast_it_comes(string shape, float speed)
    {
        using var host = new TestHost(frameStep: 0.02f);
        var wall = Box("Wall", new Vector2(0f, 0f), new Vector2(2f, 2000f));
        var wallLog = wall.AddComponent<ContactRecorder>();
        var mover = new SceneObject("Mover");
        mover.transform.position = new Vector3(-600f, 0f, 0f);
        if (shape == "ball")
        {
            mover.AddComponent<CircleCollider2D>(c => c.radius = 50f);
        }
        else
        {
            mover.AddComponent<BoxCollider2D>(b => b.size = new Vector2(20f, 300f));
        }

        mover.AddComponent<Rigidbody2D>(b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(speed, 0f);
        });
        // Steps of 0.02 s move the ball 36, 40 or 180 units and the box 50 or 180. Even the
        // slowest covers the 549 units to the wall in about a third of a second.
        host.RunFor(1.0);

        Assert.True(mover.transform.position.X < 0f, $"the {shape} went through to x = {mover.transform.position.X}");
        // Just the first entry is compared, since the mover may leave the wall and touch it again
        // within the second.
        Assert.Equal(["collision enter Mover"], wallLog.Log.Take(1));
    }
}
