namespace Tavrinth.Rooms;

/// <summary>
/// Close and error codes. 1000 to 1015 belong to the WebSocket protocol and mean a lost connection, which the
/// game retries; every refusal uses 4000 or above.
/// </summary>
public static class CloseCodes
{
    /// <summary>No close frame arrived: the transport was lost.</summary>
    public const int Abnormal = 1006;

    /// <summary>The client left on purpose.</summary>
    public const int Consented = 4000;

    /// <summary>The room was disposed or the server shut down.</summary>
    public const int RoomClosed = 4001;

    /// <summary>A limit was exceeded (frame size, message rate, payload size).</summary>
    public const int LimitExceeded = 4002;

    /// <summary>A reconnection was refused: wrong, missing or old token, or the seat expired.</summary>
    public const int ReconnectionRefused = 4003;

    /// <summary>The client did not read fast enough and its outbound queue filled up.</summary>
    public const int SlowConsumer = 4004;

    /// <summary>A frame that does not follow the protocol.</summary>
    public const int ProtocolError = 4010;

    /// <summary>The server closed the seat (the room asked the client to go).</summary>
    public const int Kicked = 4011;

    /// <summary>A message handler failed on the server; the connection stays open.</summary>
    public const int MessageFailed = 4100;

    /// <summary>No message handler for that type; the connection stays open.</summary>
    public const int UnknownMessage = 4101;

    /// <summary>No room type of that name is defined.</summary>
    public const int UnknownRoomType = 4211;

    /// <summary>No room with that id, or it cannot be joined (full or locked).</summary>
    public const int RoomNotFound = 4212;

    /// <summary>The server's or this address's limit of live rooms is reached; a create may succeed later.</summary>
    public const int TooManyRooms = 4213;

    /// <summary>Too many failed joins by id, reconnections or room creations; try again after the window.</summary>
    public const int TooManyAttempts = 4214;

    /// <summary>The room refused the join (authentication or its own rules).</summary>
    public const int JoinRefused = 4215;

    /// <summary>A room with the requested id already exists.</summary>
    public const int RoomIdTaken = 4216;

    /// <summary>The server failed while handling the request.</summary>
    public const int ServerError = 4500;

    /// <summary>True for the codes of the WebSocket protocol itself, after which a client may reconnect.</summary>
    public static bool IsTransportCode(int code) => code is >= 1000 and <= 1015;
}
