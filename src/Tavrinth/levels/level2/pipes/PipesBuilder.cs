/*
 * Assembles both halves of the pipe puzzle in code. SortingMachine builds the chutes and hands one
 * BallSpawnManager to the containers and off-limits areas, which use it to bring balls back.
 * GuardSide builds the gate buttons, the lamps, the scale and the spawner for arriving balls. The
 * halves meet through the PipeManager state: a container's delivery returns as a higher count,
 * which makes the guard side spawn a ball. Parts that read their fields as soon as they start are
 * built on inactive objects and switched on last.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2.Pipes;
using static Tavrinth.Level2.WarehouseLayout;

namespace Tavrinth.Level2;

/// <summary>
/// Ally's sorting machine (chutes, gates, containers, tray and balls) and Old Dog's side of it (gate buttons and
/// lamps, the arriving balls and the scale).
/// </summary>
public static class PipesBuilder
{
    public const string RollableSurfaceTag = Ball.RollableSurfaceTag;

    /// <summary>
    /// Whoever instantiates the template calls SetType afterwards, as BallSpawning does, to choose
    /// among the four sprites given here.
    /// </summary>
    public static Template BallTemplate(SceneObject feedbackParent) => new("Ball", parent =>
    {
        var obj = SceneObject.CreateUi("Ball", parent);
        obj.rectTransform!.sizeDelta = new Vector2(PipeArt.BallSize, PipeArt.BallSize);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sortingOrder = Orders.Ball;
        // Balls share this layer with the Reach areas because Ball.OnDrag moves a ball only over
        // something whose sorting layer is above 0.
        sprite.sortingLayerName = ReachLayer;
        var collider = obj.AddComponent<CircleCollider2D>();
        // The collider ends 2 units inside the drawn edge: a ball drawn 100 across would collide
        // at radius 48.
        collider.radius = PipeArt.BallSize / 2f - 2f;
        collider.bounciness = 0.3f;
        collider.friction = 0.4f;
        var body = obj.AddComponent<Rigidbody2D>();
        body.mass = 0.2f;
        var rolling = obj.AddComponent<AudioSource>();
        rolling.clip = WarehouseSounds.Rolling;
        // Ball.Update starts this clip once and lets it run until the ball slows down, so it has
        // to loop.
        rolling.loop = true;
        rolling.volume = 0.5f;
        // Added after the renderer and the body, because Ball.Awake looks both up on this object.
        var ball = obj.AddComponent<Ball>();
        ball.circleSprite = PipeArt.Ball(BallType.Circle);
        ball.triangleSprite = PipeArt.Ball(BallType.Triangle);
        ball.squareSprite = PipeArt.Ball(BallType.Square);
        ball.starSprite = PipeArt.Ball(BallType.Star);
        ball.changeCursorOnHover = obj.AddComponent<ChangeCursorOnHover>();
        ball.rollingAudioSource = rolling;
        // The bump replays on a source of its own: a one-shot per bump would start a new voice every time.
        var hit = new SceneObject("Hit", obj);
        ball.onHitFeedback = hit.AddComponent<FeedbackSequence>();
        ball.onHitFeedback.Add(new SoundFeedback { clip = WarehouseSounds.Hit, volume = 0.5f, source = hit.AddComponent<AudioSource>() });
        return obj;
    });

    public static BallSpawnManager SortingMachine(SceneObject half, PipeManager manager)
    {
        var root = SceneObject.CreateUi("Sorting Machine", half);
        var plate = LevelKit.Sprite(root, "Backplate", WarehousePanels.MachinePlate,
            Machine.Backplate, Orders.Panel);
        // Balls can be carried anywhere over the machine and its tray.
        Reach(root, Machine.Reach, Machine.ReachSize);

        var spawner = new SceneObject("Ball Spawner", root).AddComponent<BallSpawnManager>();
        spawner.ballTemplate = BallTemplate(root);
        spawner.ballSpawnLocationDummy = At(root, "Ball Spawn", Machine.Spawn);
        spawner.ballSpawnParent = root;

        // Distance from a chute's centre to the centre of its wall, chosen so that the inner faces
        // stand ChuteInner apart: with an inner width of 100 and walls 20 thick it is 60, and the
        // wall covers 50 to 70.
        var half2 = Machine.ChuteInner / 2f + Machine.WallThickness / 2f;
        var wallHeight = Machine.ChuteTop - Machine.ChuteBottom;
        var wallY = (Machine.ChuteTop + Machine.ChuteBottom) / 2f;
        // ChuteX, Gates and Containers are read with the same index, so each chute needs an entry
        // in all three; a shorter Gates or Containers would throw here.
        for (var i = 0; i < Machine.ChuteX.Length; i++)
        {
            var x = Machine.ChuteX[i];
            Wall(root, $"Chute {i + 1} Left", new Vector2(x - half2, wallY), new Vector2(Machine.WallThickness, wallHeight), 0f);
            Wall(root, $"Chute {i + 1} Right", new Vector2(x + half2, wallY), new Vector2(Machine.WallThickness, wallHeight), 0f);
            Wall(root, $"Funnel {i + 1} Left", new Vector2(x - half2 - 18f, Machine.ChuteTop + 30f), new Vector2(Machine.WallThickness, 70f), -30f);
            Wall(root, $"Funnel {i + 1} Right", new Vector2(x + half2 + 18f, Machine.ChuteTop + 30f), new Vector2(Machine.WallThickness, 70f), 30f);
            // This trigger spans the chute's inner width, so a ball that has entered is released
            // and cannot be carried past the gate by hand.
            var entry = At(root, $"Chute {i + 1} Entry", new Vector2(x, Machine.EntryY));
            var entryArea = entry.AddComponent<BoxCollider2D>();
            entryArea.size = new Vector2(Machine.ChuteInner, 30f);
            entryArea.isTrigger = true;
            entry.AddComponent<DisableBallDragTrigger>();
            Gate(root, manager, Machine.Gates[i], new Vector2(x, Machine.GateY));
            Container(root, spawner, manager, Machine.Containers[i], new Vector2(x, Machine.ContainerY));
        }

        Wall(root, "Tray", Machine.Tray, Machine.TraySize, 0f);
        // The stops are 80 tall and centred 40 above the tray's centre line, so they reach from
        // that line to 80 above it and keep balls from rolling off the ends.
        Wall(root, "Tray Stop Left", Machine.Tray + new Vector2(-Machine.TraySize.X / 2f, 40f), new Vector2(30f, 80f), 0f);
        Wall(root, "Tray Stop Right", Machine.Tray + new Vector2(Machine.TraySize.X / 2f, 40f), new Vector2(30f, 80f), 0f);
        foreach (var (area, i) in Machine.OffLimits.Select((p, i) => (p, i)))
        {
            var offLimits = At(root, "Off Limits " + (i + 1), area);
            var box = offLimits.AddComponent<BoxCollider2D>();
            box.size = Machine.OffLimitsSize;
            box.isTrigger = true;
            var goal = offLimits.AddComponent<GoalTrigger>();
            goal.type = GoalTrigger.TriggerType.OffLimits;
            goal.ballSpawnManager = spawner;
            goal.pipeManager = manager;
        }

        // Starting balls are laid out in a row on their own instead of through SpawnBall, which
        // would put them all at the spawn point; with a spacing of 80 the third lies 160 to the
        // right of the first.
        for (var i = 0; i < Machine.StartingBalls.Length; i++)
        {
            var at = Machine.FirstStartingBall + new Vector2(i * Machine.StartingBallSpacing, 0f);
            var ball = spawner.ballTemplate.Instantiate(new Vector3(at, 0f), 0f, root).GetComponent<Ball>()!;
            ball.SetType(Machine.StartingBalls[i]);
        }

        return spawner;
    }

    public static BallWeightSpawnManager GuardSide(SceneObject half, PipeManager manager)
    {
        var root = SceneObject.CreateUi("Gate Panel And Scale", half);
        LevelKit.Sprite(root, "Panel", WarehousePanels.GatePanel, Guard.Panel, Orders.Panel);
        LevelKit.Text(root, "Panel Caption", "SORTER GATES", Guard.Panel + new Vector2(0f, 190f), new Vector2(600f, 60f), 44f,
            WarehousePalette.Paper, Orders.Caption);
        // The order matters: each colour takes the entry of Guard.ButtonX at its own index, for
        // button, lamp and caption alike.
        var colours = new[] { WallColor.Red, WallColor.Blue, WallColor.Green, WallColor.Yellow };
        for (var i = 0; i < colours.Length; i++)
        {
            var colour = colours[i];
            var x = Guard.ButtonX[i];
            var button = LevelKit.Sprite(root, colour + " Button", PipeArt.Button(colour), new Vector2(x, Guard.ButtonY), Orders.Part).sceneObject;
            button.AddComponent<BoxCollider2D>().size = new Vector2(170f, 170f);
            button.AddComponent<ChangeCursorOnHover>();
            var toggle = button.AddComponent<WallToggleButton>();
            toggle.color = colour;
            toggle.pipeManager = manager;
            var lamp = LevelKit.Sprite(root, colour + " Lamp", PipeArt.Lamp(colour, false), new Vector2(x, Guard.LampY), Orders.Part).sceneObject;
            // ColorIndicator.Awake reads the gate flag and picks a sprite at once, so the lamp
            // stays inactive until the manager, colour and sprites are set.
            lamp.SetActive(false);
            var indicator = lamp.AddComponent<ColorIndicator>();
            indicator.pipeManager = manager;
            // ColorIndicator casts this back through the same number, so it asks PipeManager for
            // exactly the colour given here.
            indicator.indicatedColor = (IndicatedColor)(int)colour;
            indicator.onSprite = PipeArt.Lamp(colour, true);
            indicator.offSprite = PipeArt.Lamp(colour, false);
            lamp.SetActive(true);
            LevelKit.Text(root, colour + " Caption", colour.ToString().ToUpperInvariant(), new Vector2(x, Guard.CaptionY), new Vector2(170f, 50f),
                34f, WarehousePalette.Paper, Orders.Caption);
        }

        // Centred 300 above the scale area and 900 tall, so balls can be dragged from 150 below
        // the area's centre to 750 above it.
        Reach(root, Guard.ScaleArea + new Vector2(0f, 300f), new Vector2(900f, 900f));

        LevelKit.Sprite(root, "Arrival Chute", WarehousePanels.ArrivalChute,
            Guard.Arrival + new Vector2(0f, 150f), Orders.Part);
        LevelKit.Text(root, "Arrival Caption", "FROM THE SORTER", Guard.Arrival + new Vector2(0f, 150f), new Vector2(230f, 100f), 30f,
            WarehousePalette.Paper, Orders.Caption);
        LevelKit.Sprite(root, "Scale", PipeArt.Scale, Guard.Scale, Orders.Part);
        Wall(root, "Scale Pan", Guard.ScalePan, Guard.ScalePanSize, 0f);
        // Offset from the pan's centre to the centre of its right rim; the left rim mirrors only
        // X. Half the rim height as Y puts the rim's foot level with the pan's centre, so a rim of
        // 100 ends 100 above it.
        var rim = new Vector2(Guard.ScalePanSize.X / 2f, Guard.ScaleRimHeight / 2f);
        Wall(root, "Scale Rim Left", Guard.ScalePan + rim with { X = -rim.X }, new Vector2(20f, Guard.ScaleRimHeight), 0f);
        Wall(root, "Scale Rim Right", Guard.ScalePan + rim, new Vector2(20f, Guard.ScaleRimHeight), 0f);
        var label = LevelKit.Text(root, "Scale Label", "0", Guard.ScaleLabel, new Vector2(260f, 90f), 64f, WarehousePalette.Screen, Orders.Caption);
        var scale = At(root, "Scale Area", Guard.ScaleArea);
        var area = scale.AddComponent<BoxCollider2D>();
        area.size = Guard.ScaleAreaSize;
        area.isTrigger = true;
        var weight = scale.AddComponent<WeightTrigger>();
        weight.weightLabel = label;

        var spawnerObject = new SceneObject("Arriving Balls", root);
        // BallWeightSpawnManager.OnEnable subscribes to the manager and spawns at once. Enabled
        // before these fields are set, it would miss the subscription, and without a template or
        // arrival point no ball could be made.
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<BallWeightSpawnManager>();
        spawner.pipeManager = manager;
        spawner.ballTemplate = BallTemplate(root);
        spawner.ballSpawnLocationDummy = At(root, "Arrival Point", Guard.Arrival);
        spawner.ballSpawnParent = root;
        spawnerObject.SetActive(true);

        var offLimits = At(root, "Off Limits", Guard.OffLimits);
        var offArea = offLimits.AddComponent<BoxCollider2D>();
        offArea.size = Guard.OffLimitsSize;
        offArea.isTrigger = true;
        // Uses the arriving balls' spawner, whose SpawnBall leaves the delivery counters alone, so
        // a replacement does not use up a delivery still to come.
        offLimits.AddComponent<OffLimitsTriggerOldDog>().ballSpawnManager = spawner;
        return spawner;
    }

    /// <summary>An invisible area on the reach layer, under the balls: a ball dragged over it follows the pointer.</summary>
    private static void Reach(SceneObject root, Vector2 centre, Vector2 size)
    {
        // There is no image, so the size is passed explicitly. The collider is a trigger: it can
        // cover the whole play area without stopping the balls that fall through it.
        var reach = LevelKit.Sprite(root, "Reach", null, centre, Orders.Backdrop, size);
        reach.sortingLayerName = ReachLayer;
        var area = reach.sceneObject.AddComponent<BoxCollider2D>();
        area.size = size;
        area.isTrigger = true;
    }

    private static void Gate(SceneObject root, PipeManager manager, WallColor colour, Vector2 position)
    {
        // The gate is 10 wider than the chute's inner width, so it runs 5 into the wall on either
        // side and leaves no gap at its ends.
        var gate = LevelKit.Sprite(root, colour + " Gate", PipeArt.Gate(colour), position, Orders.Pipe,
            new Vector2(Machine.ChuteInner + 10f, 24f)).sceneObject;
        gate.SetActive(false);
        gate.AddComponent<BoxCollider2D>().size = new Vector2(Machine.ChuteInner + 10f, 24f);
        // Ball ignores contacts without this tag, so a ball landing on an untagged gate would make
        // neither the hit nor the rolling sound.
        gate.tag = RollableSurfaceTag;
        var toggle = gate.AddComponent<WallToggleable>();
        toggle.pipeManager = manager;
        toggle.wallColor = colour;
        toggle.gateRed = PipeArt.Gate(WallColor.Red);
        toggle.gateBlue = PipeArt.Gate(WallColor.Blue);
        toggle.gateGreen = PipeArt.Gate(WallColor.Green);
        toggle.gateYellow = PipeArt.Gate(WallColor.Yellow);
        toggle.onGateOpenFeedback = LevelKit.Sound(gate, "Clank Shut", WarehouseSounds.Gate, 0.6f);
        toggle.onGateCloseFeedback = LevelKit.Sound(gate, "Clank Open", WarehouseSounds.Gate, 0.6f);
        gate.SetActive(true);
    }

    private static void Container(SceneObject root, BallSpawnManager spawner, PipeManager manager, BallType shape, Vector2 position)
    {
        var container = LevelKit.Sprite(root, shape + " Container", PipeArt.Container(shape), position, Orders.Pipe).sceneObject;
        var area = container.AddComponent<BoxCollider2D>();
        area.size = new Vector2(Machine.ChuteInner, 80f);
        // Half the area's height as offset puts its lower edge at the container's centre and its
        // upper edge 80 above, so a ball is taken as it drops in from the top.
        area.offset = new Vector2(0f, 40f);
        area.isTrigger = true;
        var goal = container.AddComponent<GoalTrigger>();
        // Must agree with GoalTrigger.Holds, or the container would turn away its own shape; what
        // the first three cases do not name becomes Star.
        goal.type = shape switch
        {
            BallType.Circle => GoalTrigger.TriggerType.Circle,
            BallType.Triangle => GoalTrigger.TriggerType.Triangle,
            BallType.Square => GoalTrigger.TriggerType.Square,
            _ => GoalTrigger.TriggerType.Star,
        };
        goal.ballSpawnManager = spawner;
        goal.pipeManager = manager;
        goal.successFeedback = LevelKit.Sound(container, "Delivered", WarehouseSounds.Success, 0.6f);
        goal.errorFeedback = LevelKit.Sound(container, "Wrong Container", WarehouseSounds.Error, 0.6f);
    }

    private static void Wall(SceneObject root, string name, Vector2 position, Vector2 size, float rotation)
    {
        var wall = LevelKit.Sprite(root, name, WarehouseArt.Solid($"pipe-{size.X}x{size.Y}", size, WarehousePalette.SteelLight), position,
            Orders.Pipe, size).sceneObject;
        // Sprite and collider sit on the same object, so this one rotation tilts both, and size
        // stays the unrotated width and height.
        wall.transform.localRotation = rotation;
        wall.AddComponent<BoxCollider2D>().size = size;
        wall.tag = RollableSurfaceTag;
    }

    private static SceneObject At(SceneObject parent, string name, Vector2 position)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.anchoredPosition = position;
        return obj;
    }
}
