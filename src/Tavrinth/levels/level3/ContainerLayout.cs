using System.Numerics;

namespace Tavrinth.Level3;

/// <summary>Where a hole sits on a detective's face of the wall.</summary>
public sealed record HolePlacement(BeamerType id, Vector2 position);

/// <summary>
/// One detective's half of the container, in world units of the 3840 x 2160 reference screen (each half fills the
/// screen; the wall is on Ally's right and on Old Dog's left). The solution fields are the walkthrough of
/// docs/level3.md: the lamp's turn, where the shard goes and how it is turned.
/// </summary>
public sealed record ContainerRoom(
    Detective detective,
    float wallFaceX,
    AcceptedHoleHitDirection acceptedSide,
    Vector2 generator,
    float generatorRotation,
    bool clampInverted,
    float clampMinimum,
    float clampMaximum,
    Vector2 switchPosition,
    Vector2 shard,
    float shardRotation,
    Vector2 brick,
    IReadOnlyList<HolePlacement> holes,
    Vector2 goal,
    BeamColor goalColor,
    float solutionGeneratorRotation,
    Vector2 solutionShard,
    float solutionShardRotation)
{
    /// <summary>The hole that the partner's beams come out of, behind this room's breakable mirror.</summary>
    public HolePlacement MirrorHole => holes.Single(h => h.id is BeamerType.HoleMirrorAlly or BeamerType.HoleMirrorOldDog);

    public string goalName => goalColor == BeamColor.Green ? Beamer.GreenGoalName : Beamer.BlueGoalName;

    /// <summary>Where a beam enters the mirror hole: the middle of the hole's face towards the room.</summary>
    public Vector2 MirrorHoleFace => new(wallFaceX - wallSide * ContainerLayout.HoleSize.X, MirrorHole.position.Y);

    /// <summary>The walkthrough's beam from the shard into the mirror hole (the partner's target needs about this).</summary>
    public Vector2 SolutionBeamDirection => Vector2.Normalize(MirrorHoleFace - solutionShard);

    /// <summary>+1 when the wall is on the right, −1 when it is on the left.</summary>
    public float wallSide => MathF.Sign(wallFaceX);

    public Vector2 HoleCentre(HolePlacement hole) => new(wallFaceX - wallSide * ContainerLayout.HoleSize.X / 2f, hole.position.Y);

    public Vector2 MirrorPaneCentre(HolePlacement hole) =>
        new(wallFaceX - wallSide * (ContainerLayout.HoleSize.X + ContainerLayout.MirrorPaneSize.X / 2f), hole.position.Y);
}

/// <summary>The container's one layout and content table: both halves, the sizes of its pieces and their colours.</summary>
public static class ContainerLayout
{
    public const float HalfWidth = 1920f;
    public const float InteriorHalfHeight = 960f;
    public const float ChargeTime = 1.5f;
    public const int FrostSeconds = 240;

    public static readonly Vector2 HoleSize = new(60f, 160f);
    public static readonly Vector2 MirrorPaneSize = new(40f, 220f);
    public static readonly Vector2 MirrorTriggerSize = new(120f, 260f);
    public static readonly Vector2 GoalSize = new(200f, 400f);
    public static readonly Vector2 ShardSize = new(260f, 24f);
    public const float ShardRingRadius = 230f;
    public static readonly Vector2 BrickSize = new(140f, 80f);
    public static readonly Vector2 GeneratorSize = new(110f, 170f);
    public const float HandleLength = 170f;
    public static readonly Vector2 SwitchSize = new(110f, 150f);
    public static readonly Vector2 CrateSize = new(300f, 200f);

    /// <summary>The crate of broken glass the shard came from, on each half's floor.</summary>
    public static Vector2 Crate(Detective detective) => detective == Detective.Ally ? new Vector2(300f, -860f) : new Vector2(-300f, -860f);

    public static readonly ContainerRoom Ally = new(
        Detective.Ally,
        wallFaceX: 1500f,
        AcceptedHoleHitDirection.Left,
        generator: new Vector2(-1200f, -800f),
        generatorRotation: 0f,
        clampInverted: false,
        clampMinimum: -60f,
        clampMaximum: 60f,
        switchPosition: new Vector2(-1640f, -560f),
        shard: new Vector2(-250f, -760f),
        shardRotation: 0f,
        brick: new Vector2(900f, -900f),
        holes:
        [
            new(BeamerType.HoleAAlly, new Vector2(1500f, 550f)),
            new(BeamerType.HoleMirrorAlly, new Vector2(1500f, 100f)),
            new(BeamerType.HoleBAlly, new Vector2(1500f, -350f)),
        ],
        goal: new Vector2(-1450f, -300f),
        BeamColor.Green,
        solutionGeneratorRotation: -28.59f,
        solutionShard: new Vector2(-400f, 668f),
        solutionShardRotation: 22.14f);

    public static readonly ContainerRoom OldDog = new(
        Detective.OldDog,
        wallFaceX: -1500f,
        AcceptedHoleHitDirection.Right,
        generator: new Vector2(1200f, 850f),
        generatorRotation: 180f,
        clampInverted: true,
        clampMinimum: -120f,
        clampMaximum: 120f,
        switchPosition: new Vector2(1640f, 560f),
        shard: new Vector2(250f, 640f),
        shardRotation: 0f,
        brick: new Vector2(-900f, -900f),
        holes:
        [
            new(BeamerType.HoleBOldDog, new Vector2(-1500f, 800f)),
            new(BeamerType.HoleMirrorOldDog, new Vector2(-1500f, 150f)),
            new(BeamerType.HoleAOldDog, new Vector2(-1500f, -450f)),
        ],
        goal: new Vector2(1450f, -720f),
        BeamColor.Blue,
        solutionGeneratorRotation: 133.68f,
        solutionShard: new Vector2(800f, 468f),
        solutionShardRotation: 25.88f);

    /// <summary>Draw orders of the container's pieces.</summary>
    public static class Orders
    {
        public const int Backdrop = -100;
        public const int Hatch = -90;
        public const int Crate = 3;
        public const int Sensor = 4;
        public const int Charge = 5;
        public const int Pane = 8;
        public const int Brick = 9;
        public const int Ring = 12;
        public const int BeamGlow = 14;
        public const int Lamp = 16;
        public const int Switch = 16;
        public const int Shard = 17;
        public const int Frost = 30;
        public const int Snow = 31;
    }

    public const float BeamWidth = 9f;
    public const float BeamGlowWidth = 46f;

    public static ContainerRoom For(Detective detective) => detective == Detective.Ally ? Ally : OldDog;

    public static ContainerRoom PartnerOf(Detective detective) => detective == Detective.Ally ? OldDog : Ally;
}
