namespace Tavrinth.Rooms.Server;

/// <summary>Makes awaits inside room code resume on the room's own queue.</summary>
internal sealed class RoomSynchronizationContext(RoomQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Room code cannot block on its own queue.");

    public override SynchronizationContext CreateCopy() => this;
}
