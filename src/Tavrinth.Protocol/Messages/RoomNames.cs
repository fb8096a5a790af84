namespace Tavrinth;

/// <summary>Room types defined on the servers.</summary>
public static class RoomNames
{
    public const string Lobby = "lobby";
    public const string Game = "game";
}
