namespace Tavrinth.Server;

/// <summary>The ids a game room accepts from the "roomId" option: 1 to 64 letters, digits, '-' or '_'.</summary>
public static class GameRoomId
{
    public const int MaxLength = 64;

    public static bool IsValid(string? id) =>
        id is { Length: > 0 and <= MaxLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
