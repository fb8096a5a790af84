/*
 * Shows one menu screen at a time: each navigation method goes through Show, which hides the known
 * screens, activates the wanted one and sets the blur. While enabled, the component also listens
 * for scene loads. A load first clears the whole menu, including backdrop and music, and brings
 * the main screen back if the loaded scene is the menu level.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Switches the main menu's screens (one at a time) and the blurred backdrop behind them.</summary>
public sealed class MainMenuHandler : Component
{
    public const string MainSceneName = "Main";

    public SceneObject? background;
    public SceneObject? music;

    public SceneObject? options;
    public SceneObject? mainMenu;
    public SceneObject? credits;
    public SceneObject? moreGames;
    public SceneObject? playCoop;
    public SceneObject? createGame;
    public SceneObject? joinGame;
    public SceneObject? joinGamePrompt;

    public SceneObject? fadeOverlay;

    /// <summary>
    /// The event is static, so OnDisable must remove the handler again, or a disabled menu would
    /// still react to loads and be kept in memory.
    /// </summary>
    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        HideAllMenus();
        GoToMainMenu();
    }

    public void HideAllMenus()
    {
        foreach (var screen in new[] { options, mainMenu, credits, playCoop, createGame, joinGame, joinGamePrompt, moreGames })
        {
            // The try is inside the loop so that one failing screen does not keep the later ones
            // visible.
            try
            {
                if (screen is { isDestroyed: false }) screen.SetActive(false);
            }
            catch (Exception)
            {
                // A screen that cannot be hidden is left as it is.
            }
        }
    }

    public void Reset()
    {
        HideAllMenus();
        foreach (var obj in new[] { fadeOverlay, background, music })
        {
            try
            {
                if (obj is { isDestroyed: false }) obj.SetActive(false);
            }
            catch (Exception)
            {
                // As above.
            }
        }
    }

    /// <summary>
    /// Backdrop and music are switched on here but not by the other screens, which keep whatever
    /// state these two are in.
    /// </summary>
    public void GoToMainMenu()
    {
        Show(mainMenu, blur: false);
        background?.SetActive(true);
        music?.SetActive(true);
    }

    public void GoToOptions() => Show(options, blur: true);

    public void GoToCredits() => Show(credits, blur: false);

    public void GoToMoreGames() => Show(moreGames, blur: true);

    public void GoToPlayCoop() => Show(playCoop, blur: true);

    public void GoToCreateGame() => Show(createGame, blur: true);

    public void GoToJoinGame() => Show(joinGame, blur: true);

    public void GoToJoinGamePrompt() => Show(joinGamePrompt, blur: true);

    public void QuitGame() => Application.Quit();

    /// <summary>
    /// Hiding comes first, so a screen that is already showing is switched off and on again.
    /// </summary>
    private void Show(SceneObject? screen, bool blur)
    {
        HideAllMenus();
        screen?.SetActive(true);
        if (blur) BackgroundBlur.Enable();
        else BackgroundBlur.Disable();
    }

    private void OnSceneLoaded(Scene scene)
    {
        // Runs for any scene; for a level other than the menu the return below then leaves
        // everything hidden.
        Reset();
        // The menu level is registered as "MainMenu" and, for the command line, as "Main".
        if (scene.name != MainSceneName && scene.name != SceneCatalog.NameOf(LoadableLevel.MainMenu)) return;
        try
        {
            background?.SetActive(true);
        }
        catch (Exception e)
        {
            Logger.Warn("Failed enabling the background...", new { e.Message });
        }
        GoToMainMenu();
    }
}
