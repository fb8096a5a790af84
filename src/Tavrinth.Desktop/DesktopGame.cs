using Tavrinth.Engine;
using Tavrinth.Scenes;

namespace Tavrinth.Desktop;

/// <summary>Registers the game's scenes and opens the first one.</summary>
public static class DesktopGame
{
    public const string FirstScene = TitleScene.Name;

    public static void Start(DesktopOptions options)
    {
        if (options.Profile != null)
            UserDataFolder.Override = options.Profile;
        TitleScene.Register();

        var scene = options.Scene ?? FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            EngineLog.Error($"No scene named \"{scene}\"; opening {FirstScene} instead.");
            scene = FirstScene;
        }
        SceneManager.LoadScene(scene);
    }
}
