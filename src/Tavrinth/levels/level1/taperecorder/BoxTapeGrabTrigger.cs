/*
 * Stands in for the cassette while it lies in its box, since the real Tape is a separate object. A
 * press swaps the box picture for the Tape and forwards the press, and later drag and release
 * events go to that Tape too. The Tape calls PutCassetteBack when it is dropped over the empty
 * box.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The cassette's box: a press lifts the cassette out, a drop over the empty box puts it back.</summary>
public sealed class BoxTapeGrabTrigger : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Tape? tape;
    public SceneObject? cassetteInBox;
    public BoxCollider2D? bxCol2d;
    public FeedbackSequence? onTapeOutFeedback;
    public FeedbackSequence? onTapeInFeedback;
    public FeedbackSequence? highlightTapeBoxFeedback;
    public FeedbackSequence? unHighlightTapeBoxFeedback;
    public Vector3 tapeInitialPosition;
    public bool hasCassetteInside = true;
    public bool isTakingTapeOutOfBox;

    protected override void Awake()
    {
        bxCol2d ??= sceneObject.GetComponent<BoxCollider2D>();
        if (tape != null)
        {
            tapeInitialPosition = tape.transform.position;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!hasCassetteInside || tape == null)
        {
            return;
        }

        cassetteInBox?.SetActive(false);
        // Must be cleared before the press is forwarded: Tape neither moves nor counts the box as
        // a drop target while this is true.
        hasCassetteInside = false;
        tape.OnTakeOutOfTapeBox();
        highlightTapeBoxFeedback?.Play();
        tape.OnPointerDown(eventData);
        onTapeOutFeedback?.Play();
        isTakingTapeOutOfBox = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isTakingTapeOutOfBox)
        {
            tape?.OnDrag(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isTakingTapeOutOfBox)
        {
            return;
        }

        // Stays ahead of the forwarded release, which may call PutCassetteBack and set the flag to
        // true again.
        hasCassetteInside = false;
        tape?.OnPointerUp(eventData);
        isTakingTapeOutOfBox = false;
    }

    public void PutCassetteBack()
    {
        cassetteInBox?.SetActive(true);
        if (tape != null)
        {
            tape.sceneObject.SetActive(false);
            // Back to the place recorded in Awake, so the next grab starts there.
            tape.transform.position = tapeInitialPosition;
        }

        hasCassetteInside = true;
        onTapeInFeedback?.Play();
        unHighlightTapeBoxFeedback?.Play();
        CursorController.Reset();
    }
}
