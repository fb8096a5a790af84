namespace Tavrinth.Engine;

/// <summary>Scene registry and loading over <see cref="EngineRuntime.Current"/>.</summary>
public static class SceneManager
{
    /// <summary>Default name of the loading scene; when it is registered, every load shows it for one frame first.</summary>
    public const string LoadingSceneName = "Loading";

    private static SceneState State => EngineRuntime.Current.Scenes;

    public static Scene activeScene => State.active;

    public static bool isLoading => State.isLoading;

    /// <summary>
    /// The scene being built behind the loading scene, once its steps have begun (its objects belong to no loaded
    /// scene and its components sleep); null otherwise. A back end may upload its pictures ahead.
    /// </summary>
    public static Scene? sceneBeingBuilt => State.beingBuilt;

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
    /// main thread, each item it yields ending a slice, as many slices per frame as fit in <see cref="buildTimePerFrame"/>. The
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

    /// <summary>How long the steps of a scene being built run in a frame by default.</summary>
    public static readonly TimeSpan DefaultBuildTimePerFrame = TimeSpan.FromMilliseconds(14);

    /// <summary>
    /// How long the steps of a scene built in slices may run in one frame, measured with the runtime's clock: a frame
    /// ends after the slice that uses it up (a slice that starts within it runs whole).
    /// </summary>
    public static TimeSpan buildTimePerFrame
    {
        get => State.buildTimePerFrame;
        set => State.buildTimePerFrame = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame needs some time to build in.");
    }

    /// <summary>How many objects a scene built in slices may create in one frame (no limit by default; a slice that starts under it runs whole).</summary>
    public static int objectsPerFrame
    {
        get => State.objectsPerFrame;
        set => State.objectsPerFrame = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one object per frame.");
    }

    /// <summary>Where the time of the last load through the loading scene went (null until one is done).</summary>
    public static SceneLoadTimes? lastLoad => State.lastLoad;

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
