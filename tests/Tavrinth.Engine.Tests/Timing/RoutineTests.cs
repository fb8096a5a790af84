/*
 * Checks when routines start, resume and end, using frame numbers as the clock. Steps is the
 * common probe: it logs the frame it begins in and the frame in which each wait finishes.
 * StartRoutine runs a routine up to its first yield at once, and host.Step then advances it frame
 * by frame at 60 frames a second. Handles tell a routine that ran to its end from one that was
 * stopped, disabled, destroyed or failed.
 */
using System.Collections;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Timing;

[Collection(TestHost.CollectionName)]
public sealed class RoutineTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Yields the given waits in order, so the log shows how long each one took. With no waits it
    /// logs the beginning and ends.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add($"begin@{Time.frameCount}");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"after@{Time.frameCount}");
        }
    }

    [Fact]
    public void RunsToFirstYieldAtOnceThenOncePerFrame()
    {
        using var host = new TestHost();
        var owner = new SceneObject("o").AddComponent<Host>();
        var log = new List<string>();
        var handle = owner.StartRoutine(Steps(log, null, null));
        Assert.Equal(new[] { "begin@0" }, log);
        // Two null waits take two frames, so the third step must add nothing to the log.
        host.Step(3);
        Assert.Equal(new[] { "begin@0", "after@1", "after@2" }, log);
        Assert.False(handle.IsRunning);
        Assert.True(handle.IsCompleted);
    }

    /// <summary>
    /// The expected frame is seconds / timeScale * 60: half a second at double speed takes 0.25
    /// real seconds, or 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(2f, 0.5f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    public void WaitForSecondsCountsScaledGameTime(float timeScale, float seconds, int expectedFrame)
    {
        using var host = new TestHost();
        Time.timeScale = timeScale;
        var owner = new SceneObject("o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, new WaitForSeconds(seconds)));
        host.Step(expectedFrame - 1);
        // One frame early the log still holds nothing but the beginning.
        Assert.Single(log);
        host.Step();
        Assert.Equal($"after@{expectedFrame}", log[^1]);
    }

    [Fact]
    public void RealtimeWaitIgnoresTimeScaleAndFollowsTheClock()
    {
        using var host = new TestHost();
        // With game time stopped, a scaled wait would never end; this one still takes 30 frames
        // while Time.time stays at 0.
        Time.timeScale = 0f;
        var owner = new SceneObject("o").AddComponent<Host>();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, new WaitForSecondsRealtime(0.5f)));
        host.Step(29);
        Assert.Single(log);
        host.Step();
        Assert.Equal("after@30", log[^1]);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void WaitUntilNestedRoutinesAndHandles()
    {
        using var host = new TestHost();
        var owner = new SceneObject("o").AddComponent<Host>();
        var flag = false;
        var log = new List<string>();
        // Three null waits make this routine end in frame 3, before the outer one gets to wait for
        // it.
        var inner = owner.StartRoutine(Steps(new List<string>(), null, null, null));
        owner.StartRoutine(Steps(log, new WaitUntil(() => flag), Steps(log, new object?[] { null }), inner));
        host.Step(2);
        Assert.Single(log);
        flag = true;
        host.Step();
        Assert.Equal(new[] { "begin@0", "after@3", "begin@3" }, log);
        host.Step();
        // In frame 3 the flag ends the first wait and the nested routine starts in the same frame.
        // In frame 4 the nested one logs and ends, the outer one resumes at once, and the wait for
        // the finished handle passes without costing a frame, hence three entries.
        Assert.Equal(new[] { "begin@0", "after@3", "begin@3", "after@4", "after@4", "after@4" }, log);
        Assert.False(inner.IsRunning);
    }

    [Fact]
    public void StopAndDisableAndDestroyEndRoutines()
    {
        using var host = new TestHost();
        var obj = new SceneObject("o");
        var owner = obj.AddComponent<Host>();
        var count = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }

        var stopped = owner.StartRoutine(Forever());
        var disabled = owner.StartRoutine(Forever());
        stopped.Stop();
        host.Step();
        Assert.False(stopped.IsRunning);
        // A stopped routine is neither running nor completed, so callers can tell it from one that
        // reached its end.
        Assert.False(stopped.IsCompleted);
        owner.enabled = false;
        Assert.False(disabled.IsRunning);
        // Enabling the component again does not revive the old routine; the unchanged count at the
        // end would show it if it did.
        owner.enabled = true;
        var destroyed = owner.StartRoutine(Forever());
        SceneObject.Destroy(obj);
        host.Step();
        Assert.False(destroyed.IsRunning);
        // Taken after all three routines have ended, so any one still alive would raise the count
        // in the next steps.
        var before = count;
        host.Step(3);
        Assert.Equal(before, count);
    }

    [Fact]
    public void StartingOnAnInactiveComponentFailsClearly()
    {
        using var host = new TestHost();
        var obj = new SceneObject("o");
        var owner = obj.AddComponent<Host>();
        obj.SetActive(false);
        var e = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Steps(new List<string>())));
        Assert.Contains("not active", e.Message);
    }

    [Fact]
    public void ExceptionInARoutineStopsOnlyThatRoutine()
    {
        // Makes the host collect engine exceptions in its list, so that stepping goes on and the
        // second routine can be observed.
        using var host = new TestHost { ThrowOnEngineExceptions = false };
        var owner = new SceneObject("o").AddComponent<Host>();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
        var failing = owner.StartRoutine(Failing());
        var log = new List<string>();
        var healthy = owner.StartRoutine(Steps(log, null, null));
        // The first routine throws when it resumes in frame 1; the other still has to resume in
        // frames 1 and 2 to complete.
        host.Step(2);
        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsCompleted);
        Assert.Equal("broken", Assert.Single(host.Exceptions).Message);
    }
}
