/*
 * Switches an introduction page on and off around an optional feedback; the Incremental and
 * Decremental variants differ only in which feedback plays. PlayCoopController hides the old page,
 * waits, then shows its neighbour.
 */
using System.Collections;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>One page of the co-op introduction, shown and hidden with its feedbacks.</summary>
public sealed class Step : Component
{
    /// <summary>
    /// Longer than the controller's 300 ms page change, so the old page stays active about 100 ms
    /// into the new one.
    /// </summary>
    public const float HideSeconds = 0.4f;

    public FeedbackSequence? onShowIncrementalFeedback;
    public FeedbackSequence? onShowDecrementalFeedback;
    public FeedbackSequence? onHideIncrementalFeedback;
    public FeedbackSequence? onHideDecrementalFeedback;

    public void ShowIncremental() => Show(onShowIncrementalFeedback);

    public void ShowDecremental() => Show(onShowDecrementalFeedback);

    public void HideIncremental() => Hide(onHideIncrementalFeedback);

    public void HideDecremental() => Hide(onHideDecrementalFeedback);

    private void Show(FeedbackSequence? feedback)
    {
        sceneObject.SetActive(true);
        feedback?.Play();
    }

    private void Hide(FeedbackSequence? feedback)
    {
        feedback?.Play();
        // Only a page active in the hierarchy gets the delayed switch-off; otherwise its own flag
        // is cleared at once.
        if (sceneObject.activeInHierarchy) StartRoutine(DeactivateLater());
        else sceneObject.SetActive(false);
    }

    private IEnumerator DeactivateLater()
    {
        yield return new WaitForSeconds(HideSeconds);
        sceneObject.SetActive(false);
    }
}
