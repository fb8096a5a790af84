using System.Collections;
using Tavrinth.Engine.Testing;
using Tavrinth.Engine.Tests.Core;

namespace Tavrinth.Engine.Tests.Scenes;

/// <summary>A scene registered in steps is prepared and built behind the loading scene, which keeps running every frame.</summary>
[Collection(TestHost.CollectionName)]
public sealed class SlicedSceneLoadingTests
{
    private const int Objects = 1000;
    private const int Slice = 10;

    private readonly List<string> _log = new();
    private readonly List<int> _spinnerFrames = new();
    private readonly List<int> _builtInFrame = new();
    private readonly List<Action> _queued = new();
    private TaskCompletionSource? _prepared;

    // The loading scene's spinner notes every frame it runs; the big scene notes the frame each object is made in.
    private void Register(TestHost host, Func<Scene, IEnumerable>? steps = null, Action? prepare = null)
    {
        host.RegisterScene(SceneManager.LoadingSceneName, "Scenes/Loading", _ => new SceneObject("spinner")
            .AddComponent<Recorder>(r => r.onCall = (_, m) => { if (m == "Update") _spinnerFrames.Add(Time.frameCount); }));
        SceneManager.RegisterScene("Big", "Scenes/Big", steps ?? BigSteps, prepare ?? (() => _log.Add("prepared")));
        host.RegisterScene("Other", "Scenes/Other", _ => new SceneObject("other"));
        // Preparations wait until the test runs them, as a pool thread that has not got to them yet.
        SceneManager.backgroundWork = work =>
        {
            _queued.Add(work);
            _prepared = new TaskCompletionSource();
            return _prepared.Task;
        };
    }

    private IEnumerable BigSteps(Scene scene)
    {
        var root = new SceneObject("big");
        for (var i = 0; i < Objects; i++)
        {
            new SceneObject("part " + i, root).AddComponent<Recorder>(r => (r.log, r.label) = (_log, "part"));
            _builtInFrame.Add(Time.frameCount);
            if (i % Slice == Slice - 1) yield return null;
        }
    }

    private void RunPreparation()
    {
        foreach (var work in _queued) work();
        _queued.Clear();
        _prepared!.SetResult();
    }

    [Fact]
    public void TheLoadingSceneShowsOnTheNextFrameAndRunsEveryFrameUntilTheSceneIsBuiltWithinTheBudget()
    {
        using var host = new TestHost();
        Register(host);
        SceneManager.objectsPerFrame = 100;

        SceneManager.LoadScene("Big");
        host.Step();
        Assert.Equal(SceneManager.LoadingSceneName, SceneManager.activeScene.name);
        Assert.Single(_queued);

        // While the preparation runs nothing of the scene is built and the loading scene goes on.
        host.Step(5);
        Assert.Empty(_builtInFrame);
        Assert.DoesNotContain("prepared", _log);

        RunPreparation();
        var firstBuildFrame = Time.frameCount + 1;
        host.WaitUntil(() => !SceneManager.isLoading);
        var lastBuildFrame = Time.frameCount;

        Assert.Equal("Big", SceneManager.activeScene.name);
        Assert.Equal(Objects, SceneObject.Find("big")!.transform.childCount);
        Assert.Equal(Objects, _builtInFrame.Count);
        var perFrame = _builtInFrame.GroupBy(f => f).Select(g => g.Count()).ToList();
        Assert.All(perFrame, count => Assert.InRange(count, 1, 100));
        Assert.True(perFrame.Count >= Objects / 100, $"built in {perFrame.Count} frames");
        // The loading scene ran in every frame of the switch, the last one included.
        Assert.Equal(Enumerable.Range(2, lastBuildFrame - 1), _spinnerFrames);
        Assert.InRange(firstBuildFrame, _builtInFrame.Min(), _builtInFrame.Min());
        // The components wake together once the scene is active, in creation order, and start in its first frame.
        Assert.Equal(Objects, _log.Count(l => l == "part.Awake"));
        Assert.Equal("prepared", _log[0]);
        Assert.Equal("part.Awake", _log[1]);
        Assert.DoesNotContain("part.Start", _log);
        host.Step();
        Assert.Equal(Objects, _log.Count(l => l == "part.Start"));
    }

    [Fact]
    public void EachFrameRunsTheSlicesThatFitItsTimeAndTheLoadReportsWhereTheTimeWent()
    {
        using var host = new TestHost();
        // Each slice makes one object (the first also a component that takes 7 ms to wake) and takes this long on the
        // runtime's clock; the budget is 14 ms.
        int[] slices = [5, 5, 5, 20, 3, 3, 3, 3, 3, 1];
        var madeInFrame = new List<int>();
        var building = new List<string?>();
        host.AfterFrame = () => building.Add(SceneManager.sceneBeingBuilt?.name);
        Register(host, Timed, () => host.AdvanceClock(TimeSpan.FromMilliseconds(30)));
        Assert.Equal(TimeSpan.FromMilliseconds(14), SceneManager.buildTimePerFrame);

        SceneManager.LoadScene("Big");
        host.Step(3);
        RunPreparation();
        host.WaitUntil(() => !SceneManager.isLoading);

        // A frame ends after the slice that uses up its 14 ms; the last slices' frame also wakes the scene.
        Assert.Equal(new[] { 3, 1, 5, 1 }, madeInFrame.GroupBy(f => f).Select(g => g.Count()));
        var load = SceneManager.lastLoad!;
        Assert.Equal("Big", load.scene);
        Assert.Equal(TimeSpan.FromMilliseconds(30), load.prepare);
        Assert.Equal(2, load.framesWaited);
        Assert.Equal(new[] { 15.0, 20, 15, 1 }, load.buildFrames.Select(f => f.time.TotalMilliseconds));
        Assert.Equal(new long[] { 4, 1, 5, 1 }, load.buildFrames.Select(f => f.objects));
        Assert.Equal(TimeSpan.FromMilliseconds(7), load.wake);
        // Only the frames of the build show the scene being built.
        Assert.Equal(new string?[] { null, null, null, "Big", "Big", "Big", null }, building);

        IEnumerable Timed(Scene scene)
        {
            new SceneObject("waker").AddComponent<Recorder>(r => r.onCall = (_, m) =>
            {
                if (m == "Awake") host.AdvanceClock(TimeSpan.FromMilliseconds(7));
            });
            foreach (var ms in slices)
            {
                new SceneObject("slice");
                madeInFrame.Add(Time.frameCount);
                host.AdvanceClock(TimeSpan.FromMilliseconds(ms));
                yield return null;
            }
        }
    }

    [Fact]
    public void HalfBuiltObjectsCannotBeFoundAndNeverWakeWhenAnotherLoadReplacesThem()
    {
        using var host = new TestHost();
        Register(host);
        SceneManager.objectsPerFrame = 100;
        SceneManager.LoadScene("Big");
        host.Step();
        RunPreparation();
        host.Step(3);
        Assert.NotEmpty(_builtInFrame);
        Assert.Null(SceneObject.Find("big", includeInactive: true));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Recorder>(includeInactive: true), r => r.label == "part");

        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        host.LoadScene("Other");
        Assert.Equal("Other", SceneManager.activeScene.name);
        Assert.Equal(new[] { "Loading", "Other" }, loaded);
        Assert.DoesNotContain(_log, l => l.StartsWith("part.", StringComparison.Ordinal));
        Assert.Null(SceneObject.Find("big", includeInactive: true));
    }

    [Fact]
    public void FailuresAreReportedAndTheSceneIsStillShown()
    {
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        Register(host, Steps, () => throw new InvalidOperationException("preparation fault"));
        SceneManager.backgroundWork = work => Task.Run(work);

        SceneManager.LoadScene("Big");
        host.WaitUntilReal(() => !SceneManager.isLoading, TimeSpan.FromSeconds(30));
        Assert.Equal("Big", SceneManager.activeScene.name);
        Assert.NotNull(SceneObject.Find("before the fault"));
        Assert.Equal(new[] { "preparation fault", "step fault" }, host.Exceptions.Select(e => e.InnerException?.Message));

        static IEnumerable Steps(Scene scene)
        {
            new SceneObject("before the fault");
            yield return null;
            throw new InvalidOperationException("step fault");
        }
    }

    [Fact]
    public void WithoutALoadingSceneTheSceneIsPreparedAndBuiltInOneFrame()
    {
        using var host = new TestHost();
        SceneManager.RegisterScene("Big", "Scenes/Big", BigSteps, () => _log.Add("prepared"));
        SceneManager.LoadScene("Big");
        host.Step();
        Assert.Equal("Big", SceneManager.activeScene.name);
        Assert.Equal(Objects, _builtInFrame.Count(f => f == 1));
        Assert.Equal("prepared", _log[0]);
    }
}
