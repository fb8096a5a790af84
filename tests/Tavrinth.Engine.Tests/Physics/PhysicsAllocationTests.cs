/*
 * Checks that running frames, 2D queries and contact callbacks allocate no managed memory once the
 * scene is warm. Both tests build a busy scene, run it for a while so that first-use costs are
 * paid, then read the thread's allocation counter before and after a measured stretch. Afterwards
 * they check that things really moved or touched, as an idle scene would pass too easily. Anything
 * that may allocate in the test itself has to stay outside the two counter readings.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Physics;

[Collection(TestHost.CollectionName)]
public sealed class PhysicsAllocationTests
{
    [Fact]
    public void Frames_with_moving_bodies_ray_queries_and_a_hovering_pointer_allocate_nothing()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0f, -100f, 0f);
        floor.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2000f, 100f));
        var zone = new SceneObject("Zone");
        zone.transform.position = new Vector3(0f, 500f, 0f);
        zone.AddComponent<BoxCollider2D>(b => b.isTrigger = true);
        for (int i = 0; i < 5; i++)
        {
            var ball = new SceneObject("Ball " + i);
            ball.transform.position = new Vector3(i * 100f, 0f, 0f);
            ball.AddComponent<CircleCollider2D>(c => c.radius = 30f);
            ball.AddComponent<Rigidbody2D>();
        }

        var cart = new SceneObject("Cart");
        cart.transform.position = new Vector3(-2000f, 300f, 0f);
        cart.AddComponent<BoxCollider2D>();
        cart.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.velocity = new Vector2(100f, 0f);
        });
        var puck = new SceneObject("Puck");
        puck.transform.position = new Vector3(-2000f, 900f, 0f);
        puck.AddComponent<CircleCollider2D>();
        // No gravity and nothing in its way, so the puck should still be moving at 50 units/s when
        // the measured frames run.
        var puckBody = puck.AddComponent<Rigidbody2D>(b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(50f, 0f);
        });

        new SceneObject("Camera").AddComponent<Camera>();
        var lamp = new SceneObject("Lamp");
        lamp.transform.position = new Vector3(-600f, 600f, 0f);
        lamp.AddComponent<PolygonCollider2D>();
        // Passed to RaycastAll again and again, so its storage is grown once during the warm-up
        // and then reused.
        var hits = new List<RaycastHit2D>();
        host.RunFor(3.0);
        host.PointerMove(host.WorldToScreen(new Vector2(-600f, 590f)));
        host.Step();
        // Confirms that the pointer really is over the lamp, so that the measured frames include
        // the work of hovering. This and the two ray queries below also run the code once before
        // it is measured.
        Assert.Same(lamp, EventSystem.current.RaycastTop(host.WorldToScreen(new Vector2(-600f, 590f))).sceneObject);
        Physics2D.RaycastAll(new Vector2(0f, 1000f), -Vector2.UnitY, 5000f, hits);
        _ = Physics2D.Raycast(new Vector2(-1000f, 0f), Vector2.UnitX);
        float puckX = puck.transform.position.X;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Odd and even frames alternate between x = -590 and x = -600, so the pointer moves in
            // every measured frame and its hit has to be looked up afresh.
            host.InputSource.SetPointer(host.WorldToScreen(new Vector2(-600f + (i % 2 * 10f), 590f)));
            host.Step();
            Physics2D.RaycastAll(new Vector2(0f, 1000f), -Vector2.UnitY, 5000f, hits);
            _ = Physics2D.Raycast(new Vector2(-1000f, 0f), Vector2.UnitX);
        }

        // Read before the checks below, whose LINQ calls and lambdas may allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(["Zone", "Ball 0", "Floor"], hits.Select(h => h.collider!.name));
        // 50 steps of 0.02 s at 50 units/s make 50 units, so 40 leaves some slack. Together with
        // the speed check it shows the body was neither put to rest nor slowed.
        Assert.True(puck.transform.position.X > puckX + 40f);
        Assert.True(puckBody.velocity.X > 49f);
    }

    /// <summary>Counts every contact callback and reads what a handler would: the speed and the first point.</summary>
    private sealed class ContactCounter : Component, ICollisionEnter2D, ICollisionExit2D, ITriggerEnter2D, ITriggerExit2D
    {
        public int collisionEnters;
        public int collisionExits;
        public int triggerEnters;
        public int triggerExits;
        /// <summary>
        /// Takes up the values read from the collisions; adding to a float field allocates nothing.
        /// </summary>
        public float sum;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            collisionEnters++;
            // A collision may carry no points, and GetContact(0) needs at least one, so the point
            // then counts as 0.
            sum += collision.relativeVelocity.Length() + (collision.contactCount > 0 ? collision.GetContact(0).point.Y : 0f);
        }

        public void OnCollisionExit2D(Collision2D collision) => collisionExits++;

        public void OnTriggerEnter2D(Collider2D other) => triggerEnters++;

        public void OnTriggerExit2D(Collider2D other) => triggerExits++;
    }

    [Fact]
    public void Contacts_that_begin_and_end_every_step_reach_their_handlers_without_allocating()
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        foreach (var (centre, size) in TumblingDrum.Walls)
        {
            var wall = new SceneObject("Wall");
            wall.transform.position = new Vector3(centre, 0f);
            wall.AddComponent<BoxCollider2D>(b => b.size = size);
        }

        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider2D>(b => b.isTrigger = true).size = new Vector2(200f, 200f);
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 30; i++)
        {
            // Half the balls carry their body on a parent, so the handlers on the body's object are reached too.
            var ball = new SceneObject("Ball " + i);
            // Six columns and five rows, 110 apart, which clears the 80 unit diameter so no two
            // balls overlap at the start. The division is between integers: ball 7 gets column 1,
            // row 1 and sits at (-190, -190).
            ball.transform.position = new Vector3(-300f + i % 6 * 110f, -300f + i / 6 * 110f, 0f);
            var shape = ball;
            if (i % 2 == 1)
            {
                shape = new SceneObject("Shape", ball);
                // An odd ball gets two counters, one beside the collider and one beside the body,
                // so the sums below count callbacks and not separate contacts.
                counters.Add(shape.AddComponent<ContactCounter>());
            }

            shape.AddComponent<CircleCollider2D>(c => c.radius = 40f);
            ball.AddComponent<Rigidbody2D>();
            counters.Add(ball.AddComponent<ContactCounter>());
        }

        var drum = new TumblingDrum(host);
        // The warm-up run. The counts taken after it are baselines, so the closing checks cover
        // the measured run alone.
        drum.Run(240);
        int enters = counters.Sum(c => c.collisionEnters);
        int exits = counters.Sum(c => c.collisionExits);
        int triggers = counters.Sum(c => c.triggerEnters + c.triggerExits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        drum.Run(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // These minimums keep the zero above meaningful: it must hold while hundreds of contacts
        // begin and end, not in a drum that has come to rest.
        Assert.True(counters.Sum(c => c.collisionEnters) - enters > 200, "the drum should keep contacts beginning");
        Assert.True(counters.Sum(c => c.collisionExits) - exits > 200, "the drum should keep contacts ending");
        Assert.True(counters.Sum(c => c.triggerEnters + c.triggerExits) - triggers > 20, "balls should cross the zone");
    }
}
