/*
 * Checks that disposing the host waits for tasks passed to HoldShutdown, but no longer than
 * ShutdownGrace. One test registers work from OnDestroy, the other a task that cannot finish.
 */
using System.Diagnostics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Core;

[Collection(TestHost.CollectionName)]
public sealed class ShutdownTests
{
    private sealed class Farewell : Component
    {
        public static bool Done;

        protected internal override void OnDestroy() => EngineRuntime.Current.HoldShutdown(Say());

        private static async Task Say()
        {
            // Unless the task has already finished, the rest resumes through the main-thread
            // queue, which Dispose must therefore keep running.
            await Task.Run(() => { });
            Done = true;
        }
    }

    [Fact]
    public void Shutdown_waits_for_held_work_and_runs_its_main_thread_continuations()
    {
        // Static, so an earlier run's value would otherwise remain.
        Farewell.Done = false;
        var host = new TestHost();
        host.Build(_ => new SceneObject("Bye").AddComponent<Farewell>());
        host.Step();

        host.Dispose();

        Assert.True(Farewell.Done);
    }

    [Fact]
    public void Work_that_never_ends_holds_shutdown_only_for_the_grace()
    {
        var host = new TestHost();
        host.Runtime.ShutdownGrace = TimeSpan.FromMilliseconds(100);
        host.Runtime.HoldShutdown(new TaskCompletionSource().Task);
        var watch = Stopwatch.StartNew();

        host.Dispose();

        // The lower bound allows for timer inaccuracy, the upper for slow machines.
        Assert.InRange(watch.Elapsed, TimeSpan.FromMilliseconds(90), TimeSpan.FromSeconds(5));
    }
}
