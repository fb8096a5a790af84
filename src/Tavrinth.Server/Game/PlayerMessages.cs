namespace Tavrinth.Server;

/// <summary>The players' own messages: where each one is and the start of the game.</summary>
public static class PlayerMessages
{
    public static void Register(GameRoomHandlers room)
    {
        room.On(GameMessages.MovedToLevelPlayer, (client, payload) =>
            GamePlayerRules.MovedToLevel(room.PlayerOf(client), new PayloadReader(payload), room.Limits));
        room.On(GameMessages.StartGame, (_, payload) =>
            GamePlayerRules.StartGame(room.State, new PayloadReader(payload), room.Limits));
    }
}
