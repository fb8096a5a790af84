/*
 * Puts the warehouse's pipe and forklift into their start state, then registers the level 2
 * handlers. Pipe messages are applied whoever sends them, while the three forklift messages go
 * through Drive, which asks ForkliftRules.MayDrive about the sender's player record first.
 */
namespace Tavrinth.Server;

/// <summary>The warehouse's start state and messages: the pipes' walls and balls, and the forklift.</summary>
public static class WarehouseMessages
{
    public static void Register(GameRoomHandlers room)
    {
        PipeRules.StartGame(room.State.level2.pipe);
        ForkliftRules.StartGame(room.State.level2.forklift, room.Settings.ForkliftStart);
        room.On(GameMessages.ToggleWallLevel2, (_, payload) =>
            PipeRules.ToggleWall(room.State.level2.pipe, new PayloadReader(payload), room.Limits));
        room.On(GameMessages.SendBallLevel2, (_, payload) =>
            PipeRules.SendBall(room.State.level2.pipe, new PayloadReader(payload), room.Limits));
        room.On(GameMessages.MoveForkliftForwardLevel2, (client, _) =>
            Drive(room, client, () => ForkliftRules.MoveForward(room.State.level2.forklift, room.Settings.Maze)));
        // The payload is read inside the action, so a malformed message from a player who may not
        // drive is dropped without a PayloadException.
        room.On(GameMessages.TurnForkliftLevel2, (client, payload) =>
            Drive(room, client, () => ForkliftRules.Turn(room.State.level2.forklift, new PayloadReader(payload), room.Limits)));
        room.On(GameMessages.ForkliftHornLevel2, (client, payload) =>
            Drive(room, client, () => ForkliftRules.Horn(room.State.level2.forklift, new PayloadReader(payload))));
    }

    /// <summary>Forklift messages count only from the detective in the cab; the guide's are ignored.</summary>
    private static void Drive(GameRoomHandlers room, Rooms.Server.Client client, Action apply)
    {
        // PlayerOf throws a RoomException when the client has no player record; only a known
        // player who may not drive is ignored silently.
        if (ForkliftRules.MayDrive(room.PlayerOf(client)))
        {
            apply();
        }
    }
}
