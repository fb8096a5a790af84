using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

/// <summary>A player's seat in a room. The same object survives the player's reconnections.</summary>
public sealed class Client
{
    internal Client(string sessionId, ClientConnection connection, RoomServerOptions options)
    {
        SessionId = sessionId;
        Connection = connection;
        RemoteAddress = connection.RemoteAddress;
        Token = RoomIdGenerator.Secret();
        MessageBudget = new TokenBucket(options.MaxMessagesPerSecond, options.MessageBurst, options.TimeProvider);
        VoiceBudget = new TokenBucket(options.MaxVoiceFramesPerSecond, options.VoiceBurst, options.TimeProvider);
        ReconnectionBudget = new TokenBucket(
            options.MaxReconnectionsPerSeat / Math.Max(options.ReconnectionRateWindow.TotalSeconds, 0.001),
            options.MaxReconnectionsPerSeat, options.TimeProvider);
    }

    public string SessionId { get; }

    /// <summary>The address the player last connected from.</summary>
    public string RemoteAddress { get; private set; }

    /// <summary>Free for the room's own use.</summary>
    public object? UserData { get; set; }

    public bool IsConnected => Connection is not null;

    internal ClientConnection? Connection { get; private set; }

    internal string Token { get; private set; }

    /// <summary>The seat's message rate: it survives reconnections, so coming back gives no fresh burst.</summary>
    internal TokenBucket MessageBudget { get; }

    /// <summary>The seat's voice frame rate, apart from the message budget; it survives reconnections too.</summary>
    internal TokenBucket VoiceBudget { get; }

    internal TokenBucket ReconnectionBudget { get; }

    /// <summary>Set while the seat is held for a reconnection.</summary>
    internal TaskCompletionSource<bool>? Reconnection { get; set; }

    internal ScheduledWork? ReconnectionTimer { get; set; }

    /// <summary>The room that seated this client: a message goes out behind the room's held patch.</summary>
    internal Room? Room { get; set; }

    /// <summary>Sends a message to this client only; skipped while it is disconnected.</summary>
    public void Send(string type, object? payload = null)
    {
        Room?.SendHeldPatch();
        Connection?.Enqueue(Frames.Message(FrameKind.ServerMessage, type, PayloadCodec.Serialize(payload)));
    }

    /// <summary>Closes this client's connection with a code of 4000 or above and a reason.</summary>
    public void Leave(int code = CloseCodes.Kicked, string reason = "Removed by the room")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(code, 4000);
        Connection?.Close(code, reason);
    }

    internal void Bind(ClientConnection connection)
    {
        Connection = connection;
        RemoteAddress = connection.RemoteAddress;
        Token = RoomIdGenerator.Secret();
    }

    internal void Unbind() => Connection = null;
}
