/*
 * Assembles the two things the player handles at the recorder, the cassette and the pencil.
 * BuildCassette wires one Tape to the box, recorder, transcript panel and feedback host built
 * before it, then adds a trigger over each reel. BuildPencil makes a pencil with separate areas
 * for dragging and turning. The two meet in TapeRingPencilTrigger, which sits on the cassette and
 * whose constant names the pencil's collider. Build links the pencil to the tape afterwards.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1.TapeRecorder;

public static partial class TapeRecorderBuilder
{
    public const string PencilName = "Pencil";

    /// <summary>
    /// Needs a finished box and recorder: the start position is read from the box, and the
    /// recorder's insert area must already exist with its BoxCollider2D. Returns the Tape with its
    /// pencil still unset.
    /// </summary>
    private static Tape BuildCassette(SceneObject root, BoxTapeGrabTrigger box, TapeRecorderManager recorder, SceneObject subtitles, SceneObject feedbacks, string transcript)
    {
        // The 10 unit drop matches the offset of the picture drawn inside the box, so the cassette
        // lies over that picture. A box at (100, 50) puts it at (100, 40).
        var obj = Ui.Element(root, "Cassette", CassetteSize, ((RectTransform)box.transform).anchoredPosition + new Vector2(0f, -10f));
        obj.AddComponent<BoxCollider2D>(c => c.size = CassetteSize);
        GrabCursor(obj);
        var picture = Ui.Element(obj, "Cassette Picture", CassetteSize);
        Ui.Image(picture, TapeArt.Cassette, Color.White);
        var label = Ui.Element(picture, "Cassette Label", new Vector2(220f, 40f), new Vector2(0f, 34f));
        Ui.Text(label, Level1Content.CassetteLabel, 30f, OfficePalette.Ink);
        // A second collider at 70% of the cassette's size, handed to the Tape as boxCol2d. It
        // ignores pointer rays, so presses are left to the full-size collider on the cassette
        // itself.
        var bounds = Ui.Element(obj, "Cassette Bounds", CassetteSize * 0.7f);
        var boundsCollider = bounds.AddComponent<BoxCollider2D>(c =>
        {
            c.size = CassetteSize * 0.7f;
            c.raycastTarget = false;
        });

        var marker = Ui.Element(obj, "Tape Marker", new Vector2(10f, 22f), new Vector2(40f, -64f));
        Ui.Image(marker, null, OfficePalette.Lamp);

        var loose = Ui.Element(obj, "Broken Tape", new Vector2(260f, 140f), new Vector2(0f, -110f));
        Ui.Image(loose, TapeArt.LooseTape, Color.White);
        var looseAnimator = loose.AddComponent<Animator>();
        loose.AddComponent<LooseTapeView>(v => v.animator = looseAnimator);
        loose.SetActive(false);

        var leftReel = Ui.Element(obj, "Left Reel", new Vector2(56f, 56f), new Vector2(-62f, -18f));
        Ui.Image(leftReel, TapeArt.Reel, Color.White);
        var rightReel = Ui.Element(obj, "Right Reel", new Vector2(56f, 56f), new Vector2(62f, -18f));
        Ui.Image(rightReel, TapeArt.Reel, Color.White);
        var leftGlow = Ui.Image(Ui.Element(leftReel, "Left Reel Glow", new Vector2(110f, 110f)), TapeArt.Glow, OfficePalette.Lamp.WithAlpha(0f));
        var rightGlow = Ui.Image(Ui.Element(rightReel, "Right Reel Glow", new Vector2(110f, 110f)), TapeArt.Glow, OfficePalette.Lamp.WithAlpha(0f));

        var tape = obj.AddComponent<Tape>(t =>
        {
            t.tapeRecorderManager = recorder;
            t.insertCassetteCollider = recorder.insertCassette!.GetComponent<BoxCollider2D>();
            t.putCassetteBackInBoxTrigger = box;
            t.subtitles = subtitles;
            t.rectTransform = obj.rectTransform;
            t.boxCol2d = boundsCollider;
            t.cassetteSprite = picture;
            // The clip is made from the same transcript that fills the panel. Playback and reveal
            // both start from the tape position as a share of the whole, so at 50 each begins half
            // way through.
            t.recordingAudioClip = OfficeSounds.Recording(transcript);
            t.tapeProgressIndicator = marker.transform;
            t.brokenTapeObject = loose;
            t.brokenTapeAnimator = looseAnimator;
            t.onUpFeedback = Sound(feedbacks, OfficeSounds.CassetteClack, 0.5f);
            t.onDownFeedback = t.onUpFeedback;
            t.leftRingRectTransform = leftReel.rectTransform;
            t.rightRingRectTransform = rightReel.rectTransform;
            t.leftRingPencilLocationDummy = leftReel.transform;
            t.rightRingPencilLocationDummy = rightReel.transform;
            t.isPencilInLeftRing = true;
            t.isPencilInRightRing = true;
            t.highlightTapeLeftCogFeedback = Tint(feedbacks, leftGlow, OfficePalette.Lamp.WithAlpha(0.9f));
            t.unHighlightTapeLeftCogFeedback = Tint(feedbacks, leftGlow, OfficePalette.Lamp.WithAlpha(0f));
            t.highlightTapeRightCogFeedback = Tint(feedbacks, rightGlow, OfficePalette.Lamp.WithAlpha(0.9f));
            t.unHighlightTapeRightCogFeedback = Tint(feedbacks, rightGlow, OfficePalette.Lamp.WithAlpha(0f));
        });
        // Added after the Tape exists, because each trigger keeps a reference back to it.
        tape.leftRingTrigger = RingTrigger(obj, "Left Ring Trigger", leftReel, tape, TapeRingPencilTrigger.RingSide.Left);
        tape.rightRingTrigger = RingTrigger(obj, "Right Ring Trigger", rightReel, tape, TapeRingPencilTrigger.RingSide.Right);
        box.tape = tape;
        // Taken while the cassette still lies at the box, which keeps it as the tape's initial
        // position. The cassette then starts hidden, and the box's own picture is seen instead.
        box.tapeInitialPosition = obj.transform.position;
        obj.SetActive(false);
        return tape;
    }

    /// <summary>
    /// Centres an 80 unit square on the 56 unit reel, so the pencil need not hit the reel exactly.
    /// It is a child of the cassette, not of the reel, so turning the reel does not turn it.
    /// </summary>
    private static SceneObject RingTrigger(SceneObject cassette, string name, SceneObject reel, Tape tape, TapeRingPencilTrigger.RingSide side)
    {
        var obj = Ui.Element(cassette, name, new Vector2(80f, 80f), reel.rectTransform!.anchoredPosition);
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(80f, 80f);
            c.isTrigger = true;
            c.raycastTarget = false;
        });
        obj.AddComponent<TapeRingPencilTrigger>(r =>
        {
            r.tape = tape;
            r.ringSide = side;
        });
        return obj;
    }

    /// <summary>
    /// The drag and rotate areas are children of the pencil, yet both are given the root's rect to
    /// act on, so picture, collider and areas move as one.
    /// </summary>
    private static Pencil BuildPencil(SceneObject root, Vector2 position, SceneObject feedbacks)
    {
        var obj = Ui.Element(root, PencilName, TapeCorner.PencilSize, position);
        var sprite = Ui.Image(Ui.Element(obj, "Pencil Sprite", TapeCorner.PencilSize), TapeArt.Pencil, Color.White);
        sprite.sortingOrder = Pencil.SortingOrderOut;
        // The name comes from the ring trigger's own constant, so both sides stay in step if it
        // changes.
        var collider = Ui.Element(obj, TapeRingPencilTrigger.PencilColliderName, new Vector2(24f, 24f));
        collider.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        collider.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(24f, 24f);
            c.raycastTarget = false;
        });

        var drag = Ui.Element(obj, "Pencil Drag", new Vector2(420f, 64f));
        // Zero alpha with raycastTarget on gives an invisible strip that still takes the pointer.
        Ui.Image(drag, null, Color.White.WithAlpha(0f), raycastTarget: true);
        GrabCursor(drag);
        var rotate = Ui.Element(obj, "Pencil Rotate", new Vector2(160f, 160f));
        var ring = Ui.Image(rotate, TapeArt.TurnRing, Color.White, raycastTarget: true);
        GrabCursor(rotate, CursorType.Rotate, CursorType.Rotating);

        var pencil = obj.AddComponent<Pencil>(p =>
        {
            p.pencilDrag = drag;
            p.pencilRotate = rotate;
            p.pencilSprite = sprite;
            p.onPencilInFeedback = Sound(feedbacks, OfficeSounds.CassetteClack, 0.6f);
            p.onPencilOutFeedback = p.onPencilInFeedback;
        });
        drag.AddComponent<PencilDrag>(d =>
        {
            d.pencil = pencil;
            d.rectTransform = obj.rectTransform;
            d.onPickUpFeedback = Sound(feedbacks, OfficeSounds.PencilTick);
            d.onPutDownFeedback = d.onPickUpFeedback;
        });
        rotate.AddComponent<PencilRotation>(r =>
        {
            r.pencil = pencil;
            r.rotatedRectTransform = obj.rectTransform;
            r.sprite = ring;
            r.onRotateFeedback = Sound(feedbacks, OfficeSounds.PencilTick, 0.4f);
        });
        // The pencil starts ready to be dragged, with its turning area off.
        rotate.SetActive(false);
        return pencil;
    }
}
