/*
 * Accepts a letter dropped on the fax slot, snaps it into place and raises the matching loaded
 * flag on FaxManager, which Letter lowers again when a drag begins.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The machine's letter slot: a dropped letter snaps into it and counts as loaded.</summary>
public sealed class FaxDropzone : Component, IDropHandler
{
    public FaxManager? faxManager;
    public RectTransform? snapLocation;
    public FeedbackSequence? baseLetterLoadingFeedback;
    public FeedbackSequence? onLetterInsertedFeedback;

    public void OnDrop(PointerEventData eventData)
    {
        if (eventData.pointerDrag is not { } dragged || !dragged.TryGetComponent<Letter>(out var letter))
        {
            return;
        }

        if (snapLocation is not null && letter.rectTransform is { } rect)
        {
            rect.anchoredPosition = snapLocation.anchoredPosition;
        }

        if (faxManager is null)
        {
            return;
        }

        // A faxed letter sets its own flag and stops here; the two loading feedbacks below are for
        // the base letter.
        if (letter.letterType == Letter.LetterType.Faxed)
        {
            faxManager.faxedLetterLoaded = true;
            return;
        }

        faxManager.letterLoaded = true;
        baseLetterLoadingFeedback?.Play();
        onLetterInsertedFeedback?.Play();
    }

    protected override void OnDisable()
    {
        // Disabling the slot mid-play jumps the loading feedback to its end, so it is not left
        // halfway.
        if (baseLetterLoadingFeedback is { IsPlaying: true } loading)
        {
            loading.SkipToEnd();
        }
    }
}
