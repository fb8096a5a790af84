/*
 * Turns the bare pieces of one half into what the player sees and hears. Build first has
 * ContainerRoomBuilder create the working objects, handing it BeamTemplate for the lamp and holes,
 * then writes sprites, sounds, speech and hints into the returned parts. Small helpers wrap
 * actions in feedback sequences, each on its own named child object. Last, Frost registers the
 * half's overlay and snow with the FrostingEffect passed in, which has two slots, so the order in
 * which halves are built decides which slot each one gets.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level3.ContainerLayout;

namespace Tavrinth.Level3;

/// <summary>
/// One detective's half of the container as the players see it: the working pieces of <see cref="ContainerRoomBuilder"/>
/// dressed with the painted steel, lamps, glass and frost, their sounds and the detective's lines.
/// </summary>
public static class ContainerHalfBuilder
{
    public static ContainerRoomParts Build(Detective detective, BeamManager manager, FrostingEffect frost)
    {
        var room = For(detective);
        var half = LevelKit.Half(detective, detective == Detective.Ally ? "Ally Container Half" : "OldDog Container Half");
        LevelKit.Sprite(half, "Backdrop", ContainerArt.Backdrop(room), Vector2.Zero, Orders.Backdrop);
        ContainerDressing.Stencils(half, detective);
        // Everything below writes into these parts, so the room must be built before any dressing.
        var parts = ContainerRoomBuilder.Build(half, room, manager, BeamTemplate);
        var sounds = new SceneObject("Sounds", half);

        Dress(parts.Generator.sceneObject, ContainerArt.Lamp(BeamerIds.ColorOf(detective)), Orders.Lamp);
        // The hum loops, so once started it runs until the Lamp Off callback stops it; the source
        // must exist before the two callbacks below bind to it.
        var hum = parts.Generator.sceneObject.AddComponent<AudioSource>(a => (a.clip, a.loop, a.volume) = (ContainerSounds.GeneratorHum, true, 0.5f));
        parts.Generator.onTurnOnFeedback = Callback(sounds, "Lamp On", hum.Play);
        parts.Generator.onTurnOffFeedback = Callback(sounds, "Lamp Off", hum.Stop);
        Dress(parts.Switch.sceneObject, ContainerArt.Switch, Orders.Switch);
        parts.Switch.toggleFeedback = LevelKit.Sound(sounds, "Switch Click", ContainerSounds.Switch);

        Dress(parts.Shard.sceneObject, ContainerArt.Shard, Orders.Shard);
        var ring = Dress(parts.ShardRing.sceneObject, ContainerArt.Ring, Orders.Ring);
        // The ring starts fully transparent, but its object and collider stay active, so it can
        // still receive the pointer.
        ring.color = Color.White.WithAlpha(0f);
        // Picking the shard up can happen many times; the wrapper keeps the line from being spoken
        // again on each pick-up.
        parts.Shard.onPickUpFeedback = FirstTime(sounds, "Shard Pick Up",
            LevelKit.Speech(sounds, "Shard Line", SpeechBubbleKeys.L3_A_MIRROR, SpeechBubbleKeys.L3_O_MIRROR));
        parts.Shard.onPutDownFeedback = LevelKit.Sound(sounds, "Shard Down", ContainerSounds.Switch, 0.35f);
        Hint(half, parts.GeneratorTutorial, room.generator + new Vector2(0f, 260f), "Drag the lamp to aim it");
        Hint(half, parts.ShardTutorial, room.shard + new Vector2(0f, 300f), "Drag the ring to turn the glass");
        // For Ally the hint lands at x = 1500 - 700 = 800, y = 100 - 240 = -140; for Old Dog the
        // wall side is -1, giving x = -800, y = -90.
        Hint(half, parts.AimTutorial, AimHintPosition(room), "Turn the glass to aim at the hole");

        Dress(parts.Brick.sceneObject, ContainerArt.Brick, Orders.Brick);
        Dress(parts.MirrorPane, ContainerArt.Pane, Orders.Pane);
        // Parented to the mirror's frame and not to its pane, because the break sequence
        // deactivates the pane and would hide a child along with it.
        var broken = LevelKit.Sprite(parts.Mirror.sceneObject, "Broken Pane", ContainerArt.BrokenPane, Vector2.Zero, Orders.Pane);
        broken.sceneObject.SetActive(false);
        // The sequence already hides the pane and shows the aim hint; these effects are added to
        // it, so one break triggers them all.
        parts.BreakFeedback.Add(new SetActiveEffect { target = broken.sceneObject, activeOnPlay = true });
        parts.BreakFeedback.Add(new SoundFeedback { clip = ContainerSounds.MirrorShatter });
        parts.BreakFeedback.Add(new SpeechBubbleFeedback
        {
            overrideAlly = true,
            speechToPlayKeyAlly = SpeechBubbleKeys.L3_A_MIRROR_BROKEN,
            overrideOldDog = true,
            speechToPlayKeyOldDog = SpeechBubbleKeys.L3_O_MIRROR_BROKEN,
            speechToPlayKey = SpeechBubbleKeys.L3_O_MIRROR_BROKEN,
        });

        // The null-forgiving marks below rely on ContainerRoomBuilder having assigned both charge
        // renderers and the audio source.
        var goal = parts.Charger;
        Dress(goal.sceneObject, ContainerArt.Sensor(room.goalColor), Orders.Sensor);
        goal.charge1!.sprite = ContainerArt.Charge(room.goalColor, upper: false);
        goal.charge2!.sprite = ContainerArt.Charge(room.goalColor, upper: true);
        // Both halves of the charge share one order, a step above the sensor, so they draw over
        // it.
        goal.charge1.sortingOrder = goal.charge2.sortingOrder = Orders.Charge;
        var charging = goal.chargingAudio!;
        (charging.clip, charging.volume) = (ContainerSounds.ChargingRise, 0f);
        // The source was already set to loop by the room builder; at volume 0 it starts silently
        // with the scene and is heard only once its volume is raised.
        charging.playOnAwake = true;
        goal.bothTargetsChargedFeedback = LevelKit.Speech(sounds, "Escape Line", SpeechBubbleKeys.L3_A_ESCAPE_TIME, SpeechBubbleKeys.L3_O_ESCAPE_TIME);

        var hatchX = room.detective == Detective.Ally ? -240f : 240f;
        // The hatch is centred at y = 960 - 40 = 920 and is 120 high, so it spans 860 to 980 and
        // overlaps the ceiling's lower edge at 960.
        var hatch = LevelKit.Sprite(half, "Roof Hatch", ContainerArt.HatchLight, new Vector2(hatchX, InteriorHalfHeight - 40f), Orders.Hatch,
            new Vector2(600f, 120f));
        hatch.sceneObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(600f, 120f)).sceneObject.tag = Beamer.LaserIgnoreTag;
        var hatchLine = LevelKit.Speech(sounds, "Hatch Line", SpeechBubbleKeys.L3_A_ESCAPE_HATCH, SpeechBubbleKeys.L3_O_ESCAPE_HATCH);
        // Unlike the shard's line, this one has no first-time guard, so each click plays it.
        hatch.sceneObject.AddComponent<Cutscenes.ClickTarget>().onClick.AddListener(hatchLine.Play);

        // The centre at y = -860 and the height of 200 put the crate's underside at -960, exactly
        // on the floor.
        var crate = LevelKit.Sprite(half, "Glass Crate", ContainerArt.GlassCrate, Crate(detective), Orders.Crate, CrateSize);
        crate.sceneObject.AddComponent<BoxCollider2D>(c => c.size = CrateSize).sceneObject.tag = Beamer.LaserIgnoreTag;
        var crateLine = LevelKit.Speech(sounds, "Crate Line", SpeechBubbleKeys.L3_A_BOX, SpeechBubbleKeys.L3_O_BOX);
        crate.sceneObject.AddComponent<Cutscenes.ClickTarget>().onClick.AddListener(crateLine.Play);

        Frost(half, frost);
        return parts;
    }

    /// <summary>The beam of a lamp or hole: a bright core over a wide glow of the same colour.</summary>
    public static readonly Template BeamTemplate = new("Beam", parent =>
    {
        // Each call makes a new object with its own lines and Beamer, so beams made from the
        // template share no state.
        var beam = new SceneObject("Beam", parent);
        var core = beam.AddComponent<Polyline>();
        (core.useWorldSpace, core.thickness, core.sortingOrder) = (true, BeamWidth, Beamer.SortingOrder);
        var beamer = beam.AddComponent<Beamer>();
        (beamer.colorGreen, beamer.colorBlue, beamer.colorRed) = (Lighter(ContainerPalette.BeamGreen), Lighter(ContainerPalette.BeamBlue),
            Lighter(ContainerPalette.BeamRed));
        // The glow gets a child object of its own beside the core's line. At 46 wide against 9, it
        // reaches 18.5 units beyond the core on each side.
        var glowObj = new SceneObject("Glow", beam);
        var glow = glowObj.AddComponent<Polyline>();
        (glow.useWorldSpace, glow.thickness, glow.sortingOrder) = (true, BeamGlowWidth, Orders.BeamGlow);
        // BeamGlow receives both the beamer and the wide line, which links the glow to the beam it
        // belongs to.
        glowObj.AddComponent<BeamGlow>(g => (g.beamer, g.glow) = (beamer, glow));
        return beam;
    });

    private static Color Lighter(Color colour) => Painter.Mix(colour, Color.White, 0.35f);

    /// <summary>
    /// Reuses a renderer the object already has, so dressing it again replaces the sprite and order
    /// without stacking a second one. The colour is left alone, and the renderer is returned for
    /// callers that need to change it.
    /// </summary>
    private static SpriteRenderer Dress(SceneObject obj, Sprite sprite, int order)
    {
        var renderer = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
        (renderer.sprite, renderer.sortingOrder) = (sprite, order);
        return renderer;
    }

    /// <summary>
    /// Besides the action, the sequence carries the switch sound at half volume, so turning the
    /// lamp on or off clicks as well as starting or stopping the hum.
    /// </summary>
    private static FeedbackSequence Callback(SceneObject parent, string name, Action action)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new SoundFeedback { clip = ContainerSounds.Switch, volume = 0.5f });
        sequence.Add(new CallbackEffect { action = action });
        return sequence;
    }

    /// <summary>A feedback that plays <paramref name="inner"/> only the first time it is played.</summary>
    private static FeedbackSequence FirstTime(SceneObject parent, string name, FeedbackSequence inner)
    {
        // The lambda captures this local, so each call to FirstTime has its own flag, which lasts
        // as long as the sequence and is never reset.
        var played = false;
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new CallbackEffect(() =>
        {
            if (!played)
            {
                // Set before playing, so a repeated trigger raised while the inner feedback runs
                // can't start it again.
                played = true;
                inner.Play();
            }
        }));
        return sequence;
    }

    // Below the mirror hole, clear of the wall, so the hint sits where the beam has to go.
    private static Vector2 AimHintPosition(ContainerRoom room) =>
        new(room.wallFaceX - room.wallSide * 700f, room.MirrorHole.position.Y - 240f);

    /// <summary>
    /// Creates the text invisible and hands the hint two sequences that only change its alpha. The
    /// label belongs to the half, not to the hint object, and is drawn at order 29, just under the
    /// frost overlay at 30.
    /// </summary>
    private static void Hint(SceneObject half, RotateHint hint, Vector2 position, string text)
    {
        var label = LevelKit.Text(half, hint.sceneObject.name + " Text", text, position, new Vector2(900f, 110f), 54f,
            ContainerPalette.Frost.WithAlpha(0f), Orders.Frost - 1);
        hint.onShowFeedback = Fade(hint.sceneObject, "Show", label, 1f);
        hint.onHideFeedback = Fade(hint.sceneObject, "Hide", label, 0f);
    }

    /// <summary>
    /// Sets the alpha in one step when played. The colour is read at that moment, so any later
    /// change to the label's red, green or blue is kept.
    /// </summary>
    private static FeedbackSequence Fade(SceneObject parent, string name, TextLabel label, float alpha)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        sequence.Add(new CallbackEffect { action = () => label.color = label.color.WithAlpha(alpha) });
        return sequence;
    }

    /// <summary>
    /// Overlay and snow both start at nothing, with alpha 0 and emission rate 0; FrostingEffect
    /// raises them as its progress grows.
    /// </summary>
    private static void Frost(SceneObject half, FrostingEffect frost)
    {
        var overlay = LevelKit.Sprite(half, "Frost", ContainerArt.FrostOverlay, Vector2.Zero, Orders.Frost);
        overlay.color = Color.White.WithAlpha(0f);
        var snow = new SceneObject("Frost Particles", half).AddComponent<ParticleEmitter>();
        snow.sprite = ContainerArt.Flake;
        (snow.shape, snow.shapeSize) = (ParticleShape.Box, new Vector2(2f * HalfWidth, 40f));
        // The emitter is a strip 3840 wide and 40 high at the ceiling, aimed down. At constant
        // speed a flake travels between 40 x 8 = 320 and 110 x 14 = 1540 units, so it ends before
        // the floor 1920 below.
        snow.transform.position = new Vector3(0f, InteriorHalfHeight, 0f);
        (snow.direction, snow.spread, snow.startSpeedMin, snow.startSpeedMax) = (-90f, 25f, 40f, 110f);
        (snow.startLifetimeMin, snow.startLifetimeMax, snow.startSizeMin, snow.startSizeMax) = (8f, 14f, 10f, 26f);
        (snow.emissionRate, snow.sortingOrder, snow.startColor) = (0f, Orders.Snow, ContainerPalette.Frost.WithAlpha(0.8f));
        // The first half built takes slot 1 and the next takes slot 2; a third call would
        // overwrite slot 2. Overlay and particles must go into the same slot, because
        // FrostingEffect chooses each by whether its object is active.
        if (frost.frosting1 is null)
        {
            (frost.frosting1, frost.frostingParticles1) = (overlay, snow);
        }
        else
        {
            (frost.frosting2, frost.frostingParticles2) = (overlay, snow);
        }
    }
}
