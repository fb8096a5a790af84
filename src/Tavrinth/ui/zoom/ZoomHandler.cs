using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>
/// A close-up view over the blurred level. While it is open the in-game menu button is hidden so the two never
/// overlap.
/// </summary>
public sealed class ZoomHandler : Component
{
    public GameMenuHandler? optionsHandler;
    public SceneObject? zoomButtons;
    public FeedbackSequence? onOpenFeedback;
    public readonly SceneEvent onOpenCallback = new();

    protected override void Start()
    {
        Hide();
        optionsHandler = SceneObject.FindObjectOfType<GameMenuHandler>(includeInactive: false);
    }

    public void Show()
    {
        sceneObject.SetActive(true);
        optionsHandler?.HideButton();
        BackgroundBlur.Enable();
        onOpenFeedback?.Play();
        onOpenCallback.Invoke();
    }

    public void Hide()
    {
        if (!sceneObject.activeSelf)
        {
            return;
        }

        sceneObject.SetActive(false);
        optionsHandler?.ShowButton();
        BackgroundBlur.Disable();
    }

    public void ShowZoomButtons() => zoomButtons?.SetActive(true);

    public void HideZoomButtons() => zoomButtons?.SetActive(false);
}
