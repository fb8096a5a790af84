/*
 * Builds the recorder itself: body, tray overlays, reels, progress window, lamp, audio sources and
 * keys. BuildRecorder creates the pieces first and hands them to a TapeRecorderManager, which from
 * then on decides what the tray shows and plays the feedbacks. The take-out trigger, the
 * snapped-tape sign and the keys need that manager, so they are added after it.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1.TapeRecorder;

public static partial class TapeRecorderBuilder
{
    private static TapeRecorderManager BuildRecorder(SceneObject root, Vector2 position, SceneObject feedbacks)
    {
        var obj = Ui.Element(root, "Tape Recorder", TapeCorner.RecorderSize, position);
        var body = Ui.Image(obj, TapeArt.RecorderWithoutTape, Color.White);
        var reels = obj.AddComponent<Animator>();

        var open = Ui.Element(obj, "Recorder Open", new Vector2(320f, 280f), WindowOffset + new Vector2(0f, 40f));
        Ui.Image(open, TapeArt.OpenTray, Color.White);
        var inTray = Ui.Element(obj, "Recorder Cassette", CassetteSize, WindowOffset);
        Ui.Image(inTray, TapeArt.Cassette, Color.White);

        // The insert and drag-out areas share the tray position and are shown in turn by
        // UpdateSpritesAccordingToState. This one takes no pointer rays; BuildCassette looks up
        // its BoxCollider2D for the Tape, so the collider must stay.
        var insert = Ui.Element(obj, "Insert Cassette", new Vector2(300f, 180f), WindowOffset);
        var trayGlow = Ui.Image(insert, TapeArt.Glow, OfficePalette.Lamp.WithAlpha(0f));
        insert.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(300f, 180f);
            c.raycastTarget = false;
        });

        var dragOut = Ui.Element(obj, "Drag Cassette Out", CassetteSize, WindowOffset);
        dragOut.AddComponent<BoxCollider2D>(c => c.size = CassetteSize);
        GrabCursor(dragOut);

        var ring1 = Reel(obj, "Cassette Ring 1", WindowOffset + new Vector2(-62f, -14f), reels);
        var ring2 = Reel(obj, "Cassette Ring 2", WindowOffset + new Vector2(62f, -14f), reels);

        var window = Ui.Element(obj, "Progress Window", new Vector2(200f, 36f), new Vector2(-130f, -118f));
        Ui.Image(window, null, OfficePalette.Outline);
        // The mask clips the strip, which is 256 units wide against the window's 200. The needle
        // is a child of the window, not of the strip, so it stays put while the strip slides.
        window.AddComponent<RectMask>();
        var strip = Ui.Element(window, "Progress Strip", new Vector2(256f, 32f), new Vector2(30f, 0f));
        Ui.Image(strip, TapeArt.ProgressStrip, Color.White);
        var needle = Ui.Element(window, "Progress Needle", new Vector2(4f, 36f));
        Ui.Image(needle, null, OfficePalette.Red);

        var brand = Ui.Element(obj, "Recorder Brand", new Vector2(200f, 40f), new Vector2(-150f, 118f));
        Ui.Text(brand, "MEMO-3", 30f, OfficePalette.Paper.WithAlpha(0.8f));
        var lamp = Ui.Element(obj, "Play Lamp", new Vector2(22f, 22f), new Vector2(-30f, 118f));
        var lampImage = Ui.Image(lamp, TapeArt.Lamp, DimLamp);

        var dummy = Ui.Element(obj, "Cassette In Recorder Location", new Vector2(4f, 4f), WindowOffset);

        // Two sources, so the hiss can loop on its own while Play sets the recording's clip and
        // start time.
        var tapeAudio = new SceneObject("Tape Audio", obj).AddComponent<AudioSource>();
        var hiss = new SceneObject("Tape Hiss", obj).AddComponent<AudioSource>();
        hiss.clip = OfficeSounds.TapeHiss;
        hiss.loop = true;

        var manager = obj.AddComponent<TapeRecorderManager>(m =>
        {
            m.tapes.Add(reels);
            m.recorderSprite = body;
            m.recorderWithTape = TapeArt.RecorderWithTape;
            m.recorderWithoutTape = TapeArt.RecorderWithoutTape;
            m.recorderOpen = open;
            m.recorderCassette = inTray;
            m.insertCassette = insert;
            m.dragCassetteOut = dragOut;
            m.cassetteRing1 = ring1;
            m.cassetteRing2 = ring2;
            m.progressWindowParent = window;
            m.progressWindowInside = strip.transform;
            m.casetteInRecorderLocationDummy = dummy.transform;
            m.audioSourceTape = tapeAudio;
            m.audioSourceNoise = hiss;
            var button = Sound(feedbacks, OfficeSounds.Button);
            // Play on and off get sequences of their own because each also tints the lamp. If both
            // used the shared button sequence, the two colour effects would run together.
            m.onPlayOnFeedback = Sound(feedbacks, OfficeSounds.Button);
            m.onPlayOnFeedback.Add(new ColorEffect { target = lampImage, to = OfficePalette.Red, duration = 0.1f });
            m.onPlayOffFeedback = Sound(feedbacks, OfficeSounds.Button);
            m.onPlayOffFeedback.Add(new ColorEffect { target = lampImage, to = DimLamp, duration = 0.1f });
            m.onRewindOnFeedback = Sound(feedbacks, OfficeSounds.ReelWind, 0.8f);
            m.onRewindOffFeedback = button;
            m.onForwardOnFeedback = m.onRewindOnFeedback;
            m.onForwardOffFeedback = button;
            m.onOpenFeedback = Sound(feedbacks, OfficeSounds.CassetteClack);
            m.onCloseFeedback = m.onOpenFeedback;
            m.onTapeBrokenFeedback = Sound(feedbacks, OfficeSounds.TapeSnap);
            // Runs each time the sequence plays: when the tape breaks, and again when Play, Rewind
            // or Forward is pressed with the broken tape behind the closed lid.
            m.onTapeBrokenFeedback.Add(new CallbackEffect(() => SpeechContent.SayLine(Level1Content.TapeSnapped)));
            m.onInsertTapeFeedback = m.onOpenFeedback;
            m.onTakeTapeOutFeedback = m.onOpenFeedback;
            m.HighlightOpenTrayFeedback = Tint(feedbacks, trayGlow, OfficePalette.Lamp.WithAlpha(0.8f));
            m.UnHighlightOpenTrayFeedback = Tint(feedbacks, trayGlow, OfficePalette.Lamp.WithAlpha(0f));
        });
        dragOut.AddComponent<TakeCassetteOutTrigger>(t => t.tapeRecorderManager = manager);

        // Tape spilling out under the closed lid: the snap shows at once, not only after Eject.
        var snapped = Ui.Element(obj, "Snapped Tape", new Vector2(300f, 150f), WindowOffset + new Vector2(0f, -40f));
        Ui.Image(snapped, TapeArt.LooseTape, Color.White);
        snapped.SetActive(false);
        // Sits on the recorder rather than on the picture it shows, since that picture starts
        // inactive.
        obj.AddComponent<SnappedTapeSign>(s =>
        {
            s.tapeRecorderManager = manager;
            s.sign = snapped;
        });

        // The actions bind to this manager, so the table must come after it. Each name also picks
        // the key's art and names its object.
        var keys = new (string name, Action action)[]
        {
            ("Rewind", manager.Rewind), ("Play", manager.Play), ("Forward", manager.Forward),
            ("Stop", manager.Stop), ("Eject", manager.Eject),
        };
        for (var i = 0; i < keys.Length; i++)
        {
            var key = Ui.Element(obj, keys[i].name + " Button", TapeCorner.KeySize, TapeCorner.FirstKey + new Vector2(i * TapeCorner.KeySpacing, 0f));
            Ui.Image(key, TapeArt.Button(keys[i].name), Color.White, raycastTarget: true);
            // A lambda reading keys[i] would share the single loop variable, which ends at 5, past
            // the last index 4. The local gives each key its own action.
            var action = keys[i].action;
            key.AddComponent<RecorderButton>(b => b.onClick = action);
            key.AddComponent<ChangeCursorOnHover>(c =>
            {
                c.changeCursorOnPress = true;
                c.changeToCursorOnPress = CursorType.Pushing;
            });
        }

        return manager;
    }

    /// <summary>
    /// Used for the lamp as built and as the play-off tint, so stopping brings back the starting
    /// look.
    /// </summary>
    private static readonly Color DimLamp = Color.FromHex("#4A2220");

    /// <summary>
    /// Both reels get the recorder's one Animator, so a single SetBool in SetReels reaches the
    /// pair.
    /// </summary>
    private static SceneObject Reel(SceneObject parent, string name, Vector2 position, Animator animator)
    {
        var reel = Ui.Element(parent, name, new Vector2(60f, 60f), position);
        Ui.Image(reel, TapeArt.Reel, Color.White);
        reel.AddComponent<ReelSpin>(s => s.animator = animator);
        return reel;
    }
}
