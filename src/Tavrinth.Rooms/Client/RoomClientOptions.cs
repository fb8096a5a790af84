using System.Security.Cryptography.X509Certificates;

namespace Tavrinth.Rooms.Client;

public sealed record RoomClientOptions
{
    /// <summary>Where events are raised; null means one serial queue on the thread pool.</summary>
    public SynchronizationContext? Context { get; init; }

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time from sending the join request to receiving the full state; then the join fails with a TimeoutException.</summary>
    public TimeSpan JoinTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Time a leave waits for the server's close frame before it drops the transport.</summary>
    public TimeSpan CloseTimeout { get; init; } = TimeSpan.FromSeconds(3);

    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A server that answers no ping for this long counts as lost (close code 1006).</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest state or message the client accepts from the server, in bytes.</summary>
    public int MaxInboundFrameSize { get; init; } = 64 * 1024 * 1024;

    /// <summary>
    /// For wss:// endpoints: trust only these certificates (a private server's own, say) instead of the system's
    /// roots. Null: the system's usual validation.
    /// </summary>
    public X509Certificate2Collection? TrustedCertificates { get; init; }

    public PayloadLimits MessageLimits { get; init; } = new() { MaxStringLength = 1 << 20, MaxListLength = 1 << 16 };
}
