using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The grab area on the cassette in the open tray: lifts it out, or closes the lid right after an insertion.</summary>
public sealed class TakeCassetteOutTrigger : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public TapeRecorderManager? tapeRecorderManager;
    public Tape? tape;

    public void OnPointerDown(PointerEventData eventData)
    {
        tape = null;
        if (tapeRecorderManager == null || !tapeRecorderManager.ShouldTakeTapeOutOfOpenTray())
        {
            return;
        }

        tape = tapeRecorderManager.insertedTape;
        tape?.OnPointerDown(eventData);
    }

    public void OnDrag(PointerEventData eventData) => tape?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (tape == null)
        {
            return;
        }

        tapeRecorderManager?.TapeIsOut();
        var lifted = tape;
        tape = null;
        lifted.OnPointerUp(eventData);
    }
}
