/*
 * Creates the player records of a game room and applies the messages that name a level. Seat
 * builds a record from the join options and adds it to the state; MovedToLevel changes one
 * player's level, StartGame the level of the whole game. Rejected values throw a PayloadException
 * before the state changes.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>Players of the game room and the messages about where they are.</summary>
public static class GamePlayerRules
{
    /// <summary>
    /// Also the upper bound for the seats a reservation may ask for.
    /// </summary>
    public const int MaxPlayers = 2;

    public static NetworkPlayer Seat(NetworkGameState state, string sessionId, PayloadReader options, MessageLimits limits)
    {
        // The count is taken before the new record is added, so whoever joins an empty room
        // becomes host and, without a name, "Player 1".
        var player = new NetworkPlayer
        {
            host = state.players.Count == 0,
            sessionId = sessionId,
            name = options.OptionalText(RoomOptionKeys.Name, limits.MaxStringLength)
                ?? $"Player {state.players.Count + 1}",
            character = CharacterName(options.OptionalText(RoomOptionKeys.Character, limits.MaxStringLength)),
            gameVersion = options.OptionalText(RoomOptionKeys.Version, limits.MaxStringLength) ?? "",
            gamePlatform = options.OptionalText(RoomOptionKeys.Platform, limits.MaxStringLength) ?? "",
        };
        // Comes after every option has been read, so an option that throws leaves no half-filled
        // player behind.
        state.players.Set(sessionId, player);
        return player;
    }

    public static void MovedToLevel(NetworkPlayer player, PayloadReader payload, MessageLimits limits)
    {
        var level = payload.String(GameMessages.LevelKey, limits.MaxStringLength);
        // Any non-empty text is accepted here, unlike in StartGame, which takes only the exact
        // names of LoadableLevel.
        if (level.Length == 0)
        {
            throw new PayloadException("empty level");
        }
        player.level = level;
    }

    public static void StartGame(NetworkGameState state, PayloadReader payload, MessageLimits limits)
    {
        var level = payload.String(GameMessages.LevelKey, limits.MaxStringLength);
        if (!Enum.GetNames<LoadableLevel>().Contains(level))
        {
            throw new PayloadException($"unknown level '{level}'");
        }
        state.level = level;
    }

    /// <summary>"OldDog" stays; anything else is read as Ally by the clients, so it is stored as "Ally".</summary>
    public static string CharacterName(string? character) =>
        character == nameof(Detective.OldDog) ? nameof(Detective.OldDog) : nameof(Detective.Ally);
}
