/*
 * Checks that work begun with Prepared.Start runs once on another thread and that Take waits for
 * it, then hands over the shared result or rethrows the failure.
 */
namespace Tavrinth.Engine.Tests.Threading;

/// <summary>Work started ahead on the pool is done once, and every taker gets its result or its exception.</summary>
public sealed class PreparedTests
{
    [Fact]
    public async Task Runs_once_however_many_threads_take_it()
    {
        var runs = 0;
        // Holds the work open so that IsReady can be checked before it ends. The 30 second limit
        // keeps a failing test from blocking a pool thread for good.
        using var release = new ManualResetEventSlim();
        var prepared = Prepared<object>.Start(() =>
        {
            Interlocked.Increment(ref runs);
            release.Wait(TimeSpan.FromSeconds(30));
            return new object();
        });

        var takers = Enumerable.Range(0, 4).Select(_ => Task.Run(prepared.Take)).ToArray();
        Assert.False(prepared.IsReady);
        release.Set();
        var results = await Task.WhenAll(takers);

        Assert.Equal(1, runs);
        Assert.True(prepared.IsReady);
        Assert.All(results, result => Assert.Same(results[0], result));
        Assert.Same(results[0], prepared.Take());
    }

    [Fact]
    public void A_failure_reaches_every_taker()
    {
        var prepared = Prepared<int>.Start(() => throw new InvalidDataException("broken"));

        // The original exception type arrives, not an AggregateException, and a second Take throws
        // it again. IsReady stays false after a failure, so it cannot be used to wait for the end.
        Assert.Equal("broken", Assert.Throws<InvalidDataException>(() => prepared.Take()).Message);
        Assert.Equal("broken", Assert.Throws<InvalidDataException>(() => prepared.Take()).Message);
        Assert.False(prepared.IsReady);
    }
}
