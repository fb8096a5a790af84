/*
 * Checks the sounds of one ball on a separate floor: the bump on landing and the loop while
 * rolling. BallOnFloor builds the floor, wires a counted hit feedback and a looping source onto a
 * spawned ball, and places it at a chosen height. The tests then advance the simulated host and
 * read the ball's contact flag, its source and the feedback count. The floor's tag has to be set
 * before the ball lands, because it is what separates a rollable surface from a plain one.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level2.Pipes;

/// <summary>A ball's own sounds, on a floor of its own beside the pipe world.</summary>
[Collection(LoggerCollection.Name)]
public sealed class BallTests
{
    /// <summary>
    /// Lies to the left of the shaft and the button that PipeWorld builds, so their colliders do
    /// not overlap this floor.
    /// </summary>
    private static readonly Vector2 FloorTop = new(-2500f, -480f);

    private static Ball BallOnFloor(PipeWorld pipes, bool rollable, float drop)
    {
        // Solid takes a centre, so a 40-unit-thick floor is lowered by 20 to put its upper face
        // exactly at FloorTop.
        var floor = PipeWorld.Solid("Floor", FloorTop - new Vector2(0f, 20f), new Vector2(2400f, 40f));
        if (rollable)
        {
            floor.tag = Ball.RollableSurfaceTag;
        }

        var ball = pipes.Spawner.SpawnBall(BallType.Circle)!;
        ball.onHitFeedback = pipes.Fx.Feedback("hit");
        var rolling = ball.sceneObject.AddComponent<AudioSource>();
        rolling.clip = WarehouseFixture.Clip("rolling");
        rolling.loop = true;
        ball.rollingAudioSource = rolling;
        // Adding the radius makes drop the clear gap under the ball: with drop 0.2 its centre
        // starts 30.2 above the floor.
        ball.body!.MovePosition(FloorTop + new Vector2(0f, PipeWorld.BallRadius + drop));
        return ball;
    }

    [Theory]
    [InlineData(true, 300f, true)]
    [InlineData(true, 0.2f, false)]
    [InlineData(false, 300f, false)]
    public void A_ball_bumps_only_on_a_rollable_surface_and_only_faster_than_the_hit_speed(bool rollable, float drop, bool bumps)
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        var ball = BallOnFloor(pipes, rollable, drop);

        // A fall of 300 units takes roughly 0.8 s, which leaves time to settle before the resting
        // height is checked.
        world.Host.RunFor(1.5);

        // A drop of 300 units lands at about 770 units/s; one of 0.2 units well under 50.
        Assert.Equal(bumps, pipes.Fx.Count("hit") > 0);
        Assert.Equal(rollable, ball.inContactWithRollableSurface);
        Assert.InRange(ball.transform.position.Y, FloorTop.Y + PipeWorld.BallRadius - 3f, FloorTop.Y + PipeWorld.BallRadius + 3f);
    }

    [Fact]
    public void The_rolling_sound_plays_while_the_ball_rolls_and_stops_when_it_slows_down_or_leaves_the_surface()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        var host = world.Host;
        var ball = BallOnFloor(pipes, rollable: true, drop: 0.2f);
        var rolling = ball.rollingAudioSource!;
        host.RunFor(0.5);
        Assert.False(rolling.isPlaying);

        ball.body!.velocity = new Vector2(400f, 0f);
        host.Step(3);
        Assert.True(rolling.isPlaying);

        ball.body.velocity = Vector2.Zero;
        host.Step(3);
        Assert.False(rolling.isPlaying);

        ball.body.velocity = new Vector2(400f, 0f);
        host.Step(3);
        Assert.True(rolling.isPlaying);

        // The upward speed lifts the ball off while 400 units/s sideways remain, so the silence
        // checked below comes from lost contact and not from slowness.
        ball.body.velocity = new Vector2(400f, 1500f);
        host.RunFor(0.2);
        Assert.False(ball.inContactWithRollableSurface);
        Assert.True(ball.body.velocity.Length() > Ball.RollingSpeed);
        Assert.False(rolling.isPlaying);
    }
}
