using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>
/// What the handlers of one level's messages reach in the game room: registering a message, the state, the
/// settings and clock, and the sender's record and slot.
/// </summary>
public sealed class GameRoomHandlers
{
    private readonly GameRoom _room;
    private readonly Action<string, Action<Client, Payload>> _register;

    internal GameRoomHandlers(GameRoom room, GameRoomSettings settings, Action<string, Action<Client, Payload>> register)
    {
        _room = room;
        Settings = settings;
        _register = register;
    }

    public NetworkGameState State => _room.State;

    public GameRoomSettings Settings { get; }

    public MessageLimits Limits => Settings.Limits;

    public RoomClock Clock => _room.Clock;

    public void On(string type, Action<Client, Payload> handler) => _register(type, handler);

    public NetworkPlayer PlayerOf(Client client) =>
        State.players[client.SessionId] ?? throw new RoomException(CloseCodes.MessageFailed, "Not a player of this room");

    public int SlotOf(Client client) => PlayerSlot.Of(PlayerOf(client).character);
}
