/*
 * Passes pointer events on the grab handle to Pencil and moves the handle's rectangle along with
 * the pointer. A press frees the pencil from its ring before any movement, and a release lets
 * Pencil decide from its hover flags whether it sticks in.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The pencil's grab handle: picking it up takes it out of a ring, letting go over a ring sticks it in.</summary>
public sealed class PencilDrag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Pencil? pencil;
    public RectTransform? rectTransform;
    public FeedbackSequence? onPickUpFeedback;
    public FeedbackSequence? onPutDownFeedback;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pencil != null)
        {
            // Pencil must be told which side it leaves, so that the hover status returns to the
            // right reel.
            if (pencil.isPencilInLeftRing)
            {
                pencil.TakePencilOut(TapeRingPencilTrigger.RingSide.Left);
            }
            else if (pencil.isPencilInRightRing)
            {
                pencil.TakePencilOut(TapeRingPencilTrigger.RingSide.Right);
            }
        }

        onPickUpFeedback?.Play();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform != null)
        {
            rectTransform.anchoredPosition += Drag.NormalizedDelta(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // With no reel under the pencil, ReleasePencil changes nothing and the pencil stays where
        // it was dropped.
        pencil?.ReleasePencil();
        onPutDownFeedback?.Play();
    }
}
