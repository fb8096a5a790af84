/*
 * Pins down the order of work inside one engine frame. Two systems and a Recorder component append
 * to one shared list, host.Step() runs a frame, and the whole list is compared, so any reordering
 * fails. A second test checks that loading a scene tells systems about the scene it replaces.
 */
using System.Collections;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class FrameOrderTests
{
    private sealed class LoggingSystem(List<string> log, string name, int order) : IEngineSystem
    {
        public string Name => name;
        public int Order => order;
        public void FixedUpdate(float dt) => log.Add($"{name}.Fixed");
        public void Update(float dt) => log.Add($"{name}.Update");
        public void LateUpdate(float dt) => log.Add($"{name}.Late");
        public void OnSceneUnloaded(Scene scene) => log.Add($"{name}.Unloaded:{scene.name}");
    }

    private sealed class Victim : Component
    {
        public List<string> log = new();
        protected internal override void OnDestroy() => log.Add("destroyed");
    }

    [Fact]
    public void OneFrameRunsUpdateRoutinesFixedLateDestroyThenTheMainThreadQueue()
    {
        using var host = new TestHost(frameStep: 0.02f);
        var log = new List<string>();
        // The system with order 10 is added before the one with order -10, so "early" coming first
        // in the log shows that Order decides, not the order of adding.
        host.Runtime.AddSystem(new LoggingSystem(log, "late", 10));
        host.Runtime.AddSystem(new LoggingSystem(log, "early", -10));
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>(r => { r.log = log; r.label = "a"; });
        var victim = new SceneObject("victim").AddComponent<Victim>();
        victim.log = log;
        // Uses up the recorder's first frame, so that Start does not appear in the frame measured
        // below.
        host.Step();
        IEnumerator Routine()
        {
            yield return null;
            log.Add("routine");
        }
        recorder.StartRoutine(Routine());
        SceneObject.Destroy(victim.sceneObject);
        SynchronizationContext.Current!.Post(_ => log.Add("posted"), null);
        // Drops the setup entries; the list below is then exactly one frame.
        log.Clear();

        host.Step();
        Assert.Equal(new[]
        {
            "a.Update", "early.Update", "late.Update", "routine", "a.FixedUpdate", "early.Fixed", "late.Fixed",
            "a.LateUpdate", "early.Late", "late.Late", "destroyed", "posted",
        }, log);
    }

    [Fact]
    public void SystemsHearOfUnloadedScenes()
    {
        using var host = new TestHost();
        var log = new List<string>();
        host.Runtime.AddSystem(new LoggingSystem(log, "sys", 0));
        host.RegisterScene("One", "Scenes/One", _ => { });
        host.LoadScene("One");
        // "Untitled" is the scene that was active before "One" was loaded.
        Assert.Contains("sys.Unloaded:Untitled", log);
    }
}
