using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

public sealed partial class NetworkManager
{
    /// <summary>The current game room; stays set after leaving.</summary>
    public static Room<NetworkGameState>? Room { get; private set; }

    /// <summary>True from a successful create, join or reconnection until the room is left.</summary>
    public static bool IsInRoom { get; private set; }

    /// <summary>True once the current room has held another player besides this client; kept across reconnections.</summary>
    public static bool HasHadPartner { get; private set; }

    /// <summary>
    /// True when the current room is a game for two: entered through the start handshake, or a partner was seen in
    /// it. Such a room never counts as complete with one player. The network test scenes' rooms start without.
    /// </summary>
    public static bool ExpectsPartner => _isPartnerExpected || HasHadPartner;

    private static bool _isPartnerExpected;

    /// <summary>Marks the current room as a game for two (the start handshake entered it with the partner).</summary>
    public static void ExpectPartner() => _isPartnerExpected = true;

    private static void ForgetPartner()
    {
        HasHadPartner = false;
        _isPartnerExpected = false;
    }

    private static void NotePartner(NetworkGameState state)
    {
        if (state.players.Count > 1)
        {
            HasHadPartner = true;
        }
    }

    /// <summary>Forgets the room, the instance and every hook (tests).</summary>
    internal static void ResetForTests()
    {
        Room = null;
        IsInRoom = false;
        Instance = null;
        ForgetPartner();
        OnConnect = null;
        OnDisconnect = null;
    }
}
