namespace Tavrinth.LoadTest;

/// <summary>
/// Runs the client's events at once on the thread that raised them (a room's receive loop, so still one at a
/// time per room): the load tool then spends no thread-pool hop per received patch, which under 100,000 patches
/// a second was the tool's own backlog, counted as the server's latency.
/// </summary>
internal sealed class InlineContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback callback, object? state) => callback(state);

    public override void Send(SendOrPostCallback callback, object? state) => callback(state);

    public override SynchronizationContext CreateCopy() => this;
}
