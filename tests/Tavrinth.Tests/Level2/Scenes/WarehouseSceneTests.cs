/*
 * Plays the real warehouse scene from one detective's side while a partner client sends its
 * messages straight to the room. Warehouse starts the flow, registers the scenes, joins, loads the
 * level and waits until both players are there and the curtain is open; each test begins with it
 * and disposes the world it returns. From there the tests act through the pointer and keys, using
 * screen points computed from WarehouseLayout, and wait for room or scene state. Two of them play
 * a side through to the next scene; the others cover dragging, lights, remarks and collisions.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Level2.Forklift;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;
using Tavrinth.UI;
using ClientRoom = Tavrinth.Rooms.Client.Room<Tavrinth.NetworkGameState>;

namespace Tavrinth.Tests.Level2.Scenes;

/// <summary>The warehouse scene as built for the game, played by one detective against a partner at the protocol level.</summary>
[Collection(LoggerCollection.Name)]
public sealed class WarehouseSceneTests
{
    private static readonly string Level2Name = SceneCatalog.NameOf(LoadableLevel.Level2);
    private static readonly string NextName = SceneCatalog.NameOf(LoadableLevel.CutsceneBeforeContainer);

    /// <summary>
    /// The steps depend on their order: scenes are registered before they load, and the player has
    /// joined before the level starts. The partner takes the other detective. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static (FlowWorld world, ClientRoom partner) Warehouse(Detective detective)
    {
        var world = FlowWorld.Start();
        SceneManager.RegisterScene(Level2Name, SceneCatalog.PathOf(LoadableLevel.Level2), Level2Scene.Build);
        // The next scene is only a camera: the tests need to see that it becomes active, not what
        // is in it.
        SceneManager.RegisterScene(NextName, SceneCatalog.PathOf(LoadableLevel.CutsceneBeforeContainer), _ => FlowSceneKit.Camera(Color.Black));
        world.Load(LoadableLevel.MainMenu);
        OfficeWorld.Join(world, detective);
        world.Load(LoadableLevel.Level2);
        var partner = world.Partner(OfficeWorld.RoomId, detective == Detective.Ally ? Detective.OldDog : Detective.Ally);
        // The partner has no scene of its own, so it has to report its arrival in the level by
        // message; the wait for the curtain comes after that.
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = Level2Name }));
        world.WaitFor(() => world.Host.Find<LevelSwitcher>().isLevelVisible, what: "curtain open");
        world.Host.RunFor(2);
        return (world, partner);
    }

    /// <summary>
    /// Throws with the missing name, so a renamed object is reported as such and not as a null
    /// reference further on.
    /// </summary>
    private static SceneObject Named(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>
    /// Layout positions are in world units, while the host's pointer works in screen points.
    /// </summary>
    private static Vector2 Screen(FlowWorld world, Vector2 world2) => world.Host.WorldToScreen(world2);

    [Fact]
    public void Ally_drives_to_the_crates_delivers_a_circle_and_opens_the_dock_gate()
    {
        var (world, partner) = Warehouse(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        // The monitors belong to the other detective's half, which must not be active here.
        Assert.Empty(host.FindAll<TVManager>(includeInactive: false));
        var cab = host.Find<ForkliftController>();
        var manager = host.Find<ForkliftManager>();

        // The keys have to be in the ignition before the cab is driven, so this comes ahead of the
        // moves.
        host.Drag(Screen(world, WarehouseLayout.Cab.KeysStart), Screen(world, WarehouseLayout.Cab.KeyHole));
        Assert.True(cab.keys!.inIgnition);
        // One letter is one key press: F drives forward, R and L turn. The route has 17 moves, 10
        // of them forward.
        foreach (var move in "FRFRFLFLFFLFFRFLF")
        {
            // The next key waits until the cab has finished its last action, so that no press
            // falls into a running move.
            world.WaitFor(() => !cab.isPlayingAction, what: "the cab is idle");
            // Taken before the key press: a move counts once position or direction differs. A move
            // that is blocked runs into the wait's limit, and the message then names its letter.
            var before = (manager.currentPositionX, manager.currentPositionY, manager.dir);
            host.TapKey(move switch { 'F' => Key.UpArrow, 'L' => Key.LeftArrow, _ => Key.RightArrow });
            world.WaitFor(() => (manager.currentPositionX, manager.currentPositionY, manager.dir) != before, what: "move " + move);
        }

        world.WaitFor(() => !cab.isPlayingAction, what: "the cab is idle");
        // The clue's being active shows that the route ended at the right crates, not merely that
        // every key did something.
        Assert.True(Named("Clue K9").activeSelf);
        Assert.Equal(0, manager.bumping ? 1 : 0);

        // Old Dog opens the red gate; the circle dropped into the red chute reaches its container.
        world.Run(() => partner.Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload("red").ToMap()));
        // The partner's toggle travels through the room, so the ball is dropped only once this
        // client's manager has the gate open.
        world.WaitFor(() => !host.Find<PipeManager>().isRedWallToggled, what: "red gate open");
        var circle = host.FindAll<Ball>(includeInactive: false).First(b => b.type == BallType.Circle);
        // ChuteX and Gates run in parallel: the index of Red in Gates picks the x of the red
        // chute.
        var chute = WarehouseLayout.Machine.ChuteX[Array.IndexOf(WarehouseLayout.Machine.Gates, WallColor.Red)];
        // Released 80 units above the chute's top, so the ball falls in by itself. The 30 steps
        // carry it along instead of jumping.
        host.Drag(host.ScreenPointOf(circle.sceneObject), Screen(world, new Vector2(chute, WarehouseLayout.Machine.ChuteTop + 80f)), steps: 30);
        world.WaitFor(() => NetworkManager.Room!.State.level2.pipe.ballSentCircle == 1, seconds: 15, what: "the circle delivered");

        // Each digit has its own button, found by name, so the solution is typed in its own order
        // and OK confirms it.
        foreach (var digit in WarehouseClues.RemoteSolution)
        {
            host.Click(Named("Remote " + digit));
        }

        host.Click(Named("Remote OK"));
        // The scene changes only after the code is confirmed; its name is the test's proof that
        // the gate opened.
        world.WaitFor(() => SceneManager.GetActiveScene().name == NextName, what: "the cutscene before the container");
    }

    [Fact]
    public void Old_Dog_orders_the_wall_weighs_the_load_tunes_434_and_follows_Ally_out()
    {
        var (world, partner) = Warehouse(Detective.OldDog);
        using var _ = world;
        var host = world.Host;
        // The forklift belongs to Ally's half, which must not be active on this side.
        Assert.Empty(host.FindAll<ForkliftController>(includeInactive: false));

        // B4's order: monitor 4 onto slot 1, then monitor 6 onto slot 3.
        host.Drag(Named("Monitor 4"), Screen(world, WarehouseLayout.Cctv.Slot(1) + new Vector2(60f, 40f)));
        // Lets the exchange of monitors finish before the next one is picked up, since the second
        // drag looks up where its monitor is now.
        host.RunFor(1.0);
        host.Drag(Named("Monitor 6"), Screen(world, WarehouseLayout.Cctv.Slot(3) + new Vector2(60f, 40f)));
        host.RunFor(1.0);
        var wall = host.Find<ScreenLocationManager>();
        // screenLocations is indexed by camera and holds slots, so IndexOf turns a slot back into
        // its camera. If entry 3 holds slot 1, the first digit is that of Cameras[3]. Slots 1 to 3
        // read in order give the channel.
        var top = string.Concat(Enumerable.Range(1, 3).Select(slot => WarehouseClues.Cameras[wall.screenLocations.IndexOf(slot)].Digit));
        Assert.Equal(WarehouseClues.TeletextChannel, top);

        // The partner sends only the messages; this side has to produce the balls from them.
        foreach (var word in new[] { "circle", "circle", "triangle" })
        {
            world.Run(() => partner.Send(GameMessages.SendBallLevel2, new SendBallPayload(word).ToMap()));
        }

        var pipes = host.Find<PipeManager>();
        world.WaitFor(() => (pipes.circleBallsSolved, pipes.triangleBallsSolved) == (2, 1), what: "the deliveries");
        // Repeated shapes arrive a second apart, so the second circle needs time to appear, fall
        // and settle on the scale.
        host.RunFor(4.0);
        // Two circles at 1.7 and one triangle at 0.8 make 4.2.
        Assert.Equal("4.2", Named("Scale Label").GetComponentInChildren<TextLabel>()!.text);

        // The set is switched on first; the digits 4, 3, 4 then spell the channel that the wall's
        // top row showed.
        foreach (var key in new[] { "TV PWR", "TV 4", "TV 3", "TV 4" })
        {
            host.Click(Named(key));
        }

        // The channel is not expected at once after the last digit, so the test allows 1.6 s
        // before looking.
        host.RunFor(1.6);
        Assert.True(host.Find<TVManager>().channel434!.activeSelf);

        // Only the partner reports moving on. This client does nothing itself and must still
        // change to the same scene.
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = NextName }));
        world.WaitFor(() => SceneManager.GetActiveScene().name == NextName, what: "following Ally out");
    }

    /// <summary>
    /// A ball follows the pointer only over the machine's reach (the tray and the funnels, a sorting layer above
    /// "Default"): carried out over the cab, it waits at the edge until the pointer comes back.
    /// </summary>
    [Fact]
    public void A_carried_ball_stays_put_while_the_pointer_is_over_the_default_layer()
    {
        var (world, _) = Warehouse(Detective.Ally);
        using var __ = world;
        var host = world.Host;
        var ball = host.FindAll<Ball>(includeInactive: false).First();
        // A local function and not a stored value, so each check reads where the ball is at that
        // moment.
        Vector2 At() => new(ball.transform.position.X, ball.transform.position.Y);
        // The drawing hint at the top of the screen stays up over the tray's upper edge and must not catch the pointer.
        Assert.True(host.Find<DrawOnAnythingButton>().tutorialVisible);

        // Above the other balls waiting on the tray: up first, then along.
        var lifted = new Vector2(At().X, 930f);
        // Same height as lifted, so the second leg runs level above the waiting balls.
        var overTray = new Vector2(720f, 930f);
        var overCab = WarehouseLayout.Cab.Windscreen;

        host.PointerDown(host.ScreenPointOf(ball.sceneObject));
        // The start is read once, when the array is built, so the path does not shift as the ball
        // follows. Each leg is cut into ten moves, the first a tenth of the way along.
        foreach (var (from, to) in new[] { (At(), lifted), (lifted, overTray) })
        {
            for (var i = 1; i <= 10; i++)
            {
                host.PointerMove(Screen(world, Vector2.Lerp(from, to, i / 10f)));
            }
        }

        host.Step(2);
        // The ball may trail the pointer a little, so anything within 20 units counts as
        // following.
        Assert.True(Vector2.Distance(At(), overTray) < 20f, $"the ball should follow over the tray; it is at {At()}");

        // The pointer leaps straight to the cab in one move, and the ball has to stay near its
        // last place over the tray.
        host.PointerMove(Screen(world, overCab));
        host.Step(5);
        var held = At();
        Assert.True(Vector2.Distance(held, overTray) < 20f, $"the ball should wait over the tray; it is at {held}");

        // There was no new press in between, so following again shows that the drag went on while
        // the ball waited.
        host.PointerMove(Screen(world, overTray + new Vector2(150f, 0f)));
        host.Step(2);
        Assert.True(Vector2.Distance(At(), overTray + new Vector2(150f, 0f)) < 20f, $"the ball should follow again; it is at {At()}");
        host.PointerUp();
    }

    /// <summary>
    /// Takes the last bubble that is not destroyed, since old ones may still be found. Gives null
    /// when nothing has been said.
    /// </summary>
    private static string? Said(FlowWorld world) =>
        world.Host.FindAll<SpeechBubbleHandler>(includeInactive: false).LastOrDefault(b => !b.isDestroyed)?.textToDisplay;

    /// <summary>
    /// Looks up the localized text, so the comparison holds for whatever language is in use. It
    /// needs a loaded scene with a SpeechBubble instance.
    /// </summary>
    private static string Line(SpeechBubbleKeys key) => SpeechBubble.instance!.GetLocalizedText(key.ToString())!;

    [Fact]
    public void The_cab_lights_are_dead_without_the_keys_and_light_the_aisle_with_them()
    {
        var (world, _) = Warehouse(Detective.Ally);
        using var __ = world;
        var host = world.Host;
        // Fetched once and kept, because the test follows its active flag through the switching.
        // Single also fails if a second beam turns up.
        var beam = host.FindAll<SpriteRenderer>().Single(r => r.sceneObject.name == "Headlight Beam").sceneObject;

        host.Click(Named("Lights"));
        // Without the keys the switch only draws a remark and the beam stays off.
        Assert.Equal(Line(SpeechBubbleKeys.L2_A_LIGHTS), Said(world));
        Assert.False(beam.activeSelf);

        host.Drag(Screen(world, WarehouseLayout.Cab.KeysStart), Screen(world, WarehouseLayout.Cab.KeyHole));
        host.Click(Named("Lights"));
        host.Step(2);
        Assert.True(beam.activeSelf);
        Assert.Equal(Line(SpeechBubbleKeys.L2_A_BRIGHTER), Said(world));
        // The same switch turns the beam off again, so the click toggles and does not just switch
        // on.
        host.Click(Named("Lights"));
        host.Step(2);
        Assert.False(beam.activeSelf);

        host.Click(Named("Windscreen"));
        Assert.Equal(Line(SpeechBubbleKeys.L2_A_MAZE), Said(world));
    }

    [Fact]
    public void Old_Dog_remarks_on_the_guards_mug_lamp_and_chair()
    {
        var (world, _) = Warehouse(Detective.OldDog);
        using var __ = world;
        // The remarks are checked in turn in one world, so every click must bring up a bubble
        // newer than the one before.
        foreach (var (prop, key) in new[]
        {
            ("Coffee Mug", SpeechBubbleKeys.L2_O_COFFEE), ("Desk Lamp", SpeechBubbleKeys.L2_O_LIGHT), ("Guard's Chair", SpeechBubbleKeys.L2_O_CHAIR),
        })
        {
            world.Host.Click(Named(prop));
            Assert.Equal(Line(key), Said(world));
        }
    }

    /// <summary>
    /// Two circles dragged straight through the row of waiting balls (at 30 frames a second, as a slow machine
    /// runs) shove the others along the tray but fling none of them off the screen, and the triangle still goes down
    /// its chute afterwards.
    /// </summary>
    [Fact]
    public void Balls_carried_through_the_others_shove_them_but_fling_none_away()
    {
        var (world, partner) = Warehouse(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        // Set only after the scene has loaded. Each step now covers 1/30 s, so a carried ball
        // moves further between two collision checks.
        host.FrameStep = 1f / 30f;
        // A lambda, so the waits below read the room's present state and not a copy taken here.
        var pipe = () => NetworkManager.Room!.State.level2.pipe;
        world.Run(() => partner.Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload("red").ToMap()));
        world.Run(() => partner.Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload("green").ToMap()));
        // Both gates are opened up front, so a ball that fails to arrive was not held by a gate.
        world.WaitFor(() => !host.Find<PipeManager>().isGreenWallToggled && !host.Find<PipeManager>().isRedWallToggled, what: "gates open");

        void Drop(BallType shape, WallColor gate)
        {
            // Balls already in the pipes can no longer be dragged, so this filter picks one still
            // waiting on the tray.
            var ball = host.FindAll<Ball>(includeInactive: false).First(b => b.type == shape && b.canBeDragged);
            var chute = WarehouseLayout.Machine.ChuteX[Array.IndexOf(WarehouseLayout.Machine.Gates, gate)];
            // The drag runs in a straight line from the ball to the chute, which is what takes it
            // through its neighbours.
            host.Drag(host.ScreenPointOf(ball.sceneObject), Screen(world, new Vector2(chute, WarehouseLayout.Machine.ChuteTop + 80f)), steps: 30);
        }

        foreach (var delivered in new[] { 1, 2 })
        {
            Drop(BallType.Circle, WallColor.Red);
            // The exact total is awaited: the second round needs 2, so the first circle is not
            // counted again.
            world.WaitFor(() => pipe().ballSentCircle == delivered, seconds: 20, what: "circle " + delivered);
            // Gives the balls that were shoved time to travel, so one flung away is well outside
            // the limits by the time of the check.
            host.RunFor(1.0);
            foreach (var ball in host.FindAll<Ball>(includeInactive: false))
            {
                var at = ball.transform.position;
                Assert.True(Math.Abs(at.X) < 1920f && Math.Abs(at.Y) < 1080f, $"a {ball.type} flew off to {at}");
            }
        }

        // Done last, after two passes through the row: the triangle must still be within reach and
        // able to be dragged.
        Drop(BallType.Triangle, WallColor.Green);
        world.WaitFor(() => pipe().ballSentTriangle == 1, seconds: 20, what: "the triangle");
    }
}
