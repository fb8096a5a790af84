/*
 * Applies lobby messages to the state that LobbyRoom passes in, and keeps no state of its own.
 * Input is read and checked before anything is assigned, so a refused message leaves the state as
 * it was. Whether the sender may act, as host for instance, is for the caller to check first.
 * DetectiveName and Other together keep two seated players on different detectives.
 */
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>Effects of the lobby's messages on its state.</summary>
public static class LobbyRules
{
    /// <summary>
    /// Seat doesn't check this limit; LobbyRoom enforces it through MaxClients. Other knows just
    /// two detectives, so a third player would duplicate one.
    /// </summary>
    public const int MaxPlayers = 2;

    public static MatchmakerPlayer Seat(MatchmakerLobbyState state, string sessionId, PayloadReader options, MessageLimits limits)
    {
        // Must be read before the player is added below, or the count would never be 0 and nobody
        // would become host.
        var isHost = state.players.Count == 0;
        // Only the host's preferred detective is read. A guest gets the opposite of the seated
        // player's: if that one is OldDog, the guest is Ally.
        var player = new MatchmakerPlayer
        {
            host = isHost,
            sessionId = sessionId,
            name = options.OptionalText(RoomOptionKeys.Name, limits.MaxStringLength),
            character = isHost
                ? DetectiveName(options.OptionalText(RoomOptionKeys.DefaultFirstPlayer, limits.MaxStringLength))
                : Other(state.players.Values.First().character),
            connectionStatus = "",
            gameVersion = options.OptionalText(RoomOptionKeys.Version, limits.MaxStringLength) ?? "",
            gamePlatform = options.OptionalText(RoomOptionKeys.Platform, limits.MaxStringLength) ?? "",
        };
        state.players.Set(sessionId, player);
        return player;
    }

    /// <summary>Swaps the two players' detectives; a player alone takes the other detective.</summary>
    public static void SwitchCharacters(MatchmakerLobbyState state)
    {
        // Flipping each player amounts to a swap only because the two hold different detectives.
        foreach (var player in state.players.Values)
        {
            player.character = Other(player.character);
        }
    }

    public static void SetStartingLevel(MatchmakerLobbyState state, PayloadReader payload, MessageLimits limits)
    {
        var level = payload.String(LobbyMessages.LevelKey, limits.MaxStringLength);
        // An empty level is accepted and clears the choice. Names must match exactly, including
        // case; a numeric string is refused, which Enum.TryParse would let through.
        if (level.Length > 0 && !Enum.GetNames<LoadableLevel>().Contains(level))
        {
            throw new PayloadException($"unknown level '{level}'");
        }
        state.startingLevel = level;
    }

    /// <summary>
    /// The stored status has a further effect: IsHostConnected reads it when a retry decides
    /// whether to keep the current server.
    /// </summary>
    public static void SetConnectionStatus(MatchmakerPlayer player, PayloadReader payload, MessageLimits limits)
    {
        var status = payload.String(LobbyMessages.StatusKey, limits.MaxStringLength);
        if (!ConnectionStatuses.IsKnown(status))
        {
            throw new PayloadException($"unknown connection status '{status}'");
        }
        player.connectionStatus = status;
    }

    /// <summary>The retry count of an allocation request: 0 without payload, else the checked "retry".</summary>
    public static int ReadRetry(PayloadReader payload, MessageLimits limits) =>
        payload.Has(LobbyMessages.RetryKey) ? (int)payload.Integer(LobbyMessages.RetryKey, 0, limits.MaxRetry) : 0;

    public static void ApplyAllocation(MatchmakerAllocation allocation, GameServerAddress? server, DateTimeOffset now)
    {
        allocation.updatedAt = now.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        if (server is null)
        {
            // The address is cleared as well, so that one from an earlier allocation doesn't stay
            // beside the capacity-full status.
            allocation.status = AllocationStatuses.CapacityFull;
            allocation.ip = "";
            allocation.port = 0;
            return;
        }
        allocation.ip = server.Ip;
        allocation.port = server.Port;
        allocation.status = AllocationStatuses.Allocated;
    }

    /// <summary>
    /// False also when no host is seated.
    /// </summary>
    public static bool IsHostConnected(MatchmakerLobbyState state) =>
        state.players.Values.Any(p => p.host && p.connectionStatus == ConnectionStatuses.Connected);


    /// <summary>
    /// Null, unknown names and other casing such as "ally" all become OldDog.
    /// </summary>
    public static string DetectiveName(string? name) =>
        name == nameof(Detective.Ally) ? nameof(Detective.Ally) : nameof(Detective.OldDog);

    public static string Other(string? character) =>
        character == nameof(Detective.OldDog) ? nameof(Detective.Ally) : nameof(Detective.OldDog);
}
