/*
 * Builds the pipe scene the warehouse tests share and keeps references to its parts. Load and
 * LoadJoined create the object, fix the container's type and hand Build to OfficeWorld as the
 * scene's builder, without a server or joined to a room. Build creates the manager and the spawner
 * first, because the gate, goals, button and lamp are wired to them. The part properties stay null
 * until Build has run, so a test that loads the scene itself must not touch them earlier.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Level2.Pipes;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level2.Pipes;

/// <summary>
/// A short pipe: balls appear at the top of a vertical shaft (walls left and right), fall onto the red gate
/// across it and, once it opens, on into the container below. The <c>OldDog</c> side's spawner and a scale sit
/// apart on a floor of their own.
/// </summary>
internal sealed class PipeWorld
{
    /// <summary>
    /// The shaft is 100 units wide inside, so a ball of this radius passes with 40 units to spare.
    /// </summary>
    public const float BallRadius = 30f;
    public static readonly Vector2 Spawn = new(0f, 600f);
    public static readonly Vector2 GatePosition = new(0f, 0f);
    public static readonly Vector2 ContainerPosition = new(0f, -600f);
    public static readonly Vector2 WeightSpawn = new(1200f, 600f);

    /// <summary>
    /// Feedbacks are made here under a name, and tests ask by the same name how often they played.
    /// </summary>
    public WarehouseFixture Fx { get; } = new();
    public PipeManager Manager { get; private set; } = null!;
    public BallSpawnManager Spawner { get; private set; } = null!;
    public BallWeightSpawnManager WeightSpawner { get; private set; } = null!;
    public GoalTrigger Container { get; private set; } = null!;
    public GoalTrigger OffLimits { get; private set; } = null!;
    public OffLimitsTriggerOldDog OffLimitsOldDog { get; private set; } = null!;
    public WallToggleable Gate { get; private set; } = null!;
    public WallToggleButton Button { get; private set; } = null!;
    public ColorIndicator Lamp { get; private set; } = null!;
    public WeightTrigger Scale { get; private set; } = null!;
    public TextLabel ScaleLabel { get; private set; } = null!;
    public Sprite LampOn { get; } = Sprite.Create(new Texture2D(2, 2));
    public Sprite LampOff { get; } = Sprite.Create(new Texture2D(2, 2));

    /// <summary>
    /// Has to be set before Build runs, since Build passes it to the container's trigger once; a
    /// later change has no effect on the scene.
    /// </summary>
    public GoalTrigger.TriggerType containerType = GoalTrigger.TriggerType.Circle;

    /// <summary>
    /// Passes Build as a delegate, so the returned pipes are the very object whose parts the scene
    /// load fills in.
    /// </summary>
    public static (FlowWorld world, PipeWorld pipes) Load(GoalTrigger.TriggerType container = GoalTrigger.TriggerType.Circle)
    {
        var pipes = new PipeWorld { containerType = container };
        return (OfficeWorld.Load(pipes.Build, withServer: false), pipes);
    }

    public static (FlowWorld world, PipeWorld pipes) LoadJoined(Detective detective,
        GoalTrigger.TriggerType container = GoalTrigger.TriggerType.Circle)
    {
        var pipes = new PipeWorld { containerType = container };
        return (OfficeWorld.LoadJoined(pipes.Build, detective), pipes);
    }

    /// <summary>
    /// A ball that has been taken by a container can still be found for a while, so only those
    /// alive are counted.
    /// </summary>
    public Ball[] Balls() => SceneObject.FindObjectsOfType<Ball>().Where(b => b.isAlive).ToArray();

    /// <summary>
    /// The delegate builds a fresh object for each instantiation. Ball is added last, when its
    /// renderer, collider and body are already in place.
    /// </summary>
    public static Template BallTemplate() => new("Ball", parent =>
    {
        var obj = new SceneObject("Ball", parent);
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<CircleCollider2D>().radius = BallRadius;
        obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<Ball>();
        return obj;
    });

    public void Build()
    {
        FlowSceneKit.Camera(Color.Black);
        Manager = new SceneObject("PipeManager").AddComponent<PipeManager>();
        var template = BallTemplate();

        Spawner = new SceneObject("Spawner").AddComponent<BallSpawnManager>();
        Spawner.ballTemplate = template;
        Spawner.ballSpawnLocationDummy = At("Spawn", Spawn);

        // The walls' inner faces are at x -50 and 50, and they reach from y -800 to 800, which
        // takes in the spawn point, the gate and the container.
        Solid("Left Wall", new Vector2(-60f, 0f), new Vector2(20f, 1600f));
        Solid("Right Wall", new Vector2(60f, 0f), new Vector2(20f, 1600f));
        var gate = Solid("Red Gate", GatePosition, new Vector2(100f, 20f));
        gate.AddComponent<SpriteRenderer>();
        // The gate is inactive while its fields are assigned, so the component does not come to
        // life before its manager, colour and feedbacks are set. The lamp and the weight spawner
        // follow the same order.
        gate.SetActive(false);
        Gate = gate.AddComponent<WallToggleable>();
        Gate.pipeManager = Manager;
        Gate.wallColor = WallColor.Red;
        Gate.gateRed = Sprite.Create(new Texture2D(2, 2));
        // The names go by what a ball meets: opening the gate with the button plays gatePassable,
        // which is wired to onGateCloseFeedback, and not gateBlocking.
        Gate.onGateOpenFeedback = Fx.Feedback("gateBlocking");
        Gate.onGateCloseFeedback = Fx.Feedback("gatePassable");
        gate.SetActive(true);

        Container = Goal("Container", ContainerPosition, containerType);
        // Set apart from the shaft, so a falling ball does not reach it; tests call its trigger by
        // hand.
        OffLimits = Goal("Off Limits", new Vector2(-600f, -600f), GoalTrigger.TriggerType.OffLimits);

        var button = WarehouseFixture.Box("Red Button", new Vector2(-1200f, 0f), new Vector2(120f, 120f));
        Button = button.AddComponent<WallToggleButton>();
        Button.color = WallColor.Red;
        Button.pipeManager = Manager;

        var lamp = new SceneObject("Red Lamp");
        lamp.AddComponent<SpriteRenderer>();
        lamp.SetActive(false);
        Lamp = lamp.AddComponent<ColorIndicator>();
        Lamp.pipeManager = Manager;
        Lamp.indicatedColor = IndicatedColor.Red;
        Lamp.onSprite = LampOn;
        Lamp.offSprite = LampOff;
        lamp.SetActive(true);

        var weights = new SceneObject("Weight Spawner");
        weights.SetActive(false);
        WeightSpawner = weights.AddComponent<BallWeightSpawnManager>();
        WeightSpawner.pipeManager = Manager;
        // Both spawners use the one template, so their balls have the same size and components.
        WeightSpawner.ballTemplate = template;
        WeightSpawner.ballSpawnLocationDummy = At("Weight Spawn", WeightSpawn);
        weights.SetActive(true);

        var scale = new SceneObject("Scale");
        scale.transform.position = new Vector3(1200f, -200f, 0f);
        var area = scale.AddComponent<BoxCollider2D>();
        area.size = new Vector2(400f, 200f);
        // A trigger only notices balls and does not hold them; the pan below carries them.
        area.isTrigger = true;
        Scale = scale.AddComponent<WeightTrigger>();
        ScaleLabel = OfficeWorld.Canvas().AddComponent<TextLabel>();
        Scale.weightLabel = ScaleLabel;
        // The pan's upper face is at y -290, so a resting ball is centred near -260, within the
        // scale's area from -300 to -100.
        Solid("Scale Pan", new Vector2(1200f, -300f), new Vector2(600f, 20f));

        var offLimits = new SceneObject("Off Limits OldDog");
        // The area starts at x 1850, well past the pan's end at 1500, so balls on the scale do not
        // touch it.
        offLimits.transform.position = new Vector3(2000f, -600f, 0f);
        var offArea = offLimits.AddComponent<BoxCollider2D>();
        offArea.size = new Vector2(300f, 300f);
        offArea.isTrigger = true;
        OffLimitsOldDog = offLimits.AddComponent<OffLimitsTriggerOldDog>();
        OffLimitsOldDog.ballSpawnManager = WeightSpawner;
    }

    /// <summary>
    /// Needs Spawner and Manager already assigned, because it copies both into the trigger.
    /// </summary>
    private GoalTrigger Goal(string name, Vector2 position, GoalTrigger.TriggerType type)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position, 0f);
        var area = obj.AddComponent<BoxCollider2D>();
        area.size = new Vector2(200f, 200f);
        area.isTrigger = true;
        var goal = obj.AddComponent<GoalTrigger>();
        goal.type = type;
        goal.ballSpawnManager = Spawner;
        goal.pipeManager = Manager;
        // The object's name becomes part of the feedback's name, hence the "Container success" and
        // "Container error" that tests count.
        goal.successFeedback = Fx.Feedback(name + " success");
        goal.errorFeedback = Fx.Feedback(name + " error");
        return goal;
    }

    private static SceneObject At(string name, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position, 0f);
        return obj;
    }

    /// <summary>
    /// The position is the centre of the box, not a corner. With no Rigidbody2D the object stays
    /// where it is put.
    /// </summary>
    public static SceneObject Solid(string name, Vector2 position, Vector2 size)
    {
        var obj = At(name, position);
        obj.AddComponent<BoxCollider2D>().size = size;
        return obj;
    }
}
