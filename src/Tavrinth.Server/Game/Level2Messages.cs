/*
 * Puts the level 2 pipe and forklift into their start state, then registers five handlers that
 * pass each message to PipeRules or ForkliftRules. The handlers look up room.State when a message
 * arrives, not at registration. All of them discard the sender, so a forklift message is applied
 * whoever sent it, without a check of the player's role.
 */
namespace Tavrinth.Server;

/// <summary>The warehouse's start state and messages: the pipes' walls and balls, and the forklift.</summary>
public static class Level2Messages
{
    public static void Register(GameRoomHandlers room)
    {
        PipeRules.StartGame(room.State.level2.pipe);
        ForkliftRules.StartGame(room.State.level2.forklift, room.Settings.ForkliftStart);
        room.On(GameMessages.ToggleWallLevel2, (_, payload) =>
            PipeRules.ToggleWall(room.State.level2.pipe, new PayloadReader(payload), room.Limits));
        room.On(GameMessages.SendBallLevel2, (_, payload) =>
            PipeRules.SendBall(room.State.level2.pipe, new PayloadReader(payload), room.Limits));
        room.On(GameMessages.MoveForkliftForwardLevel2, (_, _) =>
            ForkliftRules.MoveForward(room.State.level2.forklift, room.Settings.Maze));
        room.On(GameMessages.TurnForkliftLevel2, (_, payload) =>
            ForkliftRules.Turn(room.State.level2.forklift, new PayloadReader(payload), room.Limits));
        room.On(GameMessages.ForkliftHornLevel2, (_, payload) =>
            ForkliftRules.Horn(room.State.level2.forklift, new PayloadReader(payload)));
    }
}
