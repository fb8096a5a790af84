/*
 * Checks ray casts, point queries and collider bounds against shapes whose edges can be worked out
 * by hand. The tests place colliders and mostly query them without stepping the host first, so
 * queries must take in new, moved or turned colliders by themselves. Box is the common builder,
 * and AssertBounds compares the corners of a bounding box with a small tolerance.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Physics;

[Collection(TestHost.CollectionName)]
public sealed class QueryTests
{
    /// <summary>
    /// Rotation is in degrees, counter-clockwise. The collider is returned, since the tests compare
    /// query results with it or move it through its transform.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector2 position, Vector2 size, float rotation = 0f, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position, 0f);
        obj.transform.rotation = rotation;
        return obj.AddComponent<BoxCollider2D>(b =>
        {
            b.size = size;
            b.isTrigger = trigger;
        });
    }

    [Fact]
    public void RaycastAll_reports_every_collider_crossed_nearest_first_with_points_and_normals()
    {
        using var host = new TestHost(frameStep: 0.02f);
        // Added far to near on purpose of order: the results have to be sorted by distance, not by
        // creation. Near's face is at 200 - 50 = 150, Hole's at 350 and Far's at 550.
        Box("Far", new Vector2(600f, 0f), new Vector2(100f, 100f));
        Box("Hole", new Vector2(400f, 0f), new Vector2(100f, 300f), trigger: true);
        Box("Near", new Vector2(200f, 0f), new Vector2(100f, 100f));
        Box("Above", new Vector2(400f, 300f), new Vector2(100f, 100f));

        // The direction has length 2, yet distances come back in world units, so its length must
        // not count. The fraction is the distance over the ray's length: 150 / 1000 = 0.15.
        var hits = Physics2D.RaycastAll(Vector2.Zero, new Vector2(2f, 0f), 1000f);

        Assert.Equal(["Near", "Hole", "Far"], hits.Select(h => h.collider!.name));
        Assert.Equal([150f, 350f, 550f], hits.Select(h => MathF.Round(h.distance, 1)));
        Assert.Equal([0.15f, 0.35f, 0.55f], hits.Select(h => MathF.Round(h.fraction, 3)));
        Assert.All(hits, h => Assert.Equal(h.distance, h.point.X, 1));
        Assert.All(hits, h => Assert.Equal(new Vector2(-1f, 0f), h.normal));
        // A ray of 400 passes Hole's face at 350 and stops short of Far's at 550.
        Assert.Equal(["Near", "Hole"], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 400f).Select(h => h.collider!.name));
        Assert.Equal("Near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.name);
        // A hit converts to bool, and one that found nothing is false.
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void Triggers_can_be_left_out_of_queries()
    {
        using var host = new TestHost(frameStep: 0.02f);
        Box("Hole", new Vector2(400f, 0f), new Vector2(100f, 300f), trigger: true);
        Box("Far", new Vector2(600f, 0f), new Vector2(100f, 100f));
        Physics2D.queriesHitTriggers = false;

        Assert.Equal(["Far"], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 1000f).Select(h => h.collider!.name));
        // The point lies inside Hole, which reaches up to y = 150, and outside Far, so null means
        // that the trigger was skipped.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(400f, 100f)));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_reports_it_first_at_distance_zero()
    {
        using var host = new TestHost(frameStep: 0.02f);
        Box("Start", Vector2.Zero, new Vector2(100f, 100f));
        Box("Next", new Vector2(300f, 0f), new Vector2(100f, 100f));

        var hits = Physics2D.RaycastAll(new Vector2(10f, 0f), Vector2.UnitX, 1000f);

        Assert.Equal(["Start", "Next"], hits.Select(h => h.collider!.name));
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(new Vector2(10f, 0f), hits[0].point);
        // There is no crossed face to take a normal from, so the hit reports the reverse of the
        // ray's direction, and its point is the ray's origin.
        Assert.Equal(new Vector2(-1f, 0f), hits[0].normal);
    }

    [Fact]
    public void Queries_see_a_static_collider_moved_and_turned_since_the_last_step()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var mirror = Box("Mirror", new Vector2(0f, 500f), new Vector2(200f, 20f));
        host.Step();

        mirror.transform.position = new Vector3(300f, 0f, 0f);
        mirror.transform.rotation = 45f;
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1000f);

        Assert.Same(mirror, hit.collider);
        // The face is 10 from the centre, and at 45 degrees the ray meets it 10 × √2 = 14.1 before
        // the centre, at x = 285.9. Its normal is the box's local up turned by 45 degrees:
        // (-0.707, 0.707).
        Assert.InRange(hit.point.X, 280f, 300f);
        Assert.Equal(0f, hit.point.Y, 2);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), hit.normal.Y, 3);
    }

    [Fact]
    public void Bounds_follow_rotation_scale_and_offset()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var parent = new SceneObject("Parent");
        parent.transform.position = new Vector3(1000f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 1f, 1f);
        var child = new SceneObject("Child", parent);
        child.transform.localRotation = 90f;
        var box = child.AddComponent<BoxCollider2D>(b =>
        {
            b.size = new Vector2(100f, 20f);
            b.offset = new Vector2(50f, 0f);
        });
        var circle = child.AddComponent<CircleCollider2D>(c => c.radius = 10f);

        // Local x turns to world y; the parent's x scale stretches the box's width (local y) to 40.
        AssertBounds(new Vector2(980f, 0f), new Vector2(1020f, 100f), box.bounds);
        // The circle stays round under the uneven scale: its radius becomes 10 × 2 = 20 along y as
        // well, and it ignores the box's offset.
        AssertBounds(new Vector2(980f, -20f), new Vector2(1020f, 20f), circle.bounds);
        Assert.True(box.bounds.Intersects(circle.bounds));
        // The point is on the top edge, which counts as inside.
        Assert.True(box.bounds.Contains(new Vector3(1000f, 100f, 0f)));
        Assert.False(box.bounds.Contains(new Vector3(1021f, 50f, 0f)));
        Assert.True(box.OverlapPoint(new Vector2(1010f, 90f)));
        // Below the box, whose bottom is at 0, but inside the circle on the same object, so a
        // collider must test its own shape alone.
        Assert.False(box.OverlapPoint(new Vector2(1010f, -5f)));
    }

    [Fact]
    public void A_concave_polygon_is_hit_only_inside_its_outline()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var obj = new SceneObject("L");
        var polygon = obj.AddComponent<PolygonCollider2D>(p => p.points =
        [
            new(0f, 0f), new(300f, 0f), new(300f, 100f), new(100f, 100f), new(100f, 300f), new(0f, 300f),
        ]);

        Assert.True(polygon.OverlapPoint(new Vector2(250f, 50f)));
        Assert.True(polygon.OverlapPoint(new Vector2(50f, 250f)));
        // In the notch of the L: inside the bounding box but outside the outline.
        Assert.False(polygon.OverlapPoint(new Vector2(200f, 200f)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(250f, 50f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(200f, 200f)));
        // At x = 200 the ray falls through the notch to the lower arm's top at y = 100; a convex
        // hull would be met at 200. The polygon must come back as a single hit.
        var hit = Assert.Single(Physics2D.RaycastAll(new Vector2(200f, 500f), -Vector2.UnitY, 1000f));
        Assert.Equal(100f, hit.point.Y, 1);
    }

    private static void AssertBounds(Vector2 min, Vector2 max, Bounds2D bounds)
    {
        // Two decimals leave room for rounding in the rotated corners.
        Assert.Equal(min.X, bounds.min.X, 2);
        Assert.Equal(min.Y, bounds.min.Y, 2);
        Assert.Equal(max.X, bounds.max.X, 2);
        Assert.Equal(max.Y, bounds.max.Y, 2);
    }
}
