/*
 * Keeps the texts that name game messages and their payload fields in one place. Payload records
 * such as BeamHitPayload use the keys in ToMap, so a changed text here changes the map they
 * produce. The constants are compiled into the assemblies that use them, which must be rebuilt
 * after a change.
 */
namespace Tavrinth;

/// <summary>Wire names of the game room's messages and the keys of their payloads.</summary>
public static class GameMessages
{
    /// <summary>
    /// The texts end in "Command" although the constant names do not.
    /// </summary>
    public const string MovedToLevelPlayer = "MovedToLevelPlayerCommand";
    public const string StartGame = "StartGameCommand";
    /// <summary>
    /// Same text as LobbyMessages.SwitchRoomsPlayer, so the two must be changed together to stay
    /// equal.
    /// </summary>
    public const string SwitchRoomsPlayer = "SwitchRoomsPlayerCommand";
    public const string SetAmplitudeLevel1 = "SetAmplitudeLevel1Command";
    public const string SetFrequencyLevel1 = "SetFrequencyLevel1Command";
    public const string PlugInFaxLevel1 = "PlugInFaxLevel1Command";
    public const string SendFaxLevel1 = "SendFaxLevel1Command";
    public const string ToggleWallLevel2 = "ToggleWallLevel2Command";
    public const string SendBallLevel2 = "SendBallLevel2Command";
    public const string MoveForkliftForwardLevel2 = "MoveForkliftForwardLevel2Command";
    public const string TurnForkliftLevel2 = "TurnForkliftLevel2Command";
    public const string ForkliftHornLevel2 = "ForkliftHornLevel2Command";
    public const string SetBeamHitsLevel3 = "SetBeamHitsLevel3Command";
    public const string SetGoalChargedLevel3 = "SetGoalChargedLevel3Command";

    public const string LevelKey = "level";
    public const string AmplitudeKey = "amplitude";
    public const string FrequencyKey = "frequency";
    public const string VisualKey = "visual";
    public const string WallKey = "wall";
    public const string BallKey = "ball";
    public const string DirectionKey = "direction";
    public const string StatusKey = "status";
    public const string HitsKey = "hits";
    public const string GoalChargedKey = "goalCharged";

    /// <summary>
    /// These keys describe a single beam hit and are filled by BeamHitPayload.ToMap.
    /// </summary>
    public const string YOffsetKey = "yOffset";
    public const string DirectionXKey = "directionX";
    public const string DirectionYKey = "directionY";
    public const string RemainingLengthKey = "remainingLength";
    public const string ColorKey = "color";
    public const string HitHoleKey = "hitHole";
}
