namespace Tavrinth.Engine;

/// <summary>Scene registry and loading over <see cref="EngineRuntime.Current"/>.</summary>
public static class SceneManager
{
    /// <summary>When a scene with this name is registered, every load shows it for one frame first.</summary>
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

    /// <summary>Loads a registered scene by name or path at the end of the current frame.</summary>
    public static void LoadScene(string nameOrPath) => State.RequestLoad(nameOrPath);

    public static Scene GetActiveScene() => State.active;

    public static Scene? GetSceneByName(string name) => State.GetByName(name);

    public static Scene? GetSceneByPath(string path) => State.GetByPath(path);

    public static IReadOnlyList<Scene> loadedScenes => State.loaded;
}
