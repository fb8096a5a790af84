/*
 * Runs balls through the small world that PipeWorld builds and checks gates, containers,
 * off-limits areas, the scale, dragging and collisions. Tests that depend on room state join a
 * server through LoadJoined or FlowWorld and wait for the room's counters; the others use Load,
 * which has no server, and set state or call triggers directly. Time moves only when the host
 * steps or runs, so a result has to be given its frames before it is asserted. Balls are counted
 * through PipeWorld.Balls, which leaves out those no longer alive.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level2.Pipes;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// go through static state such as NetworkManager.Room.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class PipeTests
{
    /// <summary>
    /// Read afresh on every use, so a wait sees the current room state. It needs a joined room and
    /// fails after a plain Load.
    /// </summary>
    private static NetworkPipe Pipe => NetworkManager.Room!.State.level2.pipe;

    private static Vector2 Position(Ball ball) => new(ball.transform.position.X, ball.transform.position.Y);

    [Fact]
    public void A_closed_gate_holds_the_ball_and_once_its_button_opens_it_the_ball_is_delivered()
    {
        var (world, pipes) = PipeWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        // Gives the lamp a frame to pick its sprite; it shows LampOn while the gate is closed.
        host.Step();
        Assert.Same(pipes.LampOn, pipes.Lamp.sceneObject.GetComponent<SpriteRenderer>()!.sprite);

        var ball = pipes.Spawner.SpawnBall(BallType.Circle)!;
        host.RunFor(2.0);
        // The gate's upper face is at y 10, so a resting ball of radius 30 has its centre near 40,
        // inside the allowed 0 to 60.
        Assert.InRange(Position(ball).Y, PipeWorld.GatePosition.Y, PipeWorld.GatePosition.Y + 2 * PipeWorld.BallRadius);

        // The click takes effect by way of the room, so the test waits for the room's own delivery
        // count instead of a fixed time.
        host.Click(pipes.Button.sceneObject);
        world.WaitFor(() => Pipe.ballSentCircle == 1, what: "the circle delivered");
        // An open gate stays visible but faint: its alpha is compared with 0.1 to three decimals.
        Assert.Equal(0.1f, pipes.Gate.sceneObject.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal((1, 0, 1), (pipes.Fx.Count("gatePassable"), pipes.Fx.Count("gateBlocking"), pipes.Fx.Count("Container success")));
        Assert.Same(pipes.LampOff, pipes.Lamp.sceneObject.GetComponent<SpriteRenderer>()!.sprite);
        // Only the shaft side is searched, because the weight spawner at x 1200 lies beyond the
        // 500 limit.
        Assert.DoesNotContain(pipes.Balls(), b => b.type == BallType.Circle && Position(b).X < 500f);
    }

    [Theory]
    [InlineData(GoalTrigger.TriggerType.Square, 1.5)]
    [InlineData(GoalTrigger.TriggerType.OffLimits, 0.0)]
    public void A_ball_in_the_wrong_place_comes_back_after_its_delay(GoalTrigger.TriggerType container, double delay)
    {
        var (world, pipes) = PipeWorld.LoadJoined(Detective.Ally, container);
        using var _ = world;
        var host = world.Host;
        // The gate is opened before the spawn, so the ball falls straight into the container
        // without resting on the way.
        world.Run(() => NetworkCommands.ToggleWallLevel2Command(WallColor.Red));
        world.WaitFor(() => !pipes.Manager.isRedWallToggled, what: "the gate open");

        var ball = pipes.Spawner.SpawnBall(BallType.Circle)!;
        world.WaitFor(() => !ball.isAlive, what: "the ball in the container");
        host.Step();
        // Counted one frame after the ball is gone: a wrong container still holds it back (0
        // balls), whereas off limits has already returned it (1 ball).
        var back = pipes.Balls().Length;
        host.RunFor(delay + 0.1);
        var later = pipes.Balls();

        Assert.Equal(delay > 0 ? 0 : 1, back);
        // Exactly one ball after the delay rules out both a lost ball and a second replacement.
        Assert.Single(later);
        Assert.Equal(BallType.Circle, later[0].type);
        Assert.Equal(0, Pipe.ballSentCircle);
        // Only the wrong container plays its error feedback; the off-limits case returns the ball
        // silently.
        Assert.Equal(delay > 0 ? 1 : 0, pipes.Fx.Count("Container error"));
    }

    [Fact]
    public void A_correct_delivery_out_of_the_room_brings_the_ball_back_instead_of_losing_it()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        // Without a server there is no room to carry a toggle, so the flag is cleared on the
        // manager itself.
        pipes.Gate.pipeManager!.isRedWallToggled = false;

        var ball = pipes.Spawner.SpawnBall(BallType.Circle)!;
        world.Host.WaitUntil(() => !ball.isAlive);
        world.Host.Step();

        // The ball was of the right shape, but with no room to take the delivery it comes back and
        // no success is played.
        Assert.Single(pipes.Balls());
        Assert.Equal(0, pipes.Fx.Count("Container success"));
    }

    [Fact]
    public void The_hundredth_ball_off_limits_drops_the_ball_once()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        // Runs one ball past the hundredth to show that the unlock is not repeated.
        for (var i = 0; i < 101; i++)
        {
            var ball = pipes.Spawner.SpawnBall(BallType.Star)!;
            // Calling the trigger directly saves each ball its fall and makes the count depend on
            // the loop alone.
            pipes.OffLimits.OnTriggerEnter2D(ball.sceneObject.GetComponent<Collider2D>()!);
            world.Host.Step();
            // The index starts at 0, so i 99 is the hundredth ball: the unlock count is 0 up to i
            // 98, then 1 at i 99 and still 1 at i 100.
            Assert.Equal(i == 99 ? 1 : i > 99 ? 1 : 0, WarehouseFixture.Unlocks(world, AchievementKey.DROPPED_THE_BALL));
        }

        Assert.Equal(101, pipes.OffLimits.howManyBallsDropped);
    }

    [Fact]
    public void A_ball_falling_off_limits_on_the_OldDog_side_is_replaced_not_multiplied()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        var ball = pipes.WeightSpawner.SpawnBall(BallType.Square)!;
        pipes.OffLimitsOldDog.OnTriggerEnter2D(ball.sceneObject.GetComponent<Collider2D>()!);
        world.Host.Step();

        var balls = pipes.Balls();
        Assert.Single(balls);
        Assert.Equal(BallType.Square, balls[0].type);
        // Compared in whole units, as the replacement may already have begun to fall in the step
        // above.
        Assert.Equal(PipeWorld.WeightSpawn.Y, Position(balls[0]).Y, 0);
    }

    [Fact]
    public void Deliveries_made_before_the_scene_loaded_arrive_one_per_shape_per_second()
    {
        // Created now but built only when the scene loads, so its manager and spawners do not
        // exist while the deliveries are made.
        var pipes = new PipeWorld();
        var world = FlowWorld.Start();
        using var _ = world;
        world.Host.RegisterScene(OfficeWorld.SceneName, "Scenes/" + OfficeWorld.SceneName, _ =>
        {
            FlowSceneKit.NetworkSingletons();
            new SceneObject("ModalManager").AddComponent<ModalManager>();
            pipes.Build();
        });
        world.Load(LoadableLevel.MainMenu);
        OfficeWorld.Join(world, Detective.OldDog);
        foreach (var word in new[] { "circle", "circle", "circle", "triangle" })
        {
            world.Run(() => NetworkManager.Room!.Send(GameMessages.SendBallLevel2, new SendBallPayload(word).ToMap()));
        }

        world.Run(() => NetworkCommands.ToggleWallLevel2Command(WallColor.Red));
        // The triangle is sent last and the wall toggle after it; waiting for both lets the room
        // take in the deliveries before the scene starts.
        world.WaitFor(() => Pipe.ballSentTriangle == 1 && !Pipe.wallToggledRed, what: "the deliveries in the room");

        world.Host.LoadScene(OfficeWorld.SceneName);
        int Count(BallType type) => pipes.Balls().Count(b => b.type == type);
        // The gate had been opened before the manager existed, so the manager must have taken this
        // from the room's state.
        Assert.False(pipes.Manager.isRedWallToggled);
        // Shapes queue separately: the first circle and the only triangle are both there at once,
        // and just the circles have to wait.
        Assert.Equal((1, 1), (Count(BallType.Circle), Count(BallType.Triangle)));
        // At 0.9 s the second circle is not yet due; at 1.1 s it is there, and at 2.1 s the third.
        world.Host.RunFor(0.9);
        Assert.Equal(1, Count(BallType.Circle));
        world.Host.RunFor(0.2);
        Assert.Equal((2, 1), (Count(BallType.Circle), Count(BallType.Triangle)));
        world.Host.RunFor(1.0);
        Assert.Equal(3, Count(BallType.Circle));
        // Two further seconds show that the queue is empty and nothing is delivered twice.
        world.Host.RunFor(2.0);
        Assert.Equal((3, 1), (Count(BallType.Circle), Count(BallType.Triangle)));
    }

    [Fact]
    public void The_scale_weighs_what_lies_on_it_and_forgets_a_ball_destroyed_there()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        var host = world.Host;
        var balls = new[] { BallType.Circle, BallType.Circle, BallType.Triangle }
            .Select((type, i) =>
            {
                var ball = pipes.WeightSpawner.SpawnBall(type)!;
                // The centres are 100 apart, more than the 60-unit diameter, so the balls do not
                // touch, and they start inside the scale's area from x 1000 to 1400.
                ball.body!.MovePosition(new Vector2(1100f + 100f * i, -200f));
                return ball;
            }).ToArray();
        host.RunFor(1.0);
        Assert.Equal("4.2", pipes.ScaleLabel.text);

        // The reading falls from 4.2 to 3.4, so the triangle counts 0.8 and each circle 1.7. The
        // ball vanishes while lying in the area, so its weight must go without it having rolled
        // out.
        balls[2].Slaughter();
        host.Step(2);
        Assert.Equal("3.4", pipes.ScaleLabel.text);
    }

    [Fact]
    public void A_ball_that_entered_the_pipes_cannot_be_picked_up_and_keeps_its_own_gravity()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        var host = world.Host;
        var ball = pipes.WeightSpawner.SpawnBall(BallType.Star)!;
        var body = ball.body!;
        // A value other than the usual 1, so that a reset to the default would show.
        body.gravityScale = 0.5f;

        // Never picked up: the pipe entry keeps its own gravity instead of a missing saved value.
        new SceneObject("Pipe Entry").AddComponent<DisableBallDragTrigger>().OnTriggerEnter2D(ball.sceneObject.GetComponent<Collider2D>()!);
        Assert.Equal(0.5f, body.gravityScale);
        Assert.False(ball.canBeDragged);
        var at = Position(ball);
        ball.OnBeginDrag(null!);
        Assert.Equal(0.5f, body.gravityScale);
        // One step must move the ball: the refused drag has not left it hanging in place.
        host.Step();
        Assert.NotEqual(at, Position(ball));
    }

    [Fact]
    public void A_ball_at_top_speed_does_not_pass_through_a_thin_wall()
    {
        var (world, pipes) = PipeWorld.Load();
        using var _ = world;
        PipeWorld.Solid("Thin Wall", new Vector2(-1500f, 0f), new Vector2(10f, 400f));
        var ball = pipes.Spawner.SpawnBall(BallType.Circle)!;
        ball.body!.MovePosition(new Vector2(-1000f, 0f));
        world.Host.Step();
        // Without gravity the ball flies level, at the height of the wall's middle.
        ball.body.gravityScale = 0f;
        // At 60 steps a second this is 100 units a step, more than the wall's 10 plus the ball's
        // 60, so a check of end positions alone could miss the wall.
        ball.body.velocity = new Vector2(-WarehouseTopSpeed, 0f);
        world.Host.RunFor(0.5);
        Assert.True(Position(ball).X > -1500f, $"ball at {Position(ball)}");
    }

    // Faster than anything the pipes' drops reach (a fall over the whole screen height is about 2000 units/s).
    private const float WarehouseTopSpeed = 6000f;
}
