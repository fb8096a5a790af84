using Tavrinth.Engine;

namespace Tavrinth;

public sealed partial class Player
{
    public const string LevelMissingText = "This part of the case is not in this version of the game yet. Back to the main menu.";

    /// <summary>
    /// Loads the scene of <paramref name="level"/> through the loading scene unless it is already active. A level
    /// this build has no scene for is explained in an alert whose button returns to the main menu.
    /// </summary>
    public void MoveToLevel(LoadableLevel level)
    {
        Logger.Info("Move player to level", new { level });
        var scenePathToBeLoaded = GetScenePathForLevel(level);
        if (string.IsNullOrEmpty(scenePathToBeLoaded) || !SceneManager.IsRegistered(scenePathToBeLoaded))
        {
            Logger.Warn("Level not found", new { level });
            if (level != LoadableLevel.MainMenu)
            {
                ModalManager.Alert(LevelMissingText, ReturnToFreshMainMenu);
            }

            return;
        }

        var currentScenePath = SceneManager.activeScene.path;
        if (scenePathToBeLoaded == currentScenePath)
        {
            Logger.Warn("Level already loaded", new { level, scenePathToBeLoaded, currentScenePath });
            return;
        }

        BackgroundBlur.Disable();
        Logger.Info("Loading new scene", new { level, scenePathToBeLoaded });
        SceneManager.LoadScene(scenePathToBeLoaded);
    }

    /// <summary>Loads the main menu and leaves the game room.</summary>
    public void ReturnToMainMenu()
    {
        MoveToLevel(LoadableLevel.MainMenu);
        _ = NetworkManager.Leave();
    }

    // The start of a game fades the menu out before it loads the level; when that level is missing the menu is
    // loaded again, so the player never stays behind the fade.
    private void ReturnToFreshMainMenu()
    {
        if (SceneManager.activeScene.path == mainMenu && SceneManager.IsRegistered(mainMenu))
        {
            BackgroundBlur.Disable();
            SceneManager.LoadScene(mainMenu);
            _ = NetworkManager.Leave();
            return;
        }

        ReturnToMainMenu();
    }

    public string GetScenePathForLevel(LoadableLevel level) => level switch
    {
        LoadableLevel.Level1 => level1,
        LoadableLevel.Level1PostWalkieTalkie => level1PostWalkieTalkie,
        LoadableLevel.Level2 => level2,
        LoadableLevel.Level3 => level3,
        LoadableLevel.CutsceneIntro => cutsceneIntro,
        LoadableLevel.CutsceneWalkieTalkie => cutsceneWalkieTalkie,
        LoadableLevel.CutsceneBeforeWarehouse => cutsceneBeforeWarehouse,
        LoadableLevel.CutsceneBeforeContainer => cutsceneBeforeContainer,
        LoadableLevel.CutsceneOutro => cutsceneOutro,
        LoadableLevel.NetworkTestScene => networkTest,
        LoadableLevel.NetworkTestScene2 => networkTest2,
        LoadableLevel.MusicPlayer => musicPlayer,
        LoadableLevel.MainMenu => mainMenu,
        _ => string.Empty,
    };
}
