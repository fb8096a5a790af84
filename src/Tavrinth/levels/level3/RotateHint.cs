/*
 * Shows a hint once after a delay unless HideTutorial comes first. ShowAfterDelay starts the
 * routine, and _shouldShowTutorial is checked again after the wait, so hiding during the wait
 * cancels it for good.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>A hint on how to turn something: shown once after a delay, never once the player has started turning.</summary>
public abstract class RotateHint : Component
{
    public int showTutorialDelayMilliseconds = 500;
    public FeedbackSequence? onShowFeedback;
    public FeedbackSequence? onHideFeedback;
    public bool _tutorialVisible;
    public bool _shouldShowTutorial = true;

    public void HideTutorial()
    {
        _shouldShowTutorial = false;
        if (_tutorialVisible)
        {
            _tutorialVisible = false;
            onHideFeedback?.Play();
        }
    }

    protected void ShowAfterDelay()
    {
        if (_shouldShowTutorial)
        {
            // Calls during the wait may start several routines; the first to finish clears the
            // flag and the others do nothing.
            StartRoutine(Show());
        }
    }

    private System.Collections.IEnumerator Show()
    {
        yield return new WaitForSecondsRealtime(showTutorialDelayMilliseconds / 1000f);
        if (_shouldShowTutorial)
        {
            onShowFeedback?.Play();
            _tutorialVisible = true;
            _shouldShowTutorial = false;
        }
    }
}
