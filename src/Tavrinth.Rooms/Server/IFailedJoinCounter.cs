namespace Tavrinth.Rooms.Server;

/// <summary>
/// Counts failed joins by id and refused reconnections per address; an address with too many in its window is
/// locked out. Several servers that share one counter lock an address out at the same count as one server.
/// </summary>
public interface IFailedJoinCounter
{
    ValueTask<bool> IsLockedOutAsync(string address, CancellationToken cancellation);

    ValueTask RecordFailureAsync(string address, CancellationToken cancellation);
}
