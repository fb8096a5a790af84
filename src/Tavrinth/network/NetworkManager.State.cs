using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

public sealed partial class NetworkManager
{
    /// <summary>The current game room; stays set after leaving.</summary>
    public static Room<NetworkGameState>? Room { get; private set; }

    /// <summary>True from a successful create, join or reconnection until the room is left.</summary>
    public static bool IsInRoom { get; private set; }

    /// <summary>Forgets the room, the instance and every hook (tests).</summary>
    internal static void ResetForTests()
    {
        Room = null;
        IsInRoom = false;
        Instance = null;
        OnConnect = null;
        OnDisconnect = null;
    }
}
