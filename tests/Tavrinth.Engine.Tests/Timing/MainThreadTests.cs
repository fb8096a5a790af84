/*
 * Checks that asynchronous work comes back to the engine's main thread and does so at a frame
 * boundary. Each test creates a TestHost, whose thread acts as the main thread, and moves the
 * clock with Step. Delays, posts and awaited continuations are queued and run inside a later
 * frame, so the assertions compare both thread ids and frame numbers.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Timing;

[Collection(TestHost.CollectionName)]
public sealed class MainThreadTests
{
    [Fact]
    public void DelayContinuesOnTheMainThreadInTheFrameTheClockPassesIt()
    {
        using var host = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int? resumedFrame = null;

        async Task Wait()
        {
            await EngineClock.Delay(500);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.frameCount;
        }

        var task = Wait();
        // Half a second is 30 frames of 1/60 second, so after 29 the delay must still be pending.
        host.Step(29);
        Assert.Null(resumedFrame);
        host.Step();
        Assert.True(task.IsCompleted);
        Assert.Equal(30, resumedFrame);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void PostsFromOtherThreadsRunDuringTheNextFrame()
    {
        using var host = new TestHost();
        var context = host.Runtime.MainThreadContext;
        var ran = new List<(int Thread, int Frame)>();
        var worker = Task.Run(() => context.Post(_ => ran.Add((Environment.CurrentManagedThreadId, Time.frameCount)), null));
        // Polls instead of awaiting, so the test keeps its thread and no frame runs before the
        // list is checked.
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(10)), "worker did not post");
        Assert.Empty(ran);
        host.Step();
        Assert.Equal((Environment.CurrentManagedThreadId, 1), Assert.Single(ran));
    }

    [Fact]
    public void AwaitRunsFramesUntilWorkOnAnotherThreadEnds()
    {
        using var host = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        async Task<int> Work()
        {
            var value = await Task.Run(() => 42);
            // A continuation on the wrong thread returns -1, which makes the comparison with 42
            // fail.
            return Environment.CurrentManagedThreadId == mainThread ? value : -1;
        }
        Assert.Equal(42, host.Await(Work()));
        var never = new TaskCompletionSource<bool>().Task;
        Assert.Throws<TimeoutException>(() => host.Await(never, TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void CallbacksPostedWhileDrainingWaitForTheNextFrame()
    {
        using var host = new TestHost();
        var frames = new List<int>();
        SynchronizationContext.Current!.Post(_ =>
        {
            frames.Add(Time.frameCount);
            // Posted while frame 1 is running callbacks, so it has to wait for frame 2. Running it
            // at once would let a callback that reposts itself hold up the frame forever.
            SynchronizationContext.Current!.Post(_ => frames.Add(Time.frameCount), null);
        }, null);
        host.Step(2);
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void CanceledDelayFaultsNothingAndNeverResumes()
    {
        using var host = new TestHost();
        using var cts = new CancellationTokenSource();
        var task = EngineClock.Delay(1000, cts.Token);
        cts.Cancel();
        host.Step();
        Assert.True(task.IsCanceled);
    }
}
