/*
 * Holds the state of the pencil and moves it between lying loose and sticking in a cassette reel.
 * TapeRingPencilTrigger sets the hover flags and the tape, PencilDrag calls ReleasePencil on
 * letting go and TakePencilOut on picking up, and PencilRotation reads the ring flags to know
 * whether turning is allowed. Sticking it in swaps the drag handle for the rotate handle, and a
 * timed routine brings the drag handle back.
 */
using System.Collections;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The pencil: dropped over a cassette's reel it sticks in, and can then be turned to wind the tape back.</summary>
public sealed class Pencil : Component
{
    public const int SortingOrderInRing = 16;
    public const int SortingOrderOut = 21;
    public const float PickUpLockSeconds = 1f;

    public RectTransform? rectTransform;
    /// <summary>
    /// Stays set after the pencil leaves a reel, so the hover flags, not this field, tell whether
    /// it is over one.
    /// </summary>
    public Tape? tapeBeingHoveredOver;
    public bool isPencilInLeftRing;
    public bool isPencilInRightRing;
    public bool isPencilHoveringOverLeftRing;
    public bool isPencilHoveringOverRightRing;
    public SceneObject? pencilDrag;
    public SceneObject? pencilRotate;
    public Renderer? pencilSprite;
    public Animator[] pencilRotationAnimator = [];
    public FeedbackSequence? onPencilInFeedback;
    public FeedbackSequence? onPencilOutFeedback;

    private RoutineHandle? _unlock;

    protected override void Awake() => rectTransform ??= transform as RectTransform;

    public void ReleasePencil()
    {
        if (isPencilHoveringOverLeftRing && tapeBeingHoveredOver != null)
        {
            // The ring flag must be set before PutPencilInsideTape, which tests it before clearing
            // the tape's hover status.
            isPencilInLeftRing = true;
            MoveTo(tapeBeingHoveredOver.leftRingPencilLocationDummy);
            PutPencilInsideTape(TapeRingPencilTrigger.RingSide.Left);
        }

        if (isPencilHoveringOverRightRing && tapeBeingHoveredOver != null)
        {
            isPencilInRightRing = true;
            MoveTo(tapeBeingHoveredOver.rightRingPencilLocationDummy);
            PutPencilInsideTape(TapeRingPencilTrigger.RingSide.Right);
        }
    }

    public void PutPencilInsideTape(TapeRingPencilTrigger.RingSide ringSide)
    {
        if ((isPencilInLeftRing || isPencilInRightRing) && tapeBeingHoveredOver != null)
        {
            tapeBeingHoveredOver.SetPencilHoverStatus(ringSide, false);
        }

        // The drag handle goes away while the rotate handle appears, so the pencil cannot be
        // pulled out again for PickUpLockSeconds.
        pencilDrag?.SetActive(false);
        pencilRotate?.SetActive(true);
        // Stopping an earlier timer keeps it from bringing the drag handle back before the new
        // delay is over.
        _unlock?.Stop();
        _unlock = StartRoutine(UnlockDrag());
        if (pencilSprite != null)
        {
            pencilSprite.sortingOrder = SortingOrderInRing;
        }

        onPencilInFeedback?.Play();
    }

    public void TakePencilOut(TapeRingPencilTrigger.RingSide ringSide)
    {
        // This test has to come before the flags are cleared. The hover status goes back to true
        // because the pencil is still over the reel when it is lifted.
        if (isPencilInLeftRing || isPencilInRightRing)
        {
            tapeBeingHoveredOver?.SetPencilHoverStatus(ringSide, true);
            onPencilOutFeedback?.Play();
        }

        isPencilInLeftRing = false;
        isPencilInRightRing = false;
        pencilRotate?.SetActive(false);
        if (pencilSprite != null)
        {
            pencilSprite.sortingOrder = SortingOrderOut;
        }
    }

    public void SetPencilRotationAnimationProgress(float progress)
    {
        foreach (var animator in pencilRotationAnimator)
        {
            animator?.SetFloat("progress", progress);
        }
    }

    private IEnumerator UnlockDrag()
    {
        yield return new WaitForSeconds(PickUpLockSeconds);
        pencilDrag?.SetActive(true);
        _unlock = null;
    }

    private void MoveTo(Transform? dummy)
    {
        // Without a marker on the tape the pencil sticks in where it was released.
        if (dummy != null)
        {
            transform.position = dummy.position;
        }
    }
}
