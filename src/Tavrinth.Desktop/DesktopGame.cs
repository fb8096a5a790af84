using Tavrinth.Engine;
using Tavrinth.Engine.Raylib.Platform;
using Tavrinth.Scenes;

namespace Tavrinth.Desktop;

/// <summary>Registers the game's scenes, ties game-side platform switches to the window and opens the first scene.</summary>
public static class DesktopGame
{
    public static readonly string FirstScene = SceneCatalog.NameOf(LoadableLevel.MainMenu);

    public static void Start(DesktopOptions options)
    {
        if (options.Profile != null)
            UserDataFolder.Override = options.Profile;
        ArtCache.disk = DiskCache.ForUser();

        Tavrinth.UI.ScreenPreferences.Restore();
        MainMenuScene.Register();
        _ = EmbeddedMatchmaker.StartIfNeeded(MatchmakerEndpoints.Configured(), inThisProcess: options.Host.ScreenshotPath != null || options.Tour != null);
        MatchmakerManager.LocalServerStarting = EmbeddedMatchmaker.Ready;

        // Voice through SDL's audio (microphone capture and playback); opened when voice is on.
        VoiceManager.DeviceFactory = () => new Tavrinth.Voice.SdlVoiceDevices();
        SceneCatalog.RegisterAll();
        TitleScene.Register();
        StoryTestScene.Register();

        WindowIcon.Set(TitleScene.Icon());
        SystemCursor.VisibilityChanged += WindowCursor.SetVisible;
        WindowCursor.SetVisible(SystemCursor.visible);

        var scene = options.Scene ?? FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            EngineLog.Error($"No scene named \"{scene}\"; opening {FirstScene} instead.");
            scene = FirstScene;
        }
        SceneManager.LoadScene(scene);
    }
}
