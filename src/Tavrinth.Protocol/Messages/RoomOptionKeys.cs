namespace Tavrinth;

/// <summary>Keys of the options sent when creating or joining the lobby and the game room.</summary>
public static class RoomOptionKeys
{
    public const string RoomId = "roomId";
    public const string Character = "character";
    public const string Version = "version";
    public const string Platform = "platform";
    public const string Name = "name";
    public const string DefaultFirstPlayer = "defaultFirstPlayer";
}
