using Tavrinth.Engine;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

/// <summary>The lobby connection; the static surface every lobby sender checks.</summary>
public sealed partial class MatchmakerManager : Component
{
    /// <summary>The joined lobby room.</summary>
    public static Room<MatchmakerLobbyState>? Lobby { get; internal set; }

    /// <summary>True from a successful create or join until the lobby is left or lost.</summary>
    public static bool IsInLobby { get; internal set; }
}
