/*
 * Puts the whole corner together and holds the helpers its builders share. Build creates the box,
 * recorder, transcript panel, cassette and pencil in that order, because the cassette needs the
 * first three and is then given the pencil. Sound and Tint wrap a clip or a colour change in a
 * FeedbackSequence that the components keep and play later.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>
/// Builds Old Dog's tape corner under a UI parent: the recorder with its keys and progress window, the cassette
/// box with the cassette, the transcript panel and the pencil. Everything is local to this client.
/// </summary>
public static partial class TapeRecorderBuilder
{
    /// <summary>
    /// Tray position relative to the recorder. The open lid, cassette picture, insert area and
    /// reels are placed from it, so they shift together.
    /// </summary>
    private static readonly Vector2 WindowOffset = TapeCorner.Tray;
    private static readonly Vector2 CassetteSize = TapeCorner.CassetteSize;

    /// <summary>
    /// A Vector2 like this cannot be a default parameter value, so Build takes null for the offset
    /// and falls back to this field. The width is a const and can be a default directly.
    /// </summary>
    public static readonly Vector2 DefaultTranscriptOffset = TapeCorner.TranscriptOffset;
    public const float DefaultTranscriptWidth = TapeCorner.TranscriptWidth;

    /// <summary>
    /// Builds the corner centred on <paramref name="position"/> (canvas units) and returns its recorder; the transcript
    /// panel sits at <paramref name="transcriptOffset"/> from that centre.
    /// </summary>
    public static TapeRecorderManager Build(SceneObject parent, Vector2 position, string transcript = Level1Content.CallTranscript,
        Vector2? transcriptOffset = null, float transcriptWidth = DefaultTranscriptWidth)
    {
        var root = Ui.Element(parent, "Tape Recorder Corner", TapeCorner.CornerSize, position);
        // One host for the sequences of the recorder, cassette and pencil; the box keeps its own.
        var feedbacks = new SceneObject("Tape Feedbacks", root);

        var box = BuildBox(root, TapeCorner.Box);
        var recorder = BuildRecorder(root, TapeCorner.Recorder, feedbacks);
        var subtitles = BuildSubtitles(root, transcriptOffset ?? DefaultTranscriptOffset, transcriptWidth, transcript);
        var tape = BuildCassette(root, box, recorder, subtitles, feedbacks, transcript);
        var pencil = BuildPencil(root, TapeCorner.Pencil, feedbacks);
        // Set last, because the cassette is built before the pencil exists.
        tape.pencil = pencil;
        return recorder;
    }

    /// <summary>
    /// Leaves tape and tapeInitialPosition for BuildCassette to fill in, since the cassette does
    /// not exist yet.
    /// </summary>
    private static BoxTapeGrabTrigger BuildBox(SceneObject root, Vector2 position)
    {
        var obj = Ui.Element(root, "Cassette Box", TapeCorner.BoxSize, position);
        Ui.Image(obj, TapeArt.CassetteBox, Color.White);
        obj.AddComponent<BoxCollider2D>(c => c.size = TapeCorner.BoxSize);
        GrabCursor(obj);
        var inBox = Ui.Element(obj, "Cassette In Box", CassetteSize * 0.9f, new Vector2(0f, -10f));
        Ui.Image(inBox, TapeArt.Cassette, Color.White);
        var glow = Ui.Element(obj, "Box Highlight", new Vector2(420f, 290f));
        var glowImage = Ui.Image(glow, TapeArt.Glow, OfficePalette.Lamp.WithAlpha(0f));
        var feedbacks = new SceneObject("Box Feedbacks", obj);
        return obj.AddComponent<BoxTapeGrabTrigger>(b =>
        {
            b.cassetteInBox = inBox;
            b.onTapeOutFeedback = Sound(feedbacks, OfficeSounds.CassetteClack);
            b.onTapeInFeedback = Sound(feedbacks, OfficeSounds.CassetteClack);
            b.highlightTapeBoxFeedback = Tint(feedbacks, glowImage, OfficePalette.Lamp.WithAlpha(0.8f));
            b.unHighlightTapeBoxFeedback = Tint(feedbacks, glowImage, OfficePalette.Lamp.WithAlpha(0f));
        });
    }

    /// <summary>
    /// The text is written in full and the panel starts hidden; RevealText shows it and limits the
    /// visible characters, and Stop hides it again.
    /// </summary>
    private static SceneObject BuildSubtitles(SceneObject root, Vector2 position, float width, string transcript)
    {
        var panel = Ui.Element(root, "Transcript", new Vector2(width, TapeCorner.TranscriptHeight), position);
        Ui.Image(panel, null, OfficePalette.Ink.WithAlpha(0.85f));
        // Leaves 30 units on each side: a panel 600 wide gets a text 540 wide.
        var text = Ui.Element(panel, "Transcript Text", new Vector2(width - 60f, 170f));
        Ui.Text(text, transcript, 40f, OfficePalette.Paper);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>An open hand over the element and a closed one while it is dragged.</summary>
    private static void GrabCursor(SceneObject obj, CursorType hover = CursorType.Grab, CursorType drag = CursorType.Grabbing) =>
        obj.AddComponent<ChangeCursorOnHover>(c =>
        {
            c.changeToCursor = hover;
            c.changeCursorOnDrag = true;
            c.changeToCursorOnDrag = drag;
        });

    /// <summary>
    /// Each call adds another FeedbackSequence to the host, so callers must keep the returned
    /// reference; a lookup by type could not tell them apart.
    /// </summary>
    private static FeedbackSequence Sound(SceneObject host, AudioClip clip, float volume = 1f)
    {
        var sequence = host.AddComponent<FeedbackSequence>();
        sequence.Add(OfficeSounds.Effect(clip, volume));
        return sequence;
    }

    /// <summary>
    /// Holds only an end colour, so a highlight needs a second Tint back to alpha 0 to undo it.
    /// </summary>
    private static FeedbackSequence Tint(SceneObject host, Renderer target, Color colour, float duration = 0.15f)
    {
        var sequence = host.AddComponent<FeedbackSequence>();
        sequence.Add(new ColorEffect { target = target, to = colour, duration = duration });
        return sequence;
    }
}
