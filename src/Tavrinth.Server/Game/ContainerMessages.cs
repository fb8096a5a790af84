/*
 * Binds the two container messages to BeamRules, looking up state, slot and limits only when a
 * message arrives, so registration can run before any player has joined.
 */
namespace Tavrinth.Server;

/// <summary>The container's messages: each player's beam hits and charged goal.</summary>
public static class ContainerMessages
{
    public static void Register(GameRoomHandlers room)
    {
        room.On(GameMessages.SetBeamHitsLevel3, (client, payload) =>
            BeamRules.SetHits(room.State.level3, room.SlotOf(client), new PayloadReader(payload), room.Limits));
        room.On(GameMessages.SetGoalChargedLevel3, (client, payload) =>
            BeamRules.SetGoalCharged(room.State.level3, room.SlotOf(client), new PayloadReader(payload)));
    }
}
