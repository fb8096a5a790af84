namespace Tavrinth;

/// <summary>Wire names of the lobby's messages and the keys of their payloads.</summary>
public static class LobbyMessages
{
    public const string SwitchRoomsPlayer = "SwitchRoomsPlayerCommand";
    public const string SetStartingLevel = "SetStartingLevelCommand";
    public const string GetAllocation = "GetAllocationCommand";
    public const string SetConnectionStatusPlayer = "SetConnectionStatusPlayerCommand";

    public const string LevelKey = "level";
    public const string RetryKey = "retry";
    public const string StatusKey = "status";
}
