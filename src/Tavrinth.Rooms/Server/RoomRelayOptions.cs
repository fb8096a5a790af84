namespace Tavrinth.Rooms.Server;

/// <summary>
/// Lets a server carry a join for a room that another server holds: the connection is relayed frame by frame to
/// the owner, so the client speaks to one endpoint whichever server holds its room.
/// </summary>
public sealed record RoomRelayOptions
{
    /// <summary>The ws:// endpoint of the server that holds the room id, or null when no other server does.</summary>
    public required Func<string, CancellationToken, ValueTask<Uri?>> LocateAsync { get; init; }

    /// <summary>Shared by every server that relays to this one; a relayed connection proves it. Never logged.</summary>
    public required string Secret { get; init; }

    /// <summary>How long reaching the owner may take before the join is answered as "not found".</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Largest frame taken from the owner (full states are larger than anything a client sends).</summary>
    public int MaxOwnerFrameSize { get; init; } = 16 * 1024 * 1024;
}
