using Tavrinth.Engine;

namespace Tavrinth.Level1.WalkieTalkie;

/// <summary>A one-time hint showing how to turn the knobs, shown a moment after the walkie-talkie close-up opens.</summary>
public sealed class RotateTutorial : Component
{
    public int showTutorialDelayMilliseconds = 500;
    public WalkieTalkieManager? walkieTalkieManager;
    public FeedbackSequence? onShowFeedback;
    public FeedbackSequence? onHideFeedback;

    public bool _tutorialVisible;
    public bool _shouldShowTutorial = true;

    public void OnZoomOpen() => StartRoutine(ShowAfterDelay());

    /// <summary>Bound to the show feedback's end: from then on hiding plays the hide feedback.</summary>
    public void SetTutorialVisible() => _tutorialVisible = true;

    public void HideTutorial()
    {
        _shouldShowTutorial = false;
        if (_tutorialVisible)
        {
            _tutorialVisible = false;
            onHideFeedback?.Play();
        }
    }

    private System.Collections.IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSecondsRealtime(showTutorialDelayMilliseconds / 1000f);
        if (_shouldShowTutorial && walkieTalkieManager is not { solved: true })
        {
            onShowFeedback?.Play();
            _shouldShowTutorial = false;
        }
    }
}
