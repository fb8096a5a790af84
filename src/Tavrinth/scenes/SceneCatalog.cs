using System.Collections;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The build's scene list: one name and path per <see cref="LoadableLevel"/> and the loading scene. Scenes are
/// registered with the engine once their builder is known; a level without a builder cannot be loaded yet.
/// </summary>
public static class SceneCatalog
{
    public const string LoadingScenePath = "Scenes/Loading";

    private static readonly Dictionary<LoadableLevel, Action<Scene>> Builders = new()
    {
        [LoadableLevel.NetworkTestScene] = NetworkTestScene.Build,
        [LoadableLevel.NetworkTestScene2] = NetworkTestScene2.Build,
        [LoadableLevel.Level1] = Level1.Level1Scene.Build,
        [LoadableLevel.Level1PostWalkieTalkie] = Level1.Level1PostWalkieTalkieScene.Build,
        [LoadableLevel.Level2] = Level2.Level2Scene.Build,
        [LoadableLevel.Level3] = Level3.Level3Scene.Build,
        [LoadableLevel.CutsceneIntro] = CutsceneIntro.Build,
        [LoadableLevel.CutsceneWalkieTalkie] = CutsceneWalkieTalkie.Build,
        [LoadableLevel.CutsceneBeforeWarehouse] = CutsceneBeforeWarehouse.Build,
        [LoadableLevel.CutsceneBeforeContainer] = CutsceneBeforeContainer.Build,
        [LoadableLevel.CutsceneOutro] = CutsceneOutro.Build,
    };

    // Builders that also come in slices, their pictures painted ahead on the thread pool: the levels load that way,
    // and the cutscenes in one slice.
    private static readonly Dictionary<Action<Scene>, (Func<Scene, IEnumerable> Steps, Action Prepare)> Sliced = new()
    {
        [Level1.Level1Scene.Build] = (Level1.Level1Scene.Steps, Level1.Level1Scene.Prepare),
        [Level1.Level1PostWalkieTalkieScene.Build] = (Level1.Level1PostWalkieTalkieScene.Steps, Level1.Level1PostWalkieTalkieScene.Prepare),
        [Level2.Level2Scene.Build] = (Level2.Level2Scene.Steps, Level2.Level2Scene.Prepare),
        [Level3.Level3Scene.Build] = (Level3.Level3Scene.Steps, Level3.Level3Scene.Prepare),
        [CutsceneIntro.Build] = (InOneStep(CutsceneIntro.Build), () => CutsceneSceneKit.Prepare(LoadableLevel.CutsceneIntro)),
        [CutsceneWalkieTalkie.Build] = (InOneStep(CutsceneWalkieTalkie.Build), () => CutsceneSceneKit.Prepare(LoadableLevel.CutsceneWalkieTalkie)),
        [CutsceneBeforeWarehouse.Build] = (InOneStep(CutsceneBeforeWarehouse.Build), () => CutsceneSceneKit.Prepare(LoadableLevel.CutsceneBeforeWarehouse)),
        [CutsceneBeforeContainer.Build] = (InOneStep(CutsceneBeforeContainer.Build), () => CutsceneSceneKit.Prepare(LoadableLevel.CutsceneBeforeContainer)),
        [CutsceneOutro.Build] = (InOneStep(CutsceneOutro.Build), () => CutsceneSceneKit.Prepare(LoadableLevel.CutsceneOutro)),
    };

    /// <summary>
    /// Prepares the scene named or at the path <paramref name="nameOrPath"/> on this thread, when it is one prepared
    /// ahead (a level or cutscene); false for any other.
    /// </summary>
    internal static bool Prepare(string nameOrPath)
    {
        if (BuilderNamed(nameOrPath) is { } build && Sliced.TryGetValue(build, out var sliced))
        {
            sliced.Prepare();
            return true;
        }

        return false;
    }

    // The builder of the scene named or at the path, if there is one.
    private static Action<Scene>? BuilderNamed(string nameOrPath) =>
        Builders.FirstOrDefault(b => nameOrPath == NameOf(b.Key) || nameOrPath == PathOf(b.Key)).Value;

    /// <summary>
    /// Compiles on the thread pool the game's code that building and starting the scene runs for the first time: the
    /// namespace of its builder (a level's own) and the shared kits, interface and flow of the root and UI namespaces.
    /// </summary>
    public static Task CompileAhead(string nameOrPath, int threads)
    {
        const string Root = "Tavrinth";
        var own = BuilderNamed(nameOrPath)?.Method.DeclaringType?.Namespace;
        // A builder in the root namespace (the cutscenes) brings no namespace of its own.
        var ownPrefix = own is null or Root ? null : own + ".";
        return Engine.CompileAhead.Types(typeof(SceneCatalog).Assembly, type => type.Namespace is { } ns &&
            (ns is Root or Root + ".UI" || ns == own || (ownPrefix != null && ns.StartsWith(ownPrefix, StringComparison.Ordinal))), threads);
    }

    /// <summary>Whether a preparation begun ahead for the scene is still waiting for its load to take it.</summary>
    internal static bool IsPreparedAhead(LoadableLevel level) => ScenesPreparedAhead.IsWaiting(NameOf(level), PathOf(level));

    // The load's preparation: the run begun ahead when there is one (waiting for it if it is under way), else its own.
    private static Action PrepareOrTakeAhead(LoadableLevel level, Action prepare) => () =>
    {
        if (ScenesPreparedAhead.Take(NameOf(level), PathOf(level)) is { } ahead)
        {
            _ = ahead.Take();
        }
        else
        {
            prepare();
        }
    };

    // A scene small enough to build in one frame, once its pictures are painted ahead.
    private static Func<Scene, IEnumerable> InOneStep(Action<Scene> build) => scene =>
    {
        build(scene);
        return Array.Empty<object>();
    };

    /// <summary>The scene's name, which is also what the room state's player <c>level</c> holds.</summary>
    public static string NameOf(LoadableLevel level) => level.ToString();

    public static string PathOf(LoadableLevel level) =>
        Enum.IsDefined(level) ? "Scenes/" + NameOf(level) : string.Empty;

    /// <summary>Sets or replaces the builder of a level's scene; registered again if the engine already runs.</summary>
    public static void SetBuilder(LoadableLevel level, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Builders[level] = build;
        if (EngineRuntime.HasCurrent)
        {
            Register(level, build);
        }
    }

    public static bool HasBuilder(LoadableLevel level) => Builders.ContainsKey(level);

    /// <summary>The builder of a level's scene, or null when this build has none.</summary>
    public static Action<Scene>? BuilderOf(LoadableLevel level) => Builders.GetValueOrDefault(level);

    /// <summary>Tests take a level out of the build (the engine keeps what it has registered).</summary>
    internal static void RemoveBuilder(LoadableLevel level) => Builders.Remove(level);

    /// <summary>A level exists in this build when the catalog has its scene (the main menu always exists).</summary>
    public static bool Exists(LoadableLevel level) => level == LoadableLevel.MainMenu || Builders.ContainsKey(level);

    /// <summary>Registers the loading scene and every level that has a builder with the running engine.</summary>
    public static void RegisterAll()
    {
        SceneManager.RegisterScene(SceneManager.LoadingSceneName, LoadingScenePath, LoadingScene.Build);
        foreach (var (level, build) in Builders)
        {
            Register(level, build);
        }
    }

    private static void Register(LoadableLevel level, Action<Scene> build)
    {
        if (Sliced.TryGetValue(build, out var sliced))
        {
            SceneManager.RegisterScene(NameOf(level), PathOf(level), sliced.Steps, PrepareOrTakeAhead(level, sliced.Prepare));
        }
        else
        {
            SceneManager.RegisterScene(NameOf(level), PathOf(level), build);
        }
    }
}
