/*
 * Turns game actions into typed room messages: a public method builds the payload, or passes null
 * when the message type says enough, and the private Send looks up the room and transmits. Wall
 * colours, ball types and turn directions are translated to wire words first; a value without one
 * ends as a completed task before Send is reached. No state is held here and nothing is queued, so
 * a message skipped outside a room is not sent later.
 */
namespace Tavrinth;

/// <summary>
/// The game room's messages. Every send is skipped (a completed task) while no room is joined; a send failure
/// surfaces through the returned task, and a caller that does not wait for it hands it to <see cref="Sends.Forget"/>.
/// </summary>
public static class NetworkCommands
{
    public enum ForkliftTurnDirections
    {
        Left = 0,
        Right = 1,
    }

    public static Task MovedToLevelPlayerCommand(string currentSceneName) =>
        Send(GameMessages.MovedToLevelPlayer, new MovedToLevelPayload(currentSceneName));

    /// <summary>
    /// The enum member's name is the wire value, so renaming a LoadableLevel member changes the
    /// message.
    /// </summary>
    public static Task StartGameCommand(LoadableLevel level) =>
        Send(GameMessages.StartGame, new StartGamePayload(level.ToString()));

    public static Task SwitchRoomsPlayerCommand() => Send(GameMessages.SwitchRoomsPlayer, null);

    public static Task SetAmplitudeLevel1Command(int amplitude, bool visual) =>
        Send(GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(amplitude, visual));

    public static Task SetFrequencyLevel1Command(int frequency, bool visual) =>
        Send(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(frequency, visual));

    public static Task PlugInFaxLevel1Command() => Send(GameMessages.PlugInFaxLevel1, null);

    public static Task SendFaxLevel1Command() => Send(GameMessages.SendFaxLevel1, null);

    public static Task ToggleWallLevel2Command(WallColor wall) =>
        WireWords.Wall(wall) is { } word ? Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload(word)) : Task.CompletedTask;

    public static Task SendBallLevel2Command(BallType ball) =>
        WireWords.Ball(ball) is { } word ? Send(GameMessages.SendBallLevel2, new SendBallPayload(word)) : Task.CompletedTask;

    public static Task MoveForkliftForwardLevel2Command() => Send(GameMessages.MoveForkliftForwardLevel2, null);

    /// <summary>
    /// An undefined value such as (ForkliftTurnDirections)2 sends nothing and does not throw.
    /// </summary>
    public static Task TurnForkliftLevel2Command(ForkliftTurnDirections dir) => dir switch
    {
        ForkliftTurnDirections.Left => Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload(WireWords.Left)),
        ForkliftTurnDirections.Right => Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload(WireWords.Right)),
        _ => Task.CompletedTask,
    };

    public static Task ForkliftHornLevel2Command(bool status) =>
        Send(GameMessages.ForkliftHornLevel2, new ForkliftHornPayload(status));

    /// <summary>Sends the beams leaving this player's half, in order; build each with <see cref="BeamHitPayload.From"/>.</summary>
    public static Task SetBeamHitsLevel3Command(IEnumerable<BeamHitPayload> hits) =>
        Send(GameMessages.SetBeamHitsLevel3, new SetBeamHitsPayload(hits.ToList()));

    public static Task SetGoalChargedLevel3Command(bool goalCharged) =>
        Send(GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(goalCharged));

    /// <summary>
    /// Room stays set after leaving, so IsInRoom has to be tested too; a null payload reaches the
    /// room as a null map.
    /// </summary>
    private static Task Send(string type, IMessagePayload? payload) =>
        NetworkManager.IsInRoom && NetworkManager.Room is { } room ? room.Send(type, payload?.ToMap()) : Task.CompletedTask;
}
