using Tavrinth.Engine;
using Tavrinth.Engine.Raylib.Platform;
using Tavrinth.MainMenu;
using Tavrinth.Scenes;

namespace Tavrinth.Desktop;

/// <summary>Registers the game's scenes, ties game-side platform switches to the window and opens the first scene.</summary>
public static class DesktopGame
{
    public static readonly string FirstScene = SceneCatalog.NameOf(LoadableLevel.MainMenu);

    /// <summary>
    /// Before the window opens: starts on pool threads what the first scene will ask for, so that it runs while
    /// the window opens: the cached art that the last start of that scene loaded, the menu's music, or the
    /// preparation of a level or cutscene started straight into (-scene).
    /// </summary>
    public static void Prepare(DesktopOptions options)
    {
        UseProfile(options);
        var scene = options.Scene ?? FirstScene;
        ArtCache.ReadAheadRecorded(StartArtList(scene));
        SceneCatalog.PrepareAhead(scene);
        if (scene == FirstScene || scene == MainMenuScene.AliasName)
            MusicTracks.Prepare(MusicTracks.All[0]); // the menu's own track
    }

    static void UseProfile(DesktopOptions options)
    {
        if (options.Profile != null)
            UserDataFolder.Override = options.Profile;
        ArtCache.disk ??= DiskCache.ForUser();
    }

    static string StartArtList(string scene) => "start-" + scene;

    public static void Start(DesktopOptions options)
    {
        UseProfile(options);

        Tavrinth.UI.ScreenPreferences.Restore();
        MainMenuScene.Register();
        _ = EmbeddedMatchmaker.StartIfNeeded(MatchmakerEndpoints.Configured(), inThisProcess: options.Host.ScreenshotPath != null || options.Tour != null);
        MatchmakerManager.LocalServerStarting = EmbeddedMatchmaker.Ready;

        // Voice through SDL's audio (microphone capture and playback); opened when voice is on.
        VoiceManager.DeviceFactory = () => new Tavrinth.Voice.SdlVoiceDevices();
        VoiceManager.OpenDevicesOutsideRooms = false;
        SceneCatalog.RegisterAll();
        TitleScene.Register();
        StoryTestScene.Register();

        WindowIcon.Set(ArtCache.LoadTexture("window-icon", TitleScene.Icon));
        SystemCursor.VisibilityChanged += WindowCursor.SetVisible;
        WindowCursor.SetVisible(SystemCursor.visible);

        var scene = options.Scene ?? FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            EngineLog.Error($"No scene named \"{scene}\"; opening {FirstScene} instead.");
            scene = FirstScene;
        }
        SceneManager.LoadScene(scene);
        // Once the first scene is built, what it loaded from the art cache is what the next start reads ahead.
        var list = StartArtList(options.Scene ?? FirstScene);
        void Built(Scene loaded)
        {
            if (loaded.name == SceneManager.LoadingSceneName) return;
            SceneManager.sceneLoaded -= Built;
            ArtCache.KeepRecorded(list);
        }
        SceneManager.sceneLoaded += Built;
    }
}
