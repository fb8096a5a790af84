namespace Tavrinth.Rooms.Server;

/// <summary>
/// Running totals of one <see cref="RoomServer"/>: frames and bytes in each direction, patch bytes, closed
/// connections and refused joins by close code, and lockouts of addresses with too many failed joins.
/// </summary>
public sealed class RoomServerMetrics
{
    private readonly StripedCounter _messagesReceived = new();
    private readonly StripedCounter _bytesReceived = new();
    private readonly StripedCounter _framesSent = new();
    private readonly StripedCounter _bytesSent = new();
    private readonly StripedCounter _patchBytes = new();
    private readonly Dictionary<int, long> _closes = [];
    private readonly Dictionary<int, long> _refusedJoins = [];
    private readonly Lock _lock = new();
    private readonly PeakGauge _roomWait = new();
    private readonly PeakGauge _sendWait = new();
    private readonly StripedCounter _patchesHeld = new();
    private long _lockouts;

    public long MessagesReceived => _messagesReceived.Sum();

    public long BytesReceived => _bytesReceived.Sum();

    /// <summary>Frames sent to clients: states, patches, messages and errors.</summary>
    public long FramesSent => _framesSent.Sum();

    public long BytesSent => _bytesSent.Sum();

    /// <summary>Bytes of the patch frames the rooms encoded (once per patch, before it goes to each client).</summary>
    public long PatchBytes => _patchBytes.Sum();

    /// <summary>Patches held back while a client's connection was still writing, their changes sent in a later one.</summary>
    public long PatchesHeld => _patchesHeld.Sum();

    /// <summary>Join attempts refused because the address was locked out after too many failed joins.</summary>
    public long Lockouts => Interlocked.Read(ref _lockouts);

    /// <summary>Ended connections by the close code that ended them (1006 where no close frame came).</summary>
    public IReadOnlyDictionary<int, long> ClosesByCode() => Snapshot(_closes);

    /// <summary>Joins, creates and reconnections refused, by the error code the client got.</summary>
    public IReadOnlyDictionary<int, long> RefusedJoinsByCode() => Snapshot(_refusedJoins);

    internal void Received(int bytes)
    {
        _messagesReceived.Add(1);
        _bytesReceived.Add(bytes);
    }

    internal void Sent(int bytes)
    {
        _framesSent.Add(1);
        _bytesSent.Add(bytes);
    }

    /// <summary>Longest a message waited for its room's turn in the last second the server watched.</summary>
    public TimeSpan RoomWait { get; private set; }

    /// <summary>Longest a frame waited in a connection's queue before it was written, in the last second watched.</summary>
    public TimeSpan SendWait { get; private set; }

    /// <summary>The longest waits since the last call, kept as <see cref="RoomWait"/> and <see cref="SendWait"/>.</summary>
    internal (TimeSpan RoomWait, TimeSpan SendWait) TakeWaits()
    {
        RoomWait = TimeSpan.FromTicks(_roomWait.Take());
        SendWait = TimeSpan.FromTicks(_sendWait.Take());
        return (RoomWait, SendWait);
    }

    internal void Waited(TimeSpan wait) => _roomWait.Observe(wait.Ticks);

    internal void SendWaited(TimeSpan wait) => _sendWait.Observe(wait.Ticks);

    internal void HeldPatch() => _patchesHeld.Add(1);

    internal void Patched(int bytes) => _patchBytes.Add(bytes);

    internal void Closed(int code) => Count(_closes, code);

    internal void Refused(int code) => Count(_refusedJoins, code);

    internal void LockedOut() => Interlocked.Increment(ref _lockouts);

    private void Count(Dictionary<int, long> counts, int code)
    {
        lock (_lock)
        {
            counts[code] = counts.GetValueOrDefault(code) + 1;
        }
    }

    private Dictionary<int, long> Snapshot(Dictionary<int, long> counts)
    {
        lock (_lock)
        {
            return new Dictionary<int, long>(counts);
        }
    }
}
