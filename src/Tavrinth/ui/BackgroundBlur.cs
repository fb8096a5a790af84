using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The blurred backdrop behind menus, close-ups and alerts; faded in and out by its feedback sequences.</summary>
public sealed class BackgroundBlur : Component
{
    public FeedbackSequence? showFeedback;
    public FeedbackSequence? hideFeedback;

    /// <summary>Shown directly when no feedback sequence is set.</summary>
    public BlurBackdrop? backdrop;

    public bool blurActive { get; private set; }

    public static void Enable() => Find()?.Show();

    public static void Disable() => Find()?.Hide();

    public void Show()
    {
        if (blurActive)
        {
            return;
        }

        blurActive = true;
        if (showFeedback is not null)
        {
            showFeedback.Play();
        }
        else if (backdrop is not null)
        {
            backdrop.enabled = true;
        }
    }

    public void Hide()
    {
        if (!blurActive)
        {
            return;
        }

        blurActive = false;
        if (hideFeedback is not null)
        {
            hideFeedback.Play();
        }
        else if (backdrop is not null)
        {
            backdrop.enabled = false;
        }
    }

    private static BackgroundBlur? Find() => SceneObject.FindObjectOfType<BackgroundBlur>();
}
