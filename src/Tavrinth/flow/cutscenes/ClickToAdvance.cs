/*
 * Steps through the pictures with two pieces of shared state, currentScene and
 * sceneAnimationPlaying. When a picture's animation ends, OnSceneAnimationCompleted goes straight
 * on to Forward, or shows the arrow on the last picture; SkipAnimation ends a running picture
 * early and shows the arrow, leaving the next step to a call of Forward. Forward fades the old
 * picture out and ChangePicture brings in the new one. Ending a picture needs the flag true and
 * Forward needs it false, so one ending is not handled twice.
 */
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Cutscenes;

/// <summary>
/// Plays a cutscene's pictures in order once the curtain has opened: each moves on by itself when its animation
/// ends, a running one can be skipped after its first two seconds, and the arrow on the last picture leads to the
/// next level.
/// </summary>
public sealed partial class ClickToAdvance : Component
{
    public const float PictureChangeDelay = 0.5f;
    public const float NoSkipWindow = 2f;

    public Cutscene[] scenes = [];
    public ImageColorAnimation? arrowAnimation;
    public LevelSwitcher? levelSwitcher;
    public SceneObject? clickArea;
    public bool sceneAnimationPlaying = true;
    public int currentScene;

    /// <summary>
    /// True from the start, so the first picture has no waiting time; HideArrow clears it at each
    /// later change.
    /// </summary>
    private bool _canSkipAnimation = true;
    private bool _skipRequested;
    private RoutineHandle? _skipWindow;
    /// <summary>
    /// The switcher actually subscribed to, so that OnDisable unsubscribes from the right one even
    /// if levelSwitcher was reassigned meanwhile.
    /// </summary>
    private LevelSwitcher? _subscribedSwitcher;

    public bool canSkipAnimation => _canSkipAnimation;

    protected override void OnEnable()
    {
        if (levelSwitcher is not null)
        {
            levelSwitcher.OnShowLevelCompletedCallback += OnShowLevelCompleted;
            _subscribedSwitcher = levelSwitcher;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedSwitcher is not null)
        {
            _subscribedSwitcher.OnShowLevelCompletedCallback -= OnShowLevelCompleted;
            _subscribedSwitcher = null;
        }
    }

    /// <summary>The curtain has opened: the first picture starts.</summary>
    public void OnShowLevelCompleted()
    {
        if (scenes.Length == 0)
        {
            return;
        }

        scenes[0].sceneObject.SetActive(true);
        StartFeedback(0)?.Play();
    }

    public void OnSceneAnimationCompleted()
    {
        if (!sceneAnimationPlaying)
        {
            return;
        }

        // Must be cleared before Forward, which returns at once while it is true.
        sceneAnimationPlaying = false;
        // With seven pictures, index 6 gives 7 == 7 and waits at the arrow; index 5 moves on by
        // itself.
        if (currentScene + 1 == scenes.Length)
        {
            ShowArrow();
        }
        else
        {
            Forward();
        }
    }

    public void Forward()
    {
        if (sceneAnimationPlaying)
        {
            return;
        }

        HideArrow();
        currentScene++;
        if (currentScene >= scenes.Length)
        {
            levelSwitcher?.MoveToNextLevel();
            return;
        }

        if (currentScene > 0)
        {
            StartRoutine(FadeOutThenChange(currentScene));
            return;
        }

        StartRoutine(ChangePicture(currentScene));
        sceneAnimationPlaying = true;
    }

    private System.Collections.IEnumerator FadeOutThenChange(int i)
    {
        yield return scenes[i - 1].FadeOut();
        StartRoutine(ChangePicture(i));
        // Set only after the fade, so skip clicks during the fade are ignored.
        sceneAnimationPlaying = true;
    }

    /// <summary>
    /// Finishes the running picture and shows the arrow. A click in a picture's first two seconds is kept and
    /// finishes it when they are up, so no click is lost.
    /// </summary>
    public void SkipAnimation()
    {
        if (!sceneAnimationPlaying)
        {
            return;
        }

        if (!_canSkipAnimation)
        {
            _skipRequested = true;
            return;
        }

        _skipRequested = false;

        if (currentScene < scenes.Length)
        {
            scenes[currentScene].SkipCutscene();
        }

        sceneAnimationPlaying = false;
        ShowArrow();
    }

    /// <summary>Development aid: shows picture <paramref name="index"/> alone as the current one.</summary>
    internal void PreviewPicture(int index)
    {
        // With seven pictures, index 9 becomes 6. The inner Max keeps the upper bound at 0 for an
        // empty array, where Clamp would otherwise throw.
        currentScene = Math.Clamp(index, 0, Math.Max(scenes.Length - 1, 0));
        for (var i = 0; i < scenes.Length; i++)
        {
            scenes[i].sceneObject.SetActive(i == currentScene);
        }

        sceneAnimationPlaying = true;
    }

    internal void SkipPreviewedPicture()
    {
        // Opens the skip window first; otherwise the skip might only be noted for later.
        _canSkipAnimation = true;
        SkipAnimation();
    }

    private System.Collections.IEnumerator ChangePicture(int i)
    {
        yield return new WaitForSeconds(PictureChangeDelay);
        if (i > 0 && i < scenes.Length)
        {
            // The old picture stays active through the delay and is swapped out in the same step
            // that shows the new one.
            scenes[i - 1].sceneObject.SetActive(false);
            scenes[i].sceneObject.SetActive(true);
        }

        if (i >= 1 && i <= 6)
        {
            StartFeedback(i)?.Play();
            StartEvent(i)?.Invoke();
        }
    }

    private void ShowArrow()
    {
        if (arrowAnimation is not null)
        {
            arrowAnimation.toggle = true;
            SetArrowClickable(true);
        }

        // With the click area off, further clicks cannot land on it while the arrow waits.
        clickArea?.SetActive(false);
    }

    private void HideArrow()
    {
        if (arrowAnimation is not null)
        {
            arrowAnimation.toggle = false;
            SetArrowClickable(false);
        }

        _canSkipAnimation = false;
        _skipRequested = false;
        // A timer left from the previous picture would allow skipping too early: if that picture
        // ended after 1.5 seconds, the new one could be skipped after 0.5.
        if (_skipWindow is { IsRunning: true } running)
        {
            StopRoutine(running);
        }

        // The two seconds count from here, so the fade and the half-second picture delay use up
        // part of them.
        _skipWindow = StartRoutine(AllowSkipLater());
        clickArea?.SetActive(true);
    }

    private System.Collections.IEnumerator AllowSkipLater()
    {
        yield return new WaitForSeconds(NoSkipWindow);
        _canSkipAnimation = true;
        if (_skipRequested)
        {
            SkipAnimation();
        }
    }

    private void SetArrowClickable(bool clickable)
    {
        // Callers have checked arrowAnimation for null; without an assigned image, the one on the
        // arrow's own object is used.
        var image = arrowAnimation!.image ?? arrowAnimation.sceneObject.GetComponent<Image>();
        if (image is not null)
        {
            image.raycastTarget = clickable;
        }
    }
}
