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
