namespace Tavrinth.Rooms.Client;

public sealed record RoomClientOptions
{
    /// <summary>Where events are raised; null means one serial queue on the thread pool.</summary>
    public SynchronizationContext? Context { get; init; }

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest state or message the client accepts from the server, in bytes.</summary>
    public int MaxInboundFrameSize { get; init; } = 64 * 1024 * 1024;

    public PayloadLimits MessageLimits { get; init; } = new() { MaxStringLength = 1 << 20, MaxListLength = 1 << 16 };
}
