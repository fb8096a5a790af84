/*
 * Checks how the scene manager switches scenes, what survives a switch and how errors surface.
 * Each test makes its own TestHost, registers scenes whose builders create objects, requests a
 * load and steps frames to carry it out. With a loading scene registered, the first step shows it
 * and the second shows the target; without one, a single step is enough. Recorder components write
 * their lifecycle calls to a list, which the tests read to see what was updated, disabled or
 * destroyed.
 */
using Tavrinth.Engine.Testing;
using Tavrinth.Engine.Tests.Core;

namespace Tavrinth.Engine.Tests.Scenes;

[Collection(TestHost.CollectionName)]
public sealed class SceneLoadingTests
{
    private sealed class Marker : Component;

    /// <summary>
    /// Registers a loading scene and two targets. The first two log through Recorder, while Level
    /// holds a Marker on an inactive child for the searches by type and name.
    /// </summary>
    private static void RegisterScenes(TestHost host, List<string> log)
    {
        host.RegisterScene(SceneManager.LoadingSceneName, "Scenes/Loading", _ =>
            new SceneObject("spinner").AddComponent<Recorder>(r => { r.log = log; r.label = "spinner"; }));
        host.RegisterScene("Menu", "Scenes/Menu", _ =>
            new SceneObject("menu").AddComponent<Recorder>(r => { r.log = log; r.label = "menu"; }));
        host.RegisterScene("Level", "Scenes/Level", _ =>
        {
            var root = new SceneObject("level");
            var hidden = new SceneObject("hidden", root);
            hidden.AddComponent<Marker>();
            hidden.SetActive(false);
        });
    }

    [Fact]
    public void LoadGoesThroughTheLoadingSceneAndRaisesSceneLoaded()
    {
        using var host = new TestHost();
        var log = new List<string>();
        RegisterScenes(host, log);
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);

        // The scene is requested by its path here, and other tests use the name. The call only
        // marks the load as pending; the switch happens in the steps that follow.
        SceneManager.LoadScene("Scenes/Menu");
        Assert.True(SceneManager.isLoading);
        host.Step();
        Assert.Equal(SceneManager.LoadingSceneName, SceneManager.activeScene.name);
        host.Step();
        Assert.Equal("Menu", SceneManager.activeScene.name);
        Assert.Equal("Scenes/Menu", SceneManager.activeScene.path);
        Assert.False(SceneManager.isLoading);
        // The event is raised for the loading scene as well as for the target.
        Assert.Equal(new[] { "Loading", "Menu" }, loaded);
        Assert.Contains("spinner.OnDestroy", log);
        Assert.Null(SceneObject.Find("spinner"));
        Assert.NotNull(SceneObject.Find("menu"));
    }

    [Fact]
    public void PersistentObjectsSurviveAndSceneObjectsDoNot()
    {
        using var host = new TestHost();
        var log = new List<string>();
        RegisterScenes(host, log);
        host.LoadScene("Menu");
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("child", keeper);
        keeper.AddComponent<Recorder>(r => { r.log = log; r.label = "keeper"; });
        // Passing the child keeps its whole tree: the root keeper moves to the DontDestroyOnLoad
        // scene, as the checks below show.
        SceneObject.DontDestroyOnLoad(child);
        var menu = SceneObject.Find("menu")!;

        host.LoadScene("Level");
        Assert.True(menu.isDestroyed);
        Assert.False(keeper.isDestroyed);
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
        // Surviving also means not being switched off and on again, so no OnDisable may appear,
        // while Update shows that the object still runs.
        Assert.DoesNotContain("keeper.OnDisable", log);
        Assert.Contains("keeper.Update", log);
        Assert.Same(keeper, SceneObject.Find("keeper"));
    }

    [Fact]
    public void LevelTimeRestartsOnLoad()
    {
        using var host = new TestHost();
        RegisterScenes(host, new List<string>());
        // Running a second first separates the two clocks: total time stays above 1, while the
        // level's time starts again near 0.
        host.RunFor(1.0);
        host.LoadScene("Level");
        Assert.True(Time.timeSinceLevelLoad < 0.1f);
        Assert.True(Time.time > 1.0f);
    }

    [Fact]
    public void FindingByTypeCanIncludeInactiveObjects()
    {
        using var host = new TestHost();
        RegisterScenes(host, new List<string>());
        host.LoadScene("Level");
        // The only Marker sits on the deactivated object, so default searches by type find nothing
        // and the flag is what brings it in.
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        Assert.Empty(SceneObject.FindObjectsOfType<Marker>());
        Assert.NotNull(SceneObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Single(SceneObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.NotNull(SceneObject.Find("hidden", includeInactive: true));
        Assert.NotNull(SceneObject.Find("level")!.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void UnknownSceneFailsAtTheCallWithTheRegisteredNames()
    {
        using var host = new TestHost();
        RegisterScenes(host, new List<string>());
        // The throw comes from LoadScene itself, without a step, and leaves no load pending. The
        // message lists registered names such as Menu.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Menu", e.Message);
        Assert.False(SceneManager.isLoading);
    }

    [Fact]
    public void ACustomLoadingSceneCanBeNamed()
    {
        using var host = new TestHost();
        var log = new List<string>();
        RegisterScenes(host, log);
        // This differs from the default loading scene only in case, so the test also shows that
        // scene names are case-sensitive.
        host.RegisterScene("loading", "Scenes/loading2", _ => new SceneObject("other spinner"));
        SceneManager.LoadScene("Menu", "loading");
        host.Step();
        Assert.Equal("loading", SceneManager.activeScene.name);
        host.Step();
        Assert.Equal("Menu", SceneManager.activeScene.name);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Menu", "nope"));
    }

    [Fact]
    public void AFailingBuilderOrHandlerIsReportedAndTheFrameGoesOn()
    {
        // Turning this off lets the host collect engine exceptions in its list, so the test can go
        // on and read them.
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        host.RegisterScene("Broken", "Scenes/Broken", _ =>
        {
            new SceneObject("built before the fault");
            throw new InvalidOperationException("builder fault");
        });
        var heard = new List<string>();
        // The throwing handler is subscribed first on purpose. A plain event invocation would stop
        // there, so the second handler hears the scene only if each one is guarded separately.
        SceneManager.sceneLoaded += _ => throw new InvalidOperationException("handler fault");
        SceneManager.sceneLoaded += s => heard.Add(s.name);
        host.LoadScene("Broken");
        Assert.Equal("Broken", SceneManager.activeScene.name);
        Assert.Equal(new[] { "Broken" }, heard);
        Assert.NotNull(SceneObject.Find("built before the fault"));
        // The order shows that the builder runs before the event is raised.
        Assert.Equal(new[] { "builder fault", "handler fault" }, host.Exceptions.Select(e => e.InnerException?.Message ?? e.Message));
    }

    [Fact]
    public void WithoutALoadingSceneTheTargetLoadsDirectly()
    {
        using var host = new TestHost();
        host.RegisterScene("Only", "Scenes/Only", _ => new SceneObject("only"));
        SceneManager.LoadScene("Only");
        host.Step();
        Assert.Equal("Only", SceneManager.activeScene.name);
    }
}
