/*
 * Checks that a send nobody awaits reports a failure through the log: Sends.Forget takes a task
 * and a message, and only a task that fails may leave a warning. Two completion sources keep their
 * tasks open, so the test decides when each one ends.
 */
using Tavrinth.Engine;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Network;

[Collection(LoggerCollection.Name)]
public sealed class SendsTests
{
    [Fact]
    public Task A_send_nobody_waits_for_logs_its_failure_once_it_fails_and_nothing_when_it_succeeds() =>
        // On a main-thread-like context, as in the game: the failure is logged by the continuation queued there.
        SingleThreadContext.Run(FailAndSucceed, TimeSpan.FromSeconds(10));

    private static async Task FailAndSucceed()
    {
        using var log = EngineLog.Capture();
        var failing = new TaskCompletionSource();
        var succeeding = new TaskCompletionSource();

        Sends.Forget(failing.Task, "Failed sending the knob's step");
        Sends.Forget(succeeding.Task, "Failed plugging in the fax");
        Sends.Forget(Task.CompletedTask, "Failed sending the fax");
        Assert.Empty(log.At(LogLevel.Warning));

        failing.SetException(new InvalidOperationException("socket closed"));
        succeeding.SetResult();
        // Gives up the thread once, so that the continuations queued on this context by the two
        // completions run before the log is read.
        await Task.Yield();

        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("Failed sending the knob's step", warning.Message);
        Assert.Contains("socket closed", string.Join("\n", log.Entries.Select(e => e.Message)));
    }
}
