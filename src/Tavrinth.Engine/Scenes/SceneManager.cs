namespace Tavrinth.Engine;

/// <summary>Scene registry and loading over <see cref="EngineRuntime.Current"/>.</summary>
public static class SceneManager
{
    /// <summary>Default name of the loading scene; when it is registered, every load shows it for one frame first.</summary>
    public const string LoadingSceneName = "Loading";

    private static SceneState State => EngineRuntime.Current.Scenes;

    public static Scene activeScene => State.active;

    public static bool isLoading => State.isLoading;

    public static event Action<Scene> sceneLoaded
    {
        add => State.sceneLoaded += value;
        remove => State.sceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => State.sceneUnloaded += value;
        remove => State.sceneUnloaded -= value;
    }

    public static void RegisterScene(string name, string path, Action<Scene> build) => State.Register(name, path, build);

    /// <summary>
    /// Registers a scene built in slices: <paramref name="prepare"/> (pixels and samples only, no scene objects) runs
    /// through <see cref="backgroundWork"/> while the loading scene shows; then <paramref name="steps"/> runs on the
    /// main thread, each item it yields ending a slice, a few slices per frame (<see cref="objectsPerFrame"/>). The
    /// scene becomes active, and its components wake, once every step has run.
    /// </summary>
    public static void RegisterScene(string name, string path, Func<Scene, System.Collections.IEnumerable> steps, Action? prepare) =>
        State.Register(name, path, steps, prepare);

    /// <summary>Runs scene preparations: at once on the main thread by default; a windowed host hands them to the thread pool.</summary>
    public static Func<Action, Task> backgroundWork
    {
        get => State.backgroundWork;
        set => State.backgroundWork = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>How many objects a scene built in slices may create in one frame (a slice that starts under it runs whole).</summary>
    public static int objectsPerFrame
    {
        get => State.objectsPerFrame;
        set => State.objectsPerFrame = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one object per frame.");
    }

    /// <summary>Scene objects created so far in this runtime.</summary>
    public static long objectsCreated => State.objectsCreated;

    public static bool IsRegistered(string nameOrPath) => State.IsRegistered(nameOrPath);

    /// <summary>Name or path of the scene shown between two scenes (when registered).</summary>
    public static string loadingSceneName
    {
        get => State.loadingSceneName;
        set => State.loadingSceneName = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Loads a registered scene by name or path at the end of the current frame.</summary>
    public static void LoadScene(string nameOrPath) => State.RequestLoad(nameOrPath, null);

    /// <summary>Loads through the given loading scene instead of the default one.</summary>
    public static void LoadScene(string nameOrPath, string loadingScene) => State.RequestLoad(nameOrPath, loadingScene);

    public static Scene GetActiveScene() => State.active;

    public static Scene? GetSceneByName(string name) => State.GetByName(name);

    public static Scene? GetSceneByPath(string path) => State.GetByPath(path);

    public static IReadOnlyList<Scene> loadedScenes => State.loaded;
}
