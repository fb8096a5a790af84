/*
 * Gives the tests a shared time limit and a loop that polls a condition. It measures real time, so
 * advancing a fake clock does not shorten the wait.
 */
namespace Tavrinth.Rooms.Tests.Fixtures;

public static class Wait
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Polls <paramref name="condition"/> until it holds; fails the test after the timeout.</summary>
    public static async Task Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var limit = (timeout ?? Timeout);
        // The condition is tested before the limit, so one that already holds passes even with a
        // zero timeout.
        while (!condition())
        {
            if (watch.Elapsed > limit)
            {
                throw new TimeoutException($"Timed out waiting for {what}.");
            }
            await Task.Delay(5);
        }
    }
}
