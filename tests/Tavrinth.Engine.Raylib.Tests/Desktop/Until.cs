/*
 * Waits for a condition by polling it every 50 ms; the synchronous overload wraps its result in a
 * completed task and shares the same loop.
 */
namespace Tavrinth.Engine.Raylib.Tests.Desktop;

static class Until
{
    /// <summary>Polls <paramref name="condition"/> until it holds; fails naming <paramref name="what"/> after the timeout.</summary>
    public static async Task True(Func<Task<bool>> condition, TimeSpan timeout, string what)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Checked before the clock, so the condition runs at least once, even with a zero timeout.
        while (!await condition())
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > timeout)
                Assert.Fail($"Timed out after {timeout.TotalSeconds} s waiting for {what}.");
            await Task.Delay(50);
        }
    }

    public static Task True(Func<bool> condition, TimeSpan timeout, string what) => True(() => Task.FromResult(condition()), timeout, what);
}
