/*
 * Polls a condition about every 10 ms until it holds or the test fails; the synchronous overload
 * wraps its answer in a finished task and hands it to the asynchronous one.
 */
namespace Tavrinth.Server.Tests.Support;

internal static class Wait
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Polls until <paramref name="condition"/> holds; fails the test after <see cref="Timeout"/>.</summary>
    public static Task Until(Func<bool> condition, string because) =>
        Until(() => Task.FromResult(condition()), because);

    /// <inheritdoc cref="Until(Func{bool}, string)"/>
    public static async Task Until(Func<Task<bool>> condition, string because)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var limit = Timeout;
        while (!await condition())
        {
            // The clock is read after a false answer, so a condition that already holds passes
            // without a delay.
            if (watch.Elapsed > limit)
            {
                Assert.Fail($"Timed out waiting until {because}");
            }
            await Task.Delay(10);
        }
    }
}
