/*
 * Switches between the in-game button, the pause menu and its options by toggling their objects.
 * Opening the menu also turns the blur on and raises an event; moving to the options and back
 * leaves the blur as it is, and closing the menu turns it off. Returning to the main menu shows a
 * covering canvas at once and leaves the level from a delayed routine.
 */
using System.Collections;
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The in-game menu: its button, the pause menu, its options screen and the fade back to the main menu.</summary>
public sealed class GameMenuHandler : Component
{
    public const float ReturnSeconds = 2f;

    public SceneObject? button;
    public SceneObject? menu;
    public SceneObject? options;
    public SceneObject? returnCanvas;
    public Image? returnImage;
    public ImageColorAnimation? returnAnimation;

    public bool isReturning { get; private set; }

    /// <summary>Raised when the pause menu opens (the level's drawing switches off then).</summary>
    public event Action? MenuOpened;

    public void HideButton() => button?.SetActive(false);

    public void ShowButton() => button?.SetActive(true);

    public void OpenMenu()
    {
        HideButton();
        menu?.SetActive(true);
        options?.SetActive(false);
        BackgroundBlur.Enable();
        MenuOpened?.Invoke();
    }

    public void CloseMenu()
    {
        ShowButton();
        menu?.SetActive(false);
        BackgroundBlur.Disable();
    }

    public void ShowOptions()
    {
        options?.SetActive(true);
        menu?.SetActive(false);
    }

    public void HideOptions()
    {
        menu?.SetActive(true);
        options?.SetActive(false);
    }

    public void ReturnToMainMenu()
    {
        returnCanvas?.SetActive(true);
        // The overlay now takes pointer hits, so the menu beneath it cannot be clicked during the
        // fade.
        if (returnImage != null) returnImage.raycastTarget = true;
        returnAnimation?.SetToggle(true);
        StartRoutine(TriggerReturnToMainMenuLevelChange());
    }

    private IEnumerator TriggerReturnToMainMenuLevelChange()
    {
        isReturning = true;
        // Waits in real time, so a changed time scale does not alter the delay.
        yield return new WaitForSecondsRealtime(ReturnSeconds);
        Player.localPlayer?.MoveToLevel(LoadableLevel.MainMenu);
        _ = NetworkManager.Leave();
    }
}
