/*
 * Lets a fish swim between waypoints on a canvas and checks its target, direction and position.
 * Tank builds the points first and hands them to the fish together with a speed of 300; each test
 * then runs the host for a set time. The sprite is a child of the fish, and that child is where
 * the flip shows.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.Props;

[Collection(LoggerCollection.Name)]
public sealed class FishTests
{
    private static (Fish fish, List<RectTransform> points) Tank(TestHost host, Vector2 start, params Vector2[] waypoints)
    {
        Fish? fish = null;
        var points = new List<RectTransform>();
        host.Build(_ =>
        {
            var canvas = Ui.Canvas("Office Canvas", 0);
            foreach (var p in waypoints)
            {
                points.Add(Ui.Element(canvas, "Waypoint", new Vector2(4f, 4f), p).rectTransform!);
            }

            var obj = Ui.Element(canvas, "Fish", new Vector2(100f, 60f), start);
            Ui.Image(Ui.Element(obj, "Fish Sprite", new Vector2(100f, 60f)), null, Color.White);
            fish = obj.AddComponent<Fish>(f =>
            {
                f.speed = 300f;
                f.waypoints = points;
            });
        });
        return (fish!, points);
    }

    [Fact]
    public void A_fish_starts_for_the_farthest_waypoint_and_turns_to_face_the_next()
    {
        using var host = new TestHost();
        // The distances are 100, 400 and 200, so the point at index 1 is the farthest.
        var (fish, _) = Tank(host, Vector2.Zero, new Vector2(100f, 0f), new Vector2(-400f, 0f), new Vector2(200f, 0f));
        Assert.Equal(1, fish.currentWaypoint);

        // At speed 300 the first 400 take about 1.33 s and the 600 to the next point 2 s, so after
        // 1.6 s the fish is on its way back to the right.
        host.RunFor(1.6);

        Assert.Equal(2, fish.currentWaypoint);
        Assert.Equal(Fish.Direction.Right, fish.dir);
        Assert.True(fish.sceneObject.transform.GetChild(0).localScale.X < 0f, "a fish swimming right is flipped");
        Assert.True(fish.transform.position.X > -400f);
    }

    [Fact]
    public void A_fish_with_one_waypoint_swims_to_it_and_stays()
    {
        using var host = new TestHost();
        var (fish, points) = Tank(host, Vector2.Zero, new Vector2(-150f, 90f));

        // The point is about 175 away, under 0.6 s of swimming, so the rest of the 2 s shows that
        // the fish stays.
        host.RunFor(2.0);

        Assert.Equal(0, fish.currentWaypoint);
        Assert.Equal(points[0].position.X, fish.transform.position.X, 3);
        Assert.Equal(points[0].position.Y, fish.transform.position.Y, 3);
    }
}
