/*
 * Holds the cassette's side of winding loose tape with a pencil: the two rings, their hover
 * feedback and their rotation. Awake calls AwakeRings to record the resting angles, and later
 * rotations are set relative to those. When the cassette is grabbed, Tape switches the ring
 * triggers off and calls TapeMoved, and it switches the triggers on again at release.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

public sealed partial class Tape
{
    public Pencil? pencil;

    /// <summary>Scene flags: whether grabbing the cassette takes the pencil out of that ring.</summary>
    public bool isPencilInLeftRing;
    public bool isPencilInRightRing;

    public SceneObject? leftRingTrigger;
    public SceneObject? rightRingTrigger;
    public RectTransform? leftRingRectTransform;
    public RectTransform? rightRingRectTransform;
    public Transform? leftRingPencilLocationDummy;
    public Transform? rightRingPencilLocationDummy;
    public float leftRingInitialAngle;
    public float rightRingInitialAngle;

    public FeedbackSequence? highlightTapeLeftCogFeedback;
    public FeedbackSequence? unHighlightTapeLeftCogFeedback;
    public FeedbackSequence? highlightTapeRightCogFeedback;
    public FeedbackSequence? unHighlightTapeRightCogFeedback;

    private void AwakeRings()
    {
        // A ring that is not assigned counts as resting at 0.
        leftRingInitialAngle = leftRingRectTransform?.localRotation ?? 0f;
        rightRingInitialAngle = rightRingRectTransform?.localRotation ?? 0f;
    }

    public void SetPencilHoverStatus(TapeRingPencilTrigger.RingSide ringSide, bool isHoveringOverCog)
    {
        // Left is matched by name and any other side falls to the right ring, so the last two arms
        // cover the rest.
        var feedback = (ringSide, isHoveringOverCog) switch
        {
            (TapeRingPencilTrigger.RingSide.Left, true) => highlightTapeLeftCogFeedback,
            (TapeRingPencilTrigger.RingSide.Left, false) => unHighlightTapeLeftCogFeedback,
            (_, true) => highlightTapeRightCogFeedback,
            _ => unHighlightTapeRightCogFeedback,
        };
        feedback?.Play();
    }

    public void SetLeftRingRotation(float angleDiff)
    {
        if (leftRingRectTransform != null)
        {
            // The angle replaces the previous one and does not add to it: with a resting angle of
            // 10, calls with 90 and then 100 leave the ring at 110.
            leftRingRectTransform.localRotation = leftRingInitialAngle + angleDiff;
        }
    }

    public void SetRightRingRotation(float angleDiff)
    {
        if (rightRingRectTransform != null)
        {
            rightRingRectTransform.localRotation = rightRingInitialAngle + angleDiff;
        }
    }

    /// <summary>The cassette was grabbed: a pencil stuck in it comes out where the scene says so.</summary>
    public void TapeMoved()
    {
        // A pencil that is over another tape, or over none, is left alone.
        if (pencil == null || pencil.tapeBeingHoveredOver != this)
        {
            return;
        }

        // The left flag is tested first, so one grab takes the pencil out of one ring at most.
        if (isPencilInLeftRing)
        {
            pencil.TakePencilOut(TapeRingPencilTrigger.RingSide.Left);
        }
        else if (isPencilInRightRing)
        {
            pencil.TakePencilOut(TapeRingPencilTrigger.RingSide.Right);
        }
    }

    private void SetRingTriggersActive(bool active)
    {
        leftRingTrigger?.SetActive(active);
        rightRingTrigger?.SetActive(active);
    }
}
