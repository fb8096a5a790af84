using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

public sealed partial class TapeRecorderManager
{
    /// <summary>Inserts the cassette when the lid is open and the tray empty; false when it was not taken.</summary>
    public bool InsertTape(Tape tape)
    {
        if (!isEmpty || !isOpen)
        {
            return false;
        }

        UnHighlightOpenTray();
        insertedTape = tape;
        isEmpty = false;
        lastActionIsTapeInserted = true;
        UpdateSpritesAccordingToState();
        tape.OnInsertToRecorder();
        if (casetteInRecorderLocationDummy != null)
        {
            tape.transform.position = casetteInRecorderLocationDummy.position;
        }

        CursorController.Reset();
        insertedTapesCounter += 1;
        onInsertTapeFeedback?.Play();
        return true;
    }

    /// <summary>
    /// A press on the cassette in the open tray: right after an insertion it closes the lid and returns false;
    /// otherwise it lifts the cassette out and returns true.
    /// </summary>
    public bool ShouldTakeTapeOutOfOpenTray()
    {
        if (lastActionIsTapeInserted)
        {
            Close();
            CursorController.Reset();
            return false;
        }

        return TakeTapeOut();
    }

    public bool TakeTapeOut()
    {
        if (isRunning || insertedTape == null)
        {
            return false;
        }

        isTakingTapeOut = true;
        isEmpty = true;
        isOpen = true;
        UpdateSpritesAccordingToState();
        insertedTape.OnTakeOutOfRecorder();
        onTakeTapeOutFeedback?.Play();
        return true;
    }

    /// <summary>Ends lifting the cassette out (the pointer let go, or the take-out animation ended).</summary>
    public void TapeIsOut()
    {
        if (isRunning)
        {
            return;
        }

        isTakingTapeOut = false;
        UpdateSpritesAccordingToState();
    }

    public void HighlightOpenTray()
    {
        if (isOpen && isEmpty)
        {
            HighlightOpenTrayFeedback?.Play();
        }
    }

    public void UnHighlightOpenTray()
    {
        if (isOpen && isEmpty)
        {
            UnHighlightOpenTrayFeedback?.Play();
        }
    }

    public void UpdateSpritesAccordingToState()
    {
        if (recorderSprite != null)
        {
            recorderSprite.sprite = isEmpty ? recorderWithoutTape : recorderWithTape;
        }

        Show(progressWindowParent, !isEmpty);
        Show(recorderOpen, isOpen);
        Show(recorderCassette, isOpen && !isEmpty);
        Show(cassetteRing1, !isOpen && !isEmpty);
        Show(cassetteRing2, !isOpen && !isEmpty);
        Show(dragCassetteOut, (isOpen && !isEmpty) || isTakingTapeOut);
        Show(insertCassette, isOpen && isEmpty && !isTakingTapeOut);
    }

    private static void Show(SceneObject? obj, bool visible)
    {
        if (obj != null && obj.activeSelf != visible)
        {
            obj.SetActive(visible);
        }
    }
}
