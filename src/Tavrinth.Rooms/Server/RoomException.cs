namespace Tavrinth.Rooms.Server;

/// <summary>Thrown by a room's join hooks to refuse a client with a code and a message the client sees.</summary>
public sealed class RoomException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
