/*
 * Checks when the engine calls a component's lifecycle methods and what state it reports between
 * calls. Tests attach Recorder components that write to one list, change objects through
 * SceneObject, run frames with host.Step(), and compare the list. Waking, enabling and disabling
 * happen inside the call that causes them, while Start and the destruction callbacks wait for a
 * frame. The log is often cleared between phases, so later checks see just the calls made since
 * then.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class LifecycleTests
{
    /// <summary>
    /// The callback sets log and label before Awake runs. Setting them after AddComponent returns
    /// would lose the Awake and OnEnable entries, as Recorder skips a null log.
    /// </summary>
    private static Recorder Add(SceneObject obj, List<string> log, string label) =>
        obj.AddComponent<Recorder>(r => { r.log = log; r.label = label; });

    [Fact]
    public void FullLifeRunsInDocumentedOrder()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var log = new List<string>();
        var obj = new SceneObject("a");
        var r = Add(obj, log, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        Assert.Equal(LifecycleState.Enabled, r.lifecycleState);

        log.Clear();
        // Start waits for the first frame and comes just before that frame's Update. The 0.02
        // frame step gives one FixedUpdate here.
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate" }, log);
        Assert.Equal(LifecycleState.Started, r.lifecycleState);

        log.Clear();
        // Destroy marks the object and the next frame does the work, so isDestroyed is still false
        // on the next line. That frame logs no Update for it: a marked object is already left out
        // of updates.
        SceneObject.Destroy(obj);
        Assert.False(obj.isDestroyed);
        host.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, log);
        Assert.True(obj.isDestroyed);
        Assert.Equal(LifecycleState.Destroyed, r.lifecycleState);

        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void BuildDefersAwakeUntilFieldsAreSet()
    {
        using var host = new TestHost();
        var log = new List<string>();
        string? seenInAwake = null;
        // Inside Build, AddComponent does not wake the component at once, so a label assigned
        // afterwards is already there when Awake reads it. step: false keeps Start and Update out
        // of the log.
        host.Build(_ =>
        {
            var obj = new SceneObject("a");
            var r = obj.AddComponent<Recorder>();
            r.log = log;
            r.label = "late";
            r.onCall = (rec, m) => { if (m == "Awake") seenInAwake = rec.label; };
        }, step: false);
        Assert.Equal("late", seenInAwake);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDisabledComponentStillWakes()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = Add(obj, log, "a");
        Assert.Empty(log);
        Assert.Equal(LifecycleState.Created, r.lifecycleState);

        // Disabled while its object is still inactive, so activation gives Awake alone. OnEnable,
        // Start and the updates hold back until enabled is set, even across a frame.
        r.enabled = false;
        obj.SetActive(true);
        Assert.Equal(new[] { "a.Awake" }, log);
        host.Step();
        Assert.Equal(new[] { "a.Awake" }, log);

        r.enabled = true;
        host.Step();
        // FixedUpdate entries are filtered out, so the check does not depend on how many fixed
        // steps fit in a frame of default length.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" },
            log.Where(l => !l.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void SetActivePropagatesEnableTopDownAndDisableBottomUp()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        Add(root, log, "root");
        Add(child, log, "child");
        Add(grandchild, log, "grand");
        host.Step();

        log.Clear();
        // Deactivation disables the deepest object first. It changes activeInHierarchy for the
        // descendants but leaves their own activeSelf flag as it was.
        root.SetActive(false);
        Assert.Equal(new[] { "grand.OnDisable", "child.OnDisable", "root.OnDisable" }, log);
        Assert.False(grandchild.activeInHierarchy);
        Assert.True(grandchild.activeSelf);

        log.Clear();
        // Turning the child off under an inactive root logs nothing, as it is already disabled,
        // but its flag is remembered. Reactivating the root therefore enables the root alone, and
        // the child and grandchild follow once the child is active again.
        child.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable" }, log);
        Assert.False(grandchild.activeInHierarchy);

        log.Clear();
        child.SetActive(true);
        Assert.Equal(new[] { "child.OnEnable", "grand.OnEnable" }, log);
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisables()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var inactive = new SceneObject("off");
        inactive.SetActive(false);
        var obj = new SceneObject("a");
        Add(obj, log, "a");
        log.Clear();
        // OnDisable comes from SetParent itself; no frame is run before the check.
        obj.transform.SetParent(inactive.transform);
        Assert.Equal(new[] { "a.OnDisable" }, log);
        Assert.False(obj.activeInHierarchy);
    }

    [Fact]
    public void DestroyOfComponentOnlyRemovesThatComponent()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var obj = new SceneObject("a");
        var first = Add(obj, log, "first");
        Add(obj, log, "second");
        host.Step();
        SceneObject.Destroy(first);
        host.Step();
        Assert.Contains("first.OnDestroy", log);
        Assert.DoesNotContain("second.OnDestroy", log);
        // GetComponent now finds the second recorder, since the first has left the object.
        // Assert.Same compares references, which holds because equal string literals are interned.
        Assert.Same(obj.GetComponent<Recorder>()!.label, "second");
        Assert.False(obj.isDestroyed);
    }

    [Fact]
    public void DestroyRunsChildrenFirstAndDetachesFromScene()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        Add(root, log, "root");
        Add(child, log, "child");
        // Taken before the destroy, so the root list can be checked afterwards.
        var scene = SceneManager.activeScene;
        host.Step();
        log.Clear();
        SceneObject.Destroy(root);
        host.Step();
        // The child finishes both OnDisable and OnDestroy before the root gets either; the two
        // callbacks do not run as separate passes over the tree.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy", "root.OnDisable", "root.OnDestroy" },
            log.Where(l => l.EndsWith("Disable", StringComparison.Ordinal) || l.EndsWith("Destroy", StringComparison.Ordinal)));
        Assert.DoesNotContain(root, scene.rootObjects);
        Assert.True(child.isDestroyed);
    }

    [Fact]
    public void ObjectDestroyedInAwakeNeverStartsOrUpdates()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var parent = new SceneObject("dup");
        var child = new SceneObject("child", parent);
        Add(child, log, "child");
        parent.AddComponent<Recorder>(r =>
        {
            r.log = log;
            r.label = "dup";
            r.onCall = (self, m) =>
            {
                // The object is destroyed from within its own Awake. OnEnable still follows,
                // because destruction is deferred, but the next frame goes straight to OnDisable
                // and OnDestroy without Start or Update, for the child too.
                if (m == "Awake") SceneObject.Destroy(self.sceneObject);
            };
        });
        host.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "dup.Awake", "dup.OnEnable", "child.OnDisable", "child.OnDestroy", "dup.OnDisable", "dup.OnDestroy" }, log);
    }

    [Fact]
    public void UsingDestroyedObjectsFailsClearly()
    {
        using var host = new TestHost();
        var obj = new SceneObject("gone");
        var r = obj.AddComponent<Recorder>();
        SceneObject.Destroy(obj);
        host.Step();
        // The message must name the object, so that a failure can be traced to it.
        var add = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Recorder>());
        Assert.Contains("'gone'", add.Message);
        Assert.Throws<InvalidOperationException>(() => obj.SetActive(true));
        Assert.Throws<InvalidOperationException>(() => r.enabled = false);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("child", obj));
    }

    [Fact]
    public void ComponentEnabledDuringUpdateStartsNextFrame()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var obj = new SceneObject("a");
        Recorder? late = null;
        Add(obj, log, "spawner").onCall = (_, m) =>
        {
            // The null check limits the spawning to one object, since this hook runs again in the
            // second frame.
            if (m == "Update" && late == null) late = Add(new SceneObject("b"), log, "late");
        };
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log.Where(l => l.StartsWith("late", StringComparison.Ordinal)));
        log.Clear();
        // The new component woke during the first frame but got no Start there; Start is its first
        // call in this one.
        host.Step();
        Assert.Equal("late.Start", log.First(l => l.StartsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopOthers()
    {
        // With this flag off the host collects engine exceptions in Exceptions, where the test can
        // count them.
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        var log = new List<string>();
        Add(new SceneObject("bad"), log, "bad").onCall = (_, m) =>
        {
            if (m == "Update") throw new InvalidOperationException("boom");
        };
        Add(new SceneObject("good"), log, "good");
        host.Step();
        Assert.Contains("good.Update", log);
        Assert.Contains("good.LateUpdate", log);
        Assert.Equal("boom", Assert.Single(host.Exceptions).Message);
    }

    [Fact]
    public void DisposingTheHostDisablesAndDestroysEveryObjectIncludingPersistentOnes()
    {
        var log = new List<string>();
        // A using block rather than a using declaration, because Dispose is what is being tested
        // and the checks must run after it. The log is cleared last inside, leaving just the
        // shutdown calls, with the persistent object ahead of the scene's.
        using (var host = new TestHost())
        {
            Add(new SceneObject("scene"), log, "scene");
            var kept = new SceneObject("kept");
            Add(kept, log, "kept");
            SceneObject.DontDestroyOnLoad(kept);
            host.Step();
            log.Clear();
        }
        Assert.Equal(new[] { "kept.OnDisable", "kept.OnDestroy", "scene.OnDisable", "scene.OnDestroy" }, log);
        Assert.False(EngineRuntime.HasCurrent);
    }
}
