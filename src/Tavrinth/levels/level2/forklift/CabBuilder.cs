/*
 * Assembles the driver's cab as scene objects under one UI root and wires the components that run
 * it. Build places the sprites, creates the keys, fills a ForkliftController with feedback
 * sequences while its object is inactive, then activates it and hooks up the keyboard, buttons,
 * horn and headlights. The small helpers each return or attach one kind of part. The windscreen
 * object is shared: forward moves scale it, bumps shift it, and the headlight beam hangs under it.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehouseLayout;

namespace Tavrinth.Level2.Forklift;

/// <summary>Ally's cab: windscreen with dust and the crates' labels, the dashboard's keys, joystick, drive buttons and horn.</summary>
public static class CabBuilder
{
    /// <summary>
    /// Length in seconds of a cab move. Action's wait and the dust effects both use it, so the
    /// joystick and the dust take the same time; the zoom takes half, 0.3 s.
    /// </summary>
    public const float MoveSeconds = 0.6f;

    /// <summary>
    /// The cab goes under half, while the drive and lights buttons go under props. The order
    /// matters: the controller needs the keys, joystick sprites and sequences before it is
    /// activated, and the buttons need the finished controller to bind to.
    /// </summary>
    public static ForkliftController Build(SceneObject half, SceneObject props, ForkliftManager manager)
    {
        var root = SceneObject.CreateUi("Cab", half);
        // Kept in a variable because the zoom, the bump and the headlight beam all work on this
        // object.
        var window = LevelKit.Sprite(root, "Windscreen", ForkliftArt.Windscreen(Cab.WindscreenSize), Cab.Windscreen, Orders.Panel,
            Cab.WindscreenSize).sceneObject;
        LevelKit.Sprite(root, "Dashboard", WarehousePanels.CabDashboard, Cab.Dashboard, Orders.Panel);

        var hole = LevelKit.Sprite(root, "Key Hole", ForkliftArt.KeyHole, Cab.KeyHole, Orders.Part).sceneObject;
        hole.AddComponent<BoxCollider2D>().size = new Vector2(60f, 60f);
        var keysObject = LevelKit.Sprite(root, "Keys", ForkliftArt.Keys, Cab.KeysStart, Orders.Caption).sceneObject;
        // The object stays inactive until the Keys component has its hole and its three sequences,
        // and is switched on only after that.
        keysObject.SetActive(false);
        keysObject.AddComponent<BoxCollider2D>().size = new Vector2(120f, 120f);
        keysObject.AddComponent<ChangeCursorOnHover>();
        var keys = keysObject.AddComponent<Keys>();
        keys.keyHole = hole;
        keys.onDragFeedback = WarehouseFeedback.Sequence(root, "Keys Jingle", s => s.Add(new SoundFeedback { clip = WarehouseSounds.Beep, volume = 0.3f }));
        // Returns to the same anchored point the sprite was created at, so both must keep using
        // Cab.KeysStart.
        keys.onReturnToInitialPositionFeedback = WarehouseFeedback.Sequence(root, "Keys Back", s =>
            s.Add(new MoveEffect { target = keysObject.transform, to = new Vector3(Cab.KeysStart, 0f), space = MoveSpace.Anchored, duration = 0.25f }));
        keys.onInsertInIgnitionFeedback = WarehouseFeedback.Sequence(root, "Keys In", s =>
        {
            // The keys come to rest 20 units right of and above the hole's centre, not exactly on
            // it.
            s.Add(new MoveEffect { target = keysObject.transform, to = new Vector3(Cab.KeyHole + new Vector2(20f, 20f), 0f), space = MoveSpace.Anchored, duration = 0.15f });
            s.Add(new SoundFeedback { clip = WarehouseSounds.Engine, volume = 0.6f });
        });
        keysObject.SetActive(true);

        var joystick = new List<SceneObject>();
        LevelKit.Sprite(root, "Joystick Rest", ForkliftArt.Joystick(0), Cab.Joystick, Orders.Part);
        // Positions 1, 2 and 3 land at list indexes 0, 1 and 2, used below for forward, left and
        // right. Position 0 is the resting sprite above, which is not in the list and so is never
        // toggled.
        for (var position = 1; position <= 3; position++)
        {
            joystick.Add(LevelKit.Sprite(root, "Joystick " + position, ForkliftArt.Joystick(position), Cab.Joystick, Orders.Caption).sceneObject);
        }

        var cabObject = new SceneObject("Forklift Controller", root);
        // Inactive while the fields are filled, because the controller's Awake spawns dust from
        // the template and its OnEnable subscribes to the manager and the sequences. A sequence
        // assigned after activation would get no completion handler, and the action queue would
        // stop behind it.
        cabObject.SetActive(false);
        var cab = cabObject.AddComponent<ForkliftController>();
        cab.keys = keys;
        cab.forkliftManager = manager;
        // These sprites are created visible; the controller's OnEnable hides them when the object
        // is activated.
        cab.joystickPositions = joystick;
        cab.noKeysFeedback = LevelKit.Speech(root, "No Keys", SpeechBubbleKeys.L2_A_MISSING_KEYS, SpeechBubbleKeys.L2_A_MISSING_KEYS);
        // Only the forward move zooms the windscreen, by 4 percent; the turns pass null and leave
        // its scale alone.
        cab.moveForwardFeedback = Action(root, "Move Forward", joystick[0], WarehouseSounds.Engine, window, new Vector3(1.04f, 1.04f, 1f));
        cab.turnLeftFeedback = Action(root, "Turn Left", joystick[1], WarehouseSounds.Engine, window, null);
        cab.turnRightFeedback = Action(root, "Turn Right", joystick[2], WarehouseSounds.Engine, window, null);
        cab.bumpFeedback = Bump(root, window);

        // The order fixes the clue numbers: K9 is 1, A2 is 2 and B4 is 3, as in the controller's
        // OnPositionUpdated. Reordering here means changing the indexes below too.
        var clues = new[] { WarehouseClues.K9, WarehouseClues.A2, WarehouseClues.B4 };
        // ToArray builds the three cards once. A lazy query would create new cards on each
        // enumeration, and the show and hide sequences must share the same card.
        var cards = clues.Select(c => ClueCard(root, c)).ToArray();
        cab.showClue1Feedback = Toggle(root, "Show K9", cards[0], true);
        cab.showClue2Feedback = Toggle(root, "Show A2", cards[1], true);
        cab.showClue3Feedback = Toggle(root, "Show B4", cards[2], true);
        cab.hideClue1Feedback = Toggle(root, "Hide K9", cards[0], false);
        cab.hideClue2Feedback = Toggle(root, "Hide A2", cards[1], false);
        cab.hideClue3Feedback = Toggle(root, "Hide B4", cards[2], false);

        // Parent of the dust clouds: the controller instantiates the template under this point.
        var dustPoint = SceneObject.CreateUi("Dust Point", root);
        dustPoint.rectTransform!.anchoredPosition = Cab.DustPoint;
        cab.dustParticlesSpawnPoint = dustPoint;
        // Holds a factory, not a finished cloud, so each instantiation runs Dust again for the
        // parent it is given.
        cab.dustParticlesTemplate = new Template("Dust", parent => Dust(parent));
        // The dust effects get no target here, because the clouds change with each move; the
        // controller sets it before playing. This one blows the current cloud up to triple size,
        // while the next brings the new cloud from a tenth to full size.
        cab.moveForwardParticlesFeedback = WarehouseFeedback.Sequence(root, "Dust Grows", s => s.Add(new ScaleEffect { to = new Vector3(3f, 3f, 1f), duration = MoveSeconds }));
        cab.moveForward2ParticlesFeedback = WarehouseFeedback.Sequence(root, "Dust Arrives", s => s.Add(new ScaleEffect { to = Vector3.One, duration = MoveSeconds }));
        // On a left turn the view slides right. The current cloud leaves by 2000 units while the
        // new one, spawned at -2000, arrives: -2000 + 2000 = 0. The distance must equal
        // ForkliftController.TurnDustOffset, or the new cloud stops beside its place.
        cab.turnLeftParticlesFeedback = WarehouseFeedback.Sequence(root, "Dust Left", s => s.Add(new MoveEffect { to = new Vector3(2000f, 0f, 0f), relative = true, space = MoveSpace.World, duration = MoveSeconds }));
        cab.turnLeft2ParticlesFeedback = WarehouseFeedback.Sequence(root, "Dust Left 2", s => s.Add(new MoveEffect { to = new Vector3(2000f, 0f, 0f), relative = true, space = MoveSpace.World, duration = MoveSeconds }));
        // Mirror of the left turn: the new cloud starts at +2000 and moves by -2000, again ending
        // at the spawn point.
        cab.turnRightParticlesFeedback = WarehouseFeedback.Sequence(root, "Dust Right", s => s.Add(new MoveEffect { to = new Vector3(-2000f, 0f, 0f), relative = true, space = MoveSpace.World, duration = MoveSeconds }));
        cab.turnRight2ParticlesFeedback = WarehouseFeedback.Sequence(root, "Dust Right 2", s => s.Add(new MoveEffect { to = new Vector3(-2000f, 0f, 0f), relative = true, space = MoveSpace.World, duration = MoveSeconds }));
        cabObject.SetActive(true);
        new SceneObject("Forklift Keyboard", root).AddComponent<ForkliftKeyboard>().controller = cab;

        // The buttons call the controller's own methods, so a click goes through the same key and
        // queue checks as any other call.
        DriveButton(props, "Left", "< Left", Cab.DriveLeft, cab.TurnLeft);
        DriveButton(props, "Forward", "Forward", Cab.DriveForward, cab.MoveForward);
        DriveButton(props, "Right", "Right >", Cab.DriveRight, cab.TurnRight);
        Horn(root, manager);
        LightSwitch(root, props, keys, window);
        GuardRoomProps.Remark(window, SpeechBubbleKeys.L2_A_MAZE);
        return cab;
    }

    /// <summary>The headlights: a beam over the aisle ahead, once the keys give them power.</summary>
    private static void LightSwitch(SceneObject root, SceneObject props, Keys keys, SceneObject window)
    {
        // As a child of the windscreen at zero offset, the beam follows its zoom and bump without
        // effects of its own.
        var beam = LevelKit.Sprite(window, "Headlight Beam", ForkliftArt.HeadlightBeam(Cab.WindscreenSize), Vector2.Zero, Orders.Part,
            Cab.WindscreenSize).sceneObject;
        beam.SetActive(false);
        var lights = new SceneObject("Headlights", root).AddComponent<Headlights>();
        lights.keys = keys;
        lights.onNoPowerFeedback = LevelKit.Speech(root, "Lights Dead", SpeechBubbleKeys.L2_A_LIGHTS, SpeechBubbleKeys.L2_A_LIGHTS);
        var brighter = LevelKit.Speech(root, "Lights Brighter", SpeechBubbleKeys.L2_A_BRIGHTER, SpeechBubbleKeys.L2_A_BRIGHTER);
        // Switching on shows the beam, clicks and then has Ally speak; switching off below only
        // hides the beam and clicks.
        lights.onSwitchOnFeedback = WarehouseFeedback.Sequence(root, "Lights On", s =>
        {
            s.Add(new SetActiveEffect { target = beam, activeOnPlay = true });
            s.Add(new SoundFeedback { clip = WarehouseSounds.ScaleClick, volume = 0.5f });
            // The speech is a sequence of its own, built beforehand, so it is started through a
            // callback instead of being added as an effect.
            s.Add(new CallbackEffect(() => brighter.Play()));
        });
        lights.onSwitchOffFeedback = WarehouseFeedback.Sequence(root, "Lights Off", s =>
        {
            s.Add(new SetActiveEffect { target = beam, activeOnPlay = false });
            s.Add(new SoundFeedback { clip = WarehouseSounds.ScaleClick, volume = 0.5f });
        });
        var button = Ui.Button(props, "Lights", "Lights", Cab.DriveButtonSize, Cab.LightSwitch, 48f, UI.ButtonStyle.Secondary);
        button.clicked += lights.Switch;
    }

    /// <summary>
    /// Checks nothing itself: press runs on each click, and the controller decides whether the move
    /// is sent. The object's name gets the prefix "Drive ".
    /// </summary>
    private static void DriveButton(SceneObject props, string name, string caption, Vector2 position, Action press)
    {
        var button = Ui.Button(props, "Drive " + name, caption, Cab.DriveButtonSize, position, 48f, UI.ButtonStyle.Secondary);
        button.clicked += press;
    }

    /// <summary>
    /// Builds the slot, the handle and the caption. The handle stays inactive until its collider,
    /// looping sound and HornHandle are set up, and is then switched on.
    /// </summary>
    private static void Horn(SceneObject root, ForkliftManager manager)
    {
        LevelKit.Sprite(root, "Horn Slot", ForkliftArt.HornSlot, Cab.HornSlot, Orders.Part);
        var knob = LevelKit.Sprite(root, "Horn Handle", ForkliftArt.HornKnob, Cab.HornRest, Orders.Caption).sceneObject;
        knob.SetActive(false);
        knob.AddComponent<BoxCollider2D>().size = new Vector2(160f, 120f);
        knob.AddComponent<ChangeCursorOnHover>();
        var sound = knob.AddComponent<AudioSource>();
        sound.clip = WarehouseSounds.Horn;
        // Looping lets the horn sound for as long as the source is playing, whatever the clip's
        // length; nothing in this method starts it.
        sound.loop = true;
        var handle = knob.AddComponent<HornHandle>();
        handle.forkliftManager = manager;
        handle.onHornCommentFeedback = LevelKit.Speech(root, "Horn Comment", SpeechBubbleKeys.L2_A_HORN, SpeechBubbleKeys.L2_A_HORN);
        knob.SetActive(true);
        // Placed 270 units below the centre of the slot, so it moves along if Cab.HornSlot
        // changes.
        LevelKit.Text(root, "Horn Caption", "HORN", Cab.HornSlot + new Vector2(0f, -270f), new Vector2(200f, 60f), 40f,
            WarehousePalette.Paper, Orders.Caption);
    }

    /// <summary>
    /// Runs once when the controller wakes and again for each animated move or turn, so it must
    /// build a complete, independent cloud each time.
    /// </summary>
    private static SceneObject Dust(SceneObject? parent)
    {
        var cloud = new SceneObject("Dust Cloud", parent);
        var emitter = cloud.AddComponent<ParticleEmitter>();
        emitter.sprite = ForkliftArt.Dust;
        // With lifetimes of 1.5 to 2.5 s, 6 particles per second settle at about 12 alive at once
        // (6 × 2).
        emitter.emissionRate = 6f;
        emitter.startLifetimeMin = 1.5f;
        emitter.startLifetimeMax = 2.5f;
        emitter.startSpeedMin = 10f;
        emitter.startSpeedMax = 40f;
        emitter.startSizeMin = 60f;
        emitter.startSizeMax = 160f;
        emitter.shape = ParticleShape.Box;
        emitter.shapeSize = new Vector2(900f, 60f);
        emitter.startColor = Color.White.WithAlpha(0.25f);
        emitter.sortingOrder = Orders.Part;
        // The fixed seed starts each cloud from the same random numbers, so a replacement looks
        // like the one before it.
        emitter.SetRandomSeed(9);
        return cloud;
    }

    /// <summary>
    /// The crate's name must have an entry in Cab.ClueCards. The card is returned hidden, and the
    /// Toggle sequences show and hide it.
    /// </summary>
    private static SceneObject ClueCard(SceneObject root, WarehouseClues.Crate crate)
    {
        var card = LevelKit.Sprite(root, "Clue " + crate.Name, ForkliftArt.ClueCard, Cab.ClueCards[crate.Name], Orders.Clue).sceneObject;
        for (var i = 0; i < crate.Label.Length; i++)
        {
            // Centres the block of lines on the card, first line on top. With line height h, three
            // lines sit at h, 0 and -h, and two at h/2 and -h/2; dividing by 2f keeps that half
            // step.
            var y = (crate.Label.Length - 1) / 2f * Cab.ClueLineHeight - i * Cab.ClueLineHeight;
            // The first line is larger, as a heading. The width leaves 20 units free on each side,
            // and the order is one above the card's so the text is not hidden by it.
            LevelKit.Text(card, "Line " + i, crate.Label[i], new Vector2(0f, y), new Vector2(Cab.ClueCardSize.X - 40f, Cab.ClueLineHeight), i == 0 ? 52f : 40f,
                WarehousePalette.Ink, Orders.Clue + 1);
        }

        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Shows one joystick position for the length of a move, with sound and an optional zoom. The
    /// controller takes its next action when this sequence completes, so its length sets the pace
    /// of the cab.
    /// </summary>
    private static FeedbackSequence Action(SceneObject root, string name, SceneObject joystick, AudioClip clip, SceneObject view, Vector3? zoom)
    {
        return WarehouseFeedback.Sequence(root, name, s =>
        {
            s.Add(new SetActiveEffect { target = joystick, activeOnPlay = true });
            s.Add(new SoundFeedback { clip = clip, volume = 0.5f, durationFromClip = false });
            if (zoom is { } z)
            {
                s.Add(new ScaleEffect { target = view.transform, to = z, duration = MoveSeconds / 2f });
            }

            // Holds the joystick sprite in view for the whole move; without the wait it would be
            // hidden again straight away.
            s.Add(new WaitEffect(MoveSeconds));
            s.Add(new SetActiveEffect { target = joystick, activeOnPlay = false });
            if (zoom is not null)
            {
                // Puts the view back to normal scale almost at once, so the next forward zoom
                // starts from 1 again.
                s.Add(new ScaleEffect { target = view.transform, to = Vector3.One, duration = 0.01f });
            }
        });
    }

    private static FeedbackSequence Bump(SceneObject root, SceneObject view)
    {
        var ouch = new[]
        {
            SpeechBubbleKeys.L2_A_OUCH1, SpeechBubbleKeys.L2_A_OUCH2, SpeechBubbleKeys.L2_A_OUCH3,
            SpeechBubbleKeys.L2_A_OUCH4, SpeechBubbleKeys.L2_A_OUCH5,
        };
        // The speech sequences are all created here, once, so that a bump only has to pick one and
        // play it.
        var lines = ouch.Select((key, i) => LevelKit.Speech(root, "Ouch " + i, key, key)).ToArray();
        var count = 0;
        return WarehouseFeedback.Sequence(root, "Bump", s =>
        {
            s.Add(new SoundFeedback { clip = WarehouseSounds.Bump, durationFromClip = false });
            // Both moves are relative and cancel out (+30, then -30), so the view ends where it
            // was and repeated bumps do not make it drift.
            s.Add(new MoveEffect { target = view.transform, to = new Vector3(0f, 30f, 0f), relative = true, space = MoveSpace.Anchored, duration = 0.08f });
            s.Add(new WaitEffect(0.1f));
            s.Add(new MoveEffect { target = view.transform, to = new Vector3(0f, -30f, 0f), relative = true, space = MoveSpace.Anchored, duration = 0.12f });
            s.Add(new CallbackEffect(() => lines[count++ % lines.Length].Play()));
            // Delays the sequence's completion, and with it the next cab action, by 0.3 s.
            s.Add(new WaitEffect(0.3f));
        });
    }

    /// <summary>
    /// Showing and hiding are separate sequences on the same target, each with a single effect.
    /// </summary>
    private static FeedbackSequence Toggle(SceneObject root, string name, SceneObject target, bool show) =>
        WarehouseFeedback.Sequence(root, name, s => s.Add(new SetActiveEffect { target = target, activeOnPlay = show }));
}
