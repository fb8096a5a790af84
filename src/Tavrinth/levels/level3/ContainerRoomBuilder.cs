/*
 * Creates the colliders and components of one half and wires them together from the numbers in a
 * ContainerRoom. The order in Build follows the references: the target and mirror come first, then
 * the holes that need the mirror, then the lamp that needs the target and the mirror hole, and
 * finally the brick and shard. Box makes most of the solid pieces, giving rect and collider the
 * same size. The result is returned as ContainerRoomParts, whose feedback sequences callers can
 * extend.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// Builds the working pieces of one half from <see cref="ContainerLayout"/>: walls, holes, the breakable mirror and
/// its brick, the lamp with its handle and switch, the glass shard with its ring, and the target. The scene dresses
/// them with art and sound; tests use them bare.
/// </summary>
public static class ContainerRoomBuilder
{
    /// <summary>
    /// The same template, null included, is handed to the lamp and to the holes, so their beams are
    /// made alike.
    /// </summary>
    public static ContainerRoomParts Build(SceneObject half, ContainerRoom room, BeamManager manager, Template? beamerTemplate = null)
    {
        Walls(half, room);
        var charger = Target(half, room, manager);
        var (mirror, pane, breakFeedback) = Mirror(half, room);
        var holes = new Dictionary<BeamerType, Hole>();
        foreach (var placement in room.holes)
        {
            // The hole stands in front of the wall face, not inside it: Ally's is centred at x =
            // 1500 - 30 = 1470 and spans 1440 to 1500.
            var obj = Box(half, placement.id.ToString(), room.HoleCentre(placement), ContainerLayout.HoleSize);
            var hole = obj.AddComponent<Hole>(h =>
            {
                h.holeId = placement.id;
                h.acceptedHitDirection = room.acceptedSide;
                h.beamManager = manager;
                h.beamerTemplate = beamerTemplate;
                // Records compare by value, so this matches on id and position, and only the
                // mirror hole gets the breakable mirror. MirrorHole uses Single, which throws if a
                // room lists none or more than one.
                h.breakableMirror = placement == room.MirrorHole ? mirror : null;
            });
            holes[placement.id] = hole;
        }

        var generatorTutorial = new SceneObject("Lamp Hint", half).AddComponent<BeamerRotateTutorial>();
        var lamp = Box(half, "Beam Lamp", room.generator, ContainerLayout.GeneratorSize, Beamer.LaserIgnoreTag);
        lamp.transform.rotation = room.generatorRotation;
        var rotation = lamp.AddComponent<BeamerRotation>(r =>
        {
            // Ally's start of 0 and solution of -28.59 lie within -60 to 60. Old Dog's start of
            // 180 and solution of 133.68 lie outside -120 to 120, and his room sets the inverted
            // flag; change limits and flag together.
            r.clampInverted = room.clampInverted;
            r.clampMinimum = room.clampMinimum;
            r.clampMaximum = room.clampMaximum;
            r.rotateTutorial = generatorTutorial;
        });
        var generator = lamp.AddComponent<BeamGenerator>(g =>
        {
            g.detective = room.detective;
            g.beamManager = manager;
            g.targetCharger = charger;
            g.beamerTemplate = beamerTemplate;
            // Needs the loop above to have filled the dictionary; a missing id throws here.
            g.holeMirror = holes[room.MirrorHole.id];
            g.beamerRotation = rotation;
        });
        var lampSwitch = Box(half, "Lamp Switch", room.switchPosition, ContainerLayout.SwitchSize, Beamer.LaserIgnoreTag)
            .AddComponent<Switch>();
        lampSwitch.beamGenerator = generator;

        var brickObj = Box(half, "Brick", room.brick, ContainerLayout.BrickSize, Beamer.LaserIgnoreTag);
        // A kinematic body isn't pushed by forces or gravity, so the brick stays where dragging
        // leaves it.
        brickObj.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var brick = brickObj.AddComponent<Brick>();

        var shardTutorial = new SceneObject("Shard Hint", half).AddComponent<GlassShardRotateTutorial>();
        var shardObj = Box(half, "Glass Shard", room.shard, ContainerLayout.ShardSize, Beamer.MirrorTag);
        shardObj.transform.rotation = room.shardRotation;
        // As a child of the shard, the ring moves and turns with it. Its circle of radius 230
        // reaches well past the glass, which extends 130 from its centre, so it has its own tag
        // and does not count as mirror glass.
        var ringObj = SceneObject.CreateUi("Rotation Ring", shardObj);
        ringObj.tag = Beamer.LaserIgnoreTag;
        ringObj.AddComponent<CircleCollider2D>().radius = ContainerLayout.ShardRingRadius;
        var ring = ringObj.AddComponent<GlassShardRotation>();
        ring._glassShardRotateTutorial = shardTutorial;
        var aimTutorial = new SceneObject("Aim Hint", half).AddComponent<GlassShardRotateTutorial>();
        ring.aimTutorial = aimTutorial;
        // Joins the mirror's own break sequence, so the aim hint appears when the pane breaks,
        // without the mirror knowing about the hint.
        breakFeedback.Add(new CallbackEffect(aimTutorial.ShowTutorial));
        var shard = shardObj.AddComponent<GlassShard>(s =>
        {
            s.shardRotation = ring;
            s._glassShardRotateTutorial = shardTutorial;
        });

        return new ContainerRoomParts
        {
            Room = room,
            Half = half,
            Generator = generator,
            Rotation = rotation,
            GeneratorTutorial = generatorTutorial,
            Switch = lampSwitch,
            Holes = holes,
            Mirror = mirror,
            MirrorPane = pane,
            BreakFeedback = breakFeedback,
            Brick = brick,
            Shard = shard,
            ShardRing = ring,
            ShardTutorial = shardTutorial,
            AimTutorial = aimTutorial,
            Charger = charger,
        };
    }

    /// <summary>
    /// Closes the half on four sides with boxes that start at the interior's edges. The side boxes
    /// are 3840 high, far more than the interior, so no gap is left at the corners.
    /// </summary>
    private static void Walls(SceneObject half, ContainerRoom room)
    {
        const float thick = 120f;
        var width = 2f * ContainerLayout.HalfWidth;
        var inner = ContainerLayout.InteriorHalfHeight;
        Box(half, "Ceiling", new Vector2(0f, inner + thick / 2f), new Vector2(width, thick));
        Box(half, "Floor", new Vector2(0f, -inner - thick / 2f), new Vector2(width, thick));
        // Opposite the partition: for Ally the centre is x = -1980, spanning -2040 to -1920.
        Box(half, "Container Door", new Vector2(-room.wallSide * (ContainerLayout.HalfWidth + thick / 2f), 0f), new Vector2(thick, width));
        // Fills the space from the wall face to beyond the screen edge. For Ally that is 1920 -
        // 1500 + 120 = 540 wide, centred at x = 1770 and spanning 1500 to 2040.
        var partition = ContainerLayout.HalfWidth - MathF.Abs(room.wallFaceX) + thick;
        Box(half, "Partition", new Vector2(room.wallFaceX + room.wallSide * partition / 2f, 0f), new Vector2(partition, width));
    }

    private static TargetCharger Target(SceneObject half, ContainerRoom room, BeamManager manager)
    {
        // The object's name comes from the goal colour, through the name constants in Beamer, so
        // it is more than a label.
        var goal = Box(half, room.goalName, room.goal, ContainerLayout.GoalSize);
        // Must be added before the charger, whose setup below fetches it with GetComponent.
        goal.AddComponent<AudioSource>(a => a.loop = true);
        var charge1 = SceneObject.CreateUi("Charge 1", goal).AddComponent<SpriteRenderer>();
        var charge2Obj = SceneObject.CreateUi("Charge 2", goal);
        var charge2 = charge2Obj.AddComponent<SpriteRenderer>();
        charge2Obj.AddComponent<Animator>().enabled = false;
        foreach (var charge in new[] { charge1, charge2 })
        {
            // Only the alpha changes, so the target starts out looking uncharged while its
            // renderers stay active.
            charge.color = charge.color with { a = 0f };
        }

        return goal.AddComponent<TargetCharger>(c =>
        {
            c.beamManager = manager;
            c.color = room.goalColor;
            c.chargeTime = ContainerLayout.ChargeTime;
            c.charge1 = charge1;
            c.charge2 = charge2;
            c.chargingAudio = goal.GetComponent<AudioSource>();
        });
    }

    private static (BreakableMirror mirror, SceneObject pane, FeedbackSequence onBreak) Mirror(SceneObject half, ContainerRoom room)
    {
        // Places the pane flush against the hole: for Ally the centre is x = 1500 - (60 + 20) =
        // 1420, so it spans 1400 to 1440, where the hole begins.
        var centre = room.MirrorPaneCentre(room.MirrorHole);
        var frame = SceneObject.CreateUi("Breakable Mirror", half);
        frame.tag = Beamer.LaserIgnoreTag;
        frame.rectTransform!.anchoredPosition = centre;
        frame.AddComponent<BoxCollider2D>(c =>
        {
            // The trigger is larger than the pane, 120 x 260 against 40 x 220, so a brick enters
            // it 40 units before reaching the glass from the room side.
            c.size = ContainerLayout.MirrorTriggerSize;
            c.isTrigger = true;
        });
        var pane = Box(frame, "Mirror Pane", Vector2.Zero, ContainerLayout.MirrorPaneSize, Beamer.MirrorTag);
        // The sequence and the mirror component sit on the frame, which stays active when the pane
        // is switched off by the effect below.
        var onBreak = frame.AddComponent<FeedbackSequence>();
        onBreak.Add(new SetActiveEffect { target = pane, activeOnPlay = false });
        var mirror = frame.AddComponent<BreakableMirror>();
        mirror.onBreakGlassFeedback = onBreak;
        return (mirror, pane, onBreak);
    }

    /// <summary>
    /// The position is relative to the parent, which is why the pane passes zero to sit at the
    /// centre of its frame. Without a tag argument the object keeps its default tag.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, string? tag = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.rectTransform!.anchoredPosition = position;
        obj.rectTransform.sizeDelta = size;
        obj.AddComponent<BoxCollider2D>().size = size;
        if (tag is not null)
        {
            obj.tag = tag;
        }

        return obj;
    }
}
