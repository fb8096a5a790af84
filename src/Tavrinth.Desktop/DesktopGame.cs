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
    /// preparation of a level or cutscene started straight into (-scene), and the code its first frames run.
    /// </summary>
    public static void Prepare(DesktopOptions options)
    {
        UseProfile(options);
        var scene = options.Scene ?? FirstScene;
        if (IsMenu(scene))
        {
            // Even starting the read-ahead (the pool's first threads, reading the list) takes a while: it all starts
            // from the pool.
            _ = Task.Run(() =>
            {
                ArtCache.ReadAheadRecorded(StartArtList(scene));
                MusicTracks.Prepare(MusicTracks.All[0]); // the menu's own track
            });
            return;
        }
        // Finding the scene and its art, and reading the art, take a while: all of it runs on the pool (the art list
        // first, so that the preparation's loads are recorded for the next start).
        ScenesPreparedAhead.Begin(scene, () => ArtCache.ReadAheadRecorded(StartArtList(scene)));
        _ = Task.Run(() => CompileFirstFrames(() => SceneCatalog.CompileAhead(scene, CompileThreads)));
    }

    // The scene's first frames run code that has never run: spare cores compile it while the window opens, in the
    // order the frames need it (drawing, the engine, then the scene's own builders and components).
    static async Task CompileFirstFrames(Func<Task> sceneCode)
    {
        await CompileAhead.Types(typeof(Engine.Raylib.Hosting.RaylibHost).Assembly, _ => true, CompileThreads);
        await CompileAhead.Types(typeof(SceneManager).Assembly, _ => true, CompileThreads);
        await sceneCode();
    }

    const int CompileThreads = 3;

    static bool IsMenu(string scene) => scene == FirstScene || scene == MainMenuScene.AliasName;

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
        // The menu is built in the first frame: a loading scene before it would only cost its own frame.
        if (IsMenu(scene))
            SceneManager.LoadScene(scene, loadingScene: scene);
        else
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
