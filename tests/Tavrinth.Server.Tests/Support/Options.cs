/*
 * Builds the option dictionaries that test clients send when they create or join a room. Each call
 * returns a new dictionary, so a caller may remove or change a key without affecting other tests.
 */
namespace Tavrinth.Server.Tests.Support;

/// <summary>Create and join options as the clients send them.</summary>
internal static class Options
{
    /// <summary>
    /// A null defaultFirstPlayer is still sent, as a key with a null value.
    /// </summary>
    public static Dictionary<string, object?> Lobby(string? defaultFirstPlayer, string name, string version = "1.2.0") => new()
    {
        [RoomOptionKeys.DefaultFirstPlayer] = defaultFirstPlayer,
        [RoomOptionKeys.Name] = name,
        [RoomOptionKeys.Version] = version,
        [RoomOptionKeys.Platform] = "Linux",
    };

    public static Dictionary<string, object?> LobbyJoin(string name, string version = "1.2.0") => new()
    {
        [RoomOptionKeys.Name] = name,
        [RoomOptionKeys.Version] = version,
        [RoomOptionKeys.Platform] = "Android",
    };

    public static Dictionary<string, object?> Game(string character, string? roomId = null)
    {
        var options = new Dictionary<string, object?>
        {
            [RoomOptionKeys.Character] = character,
            [RoomOptionKeys.Version] = "1.2.0",
            [RoomOptionKeys.Platform] = "Linux",
        };
        // Without a room id the key is left out, which suits a guest who names the room in the
        // JoinById call.
        if (roomId is not null)
        {
            options[RoomOptionKeys.RoomId] = roomId;
        }
        return options;
    }
}
