using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Rooms.Server;

/// <summary>Limits and services of a <see cref="RoomServer"/>; every limit has a safe default.</summary>
public sealed record RoomServerOptions
{
    /// <summary>Largest message a client may send, in bytes.</summary>
    public int MaxFrameSize { get; init; } = 4 * 1024;

    /// <summary>Sustained messages per second per client (token bucket refill rate).</summary>
    public double MaxMessagesPerSecond { get; init; } = 30;

    /// <summary>Messages a client may send at once before the rate applies (token bucket size).</summary>
    public int MessageBurst { get; init; } = 60;

    /// <summary>Largest voice frame a client may send, in bytes (a 20 ms speech frame is about 100).</summary>
    public int MaxVoiceFrameSize { get; init; } = 512;

    /// <summary>Sustained voice frames per second per client (one per 20 ms, with room for a catch-up).</summary>
    public double MaxVoiceFramesPerSecond { get; init; } = 60;

    /// <summary>Voice frames a client may send at once before the rate applies.</summary>
    public int VoiceBurst { get; init; } = 100;

    /// <summary>A partner with more frames than this waiting to be sent gets no voice until it catches up.</summary>
    public int MaxQueuedFramesForVoice { get; init; } = 32;

    /// <summary>Frames waiting to be sent to one client before it is closed as too slow.</summary>
    public int MaxOutboundFrames { get; init; } = 256;

    /// <summary>
    /// While a client's connection is still writing earlier frames, the room holds its next patch and later
    /// changes join it, for at most this long; then the patch goes out anyway (and a client that never reads
    /// meets the limits below).
    /// </summary>
    public TimeSpan MaxPatchHold { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>A message that waits this long for its room, or a frame this long to be written, logs that rooms fall behind.</summary>
    public TimeSpan LagWarning { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Bytes waiting to be sent to one client before it is closed as too slow.</summary>
    public long MaxOutboundBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Upper bound of players per room; a room may set a lower <see cref="Room.MaxClients"/>.</summary>
    public int MaxClientsPerRoom { get; init; } = 16;

    /// <summary>Failed joins by id or reconnections per address within <see cref="FailedJoinWindow"/> before it is locked out.</summary>
    public int MaxFailedJoinsPerAddress { get; init; } = 10;

    public TimeSpan FailedJoinWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Where failed joins are counted when several servers share the count; null counts them in this server with
    /// <see cref="MaxFailedJoinsPerAddress"/> and <see cref="FailedJoinWindow"/>.
    /// </summary>
    public IFailedJoinCounter? FailedJoins { get; init; }

    /// <summary>Relays joins for rooms that other servers hold; null serves only this server's rooms.</summary>
    public RoomRelayOptions? Relay { get; init; }

    /// <summary>Live rooms of this server (of every type); a create beyond it is refused with 4213.</summary>
    public int MaxRooms { get; init; } = 10_000;

    /// <summary>Live rooms created from one address; a create beyond it is refused with 4213.</summary>
    public int MaxRoomsPerAddress { get; init; } = 20;

    /// <summary>Rooms one address may create within <see cref="RoomCreationWindow"/>; beyond it 4214.</summary>
    public int MaxRoomCreationsPerAddress { get; init; } = 30;

    public TimeSpan RoomCreationWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Reconnections of one seat within <see cref="ReconnectionRateWindow"/>; beyond it 4214.</summary>
    public int MaxReconnectionsPerSeat { get; init; } = 12;

    /// <summary>Reconnection attempts from one address within <see cref="ReconnectionRateWindow"/>; beyond it 4214.</summary>
    public int MaxReconnectionsPerAddress { get; init; } = 60;

    public TimeSpan ReconnectionRateWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Longest message type name.</summary>
    public int MaxMessageTypeLength { get; init; } = 64;

    public PayloadLimits PayloadLimits { get; init; } = new();

    /// <summary>Time a new connection has to send its join request.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time a close handshake may take before the socket is aborted.</summary>
    public TimeSpan CloseTimeout { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A client that answers no ping for this long is dropped, so a vanished player's seat is noticed.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Clock of room timers, reconnection windows and rate limits.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>Answers plain HTTP requests on the listener (a status page, say); without it they get 400.</summary>
    public Microsoft.AspNetCore.Http.RequestDelegate? HttpHandler { get; init; }

    /// <summary>Server certificate (with its private key): the listener speaks TLS (wss://) when it is set.</summary>
    public X509Certificate2? Certificate { get; init; }

    /// <summary>How long stopping the listener waits for open connections before it aborts them.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(1);
}
