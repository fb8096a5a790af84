/*
 * Opens a lobby with two connected clients and lets tests wait on both. OpenAsync has the host
 * create the lobby, passes its id to the guest and returns once both clients' states hold two
 * players.
 */
using Tavrinth.Rooms.Client;

namespace Tavrinth.Server.Tests.Support;

/// <summary>A lobby created by a host (OldDog first) and joined by a guest.</summary>
internal sealed record LobbyPair(
    RoomClient HostClient, Room<MatchmakerLobbyState> Host, RoomClient GuestClient, Room<MatchmakerLobbyState> Guest)
{
    public static async Task<LobbyPair> OpenAsync(ServerTestHost host, string? guestVersion = "1.2.0")
    {
        var hostClient = host.LobbyClient();
        var hostRoom = await hostClient.Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.OldDog), "Rita"), host.Timeout);
        var guestClient = host.LobbyClient();
        var guestOptions = Options.LobbyJoin("Sam");
        // A null version drops the key altogether, so the guest joins as a client that sends no
        // version, which differs from sending a null value.
        if (guestVersion is null)
        {
            guestOptions.Remove(RoomOptionKeys.Version);
        }
        var guestRoom = await guestClient.JoinById<MatchmakerLobbyState>(hostRoom.Id, guestOptions, host.Timeout);
        var pair = new LobbyPair(hostClient, hostRoom, guestClient, guestRoom);
        await pair.BothSee(state => state.players.Count == 2, "both players are in the lobby");
        return pair;
    }

    /// <summary>
    /// The session id is the key in either client's state, so this lookup works on the host's copy
    /// and on the guest's.
    /// </summary>
    public MatchmakerPlayer HostPlayer(MatchmakerLobbyState state) => state.players[Host.SessionId]!;

    public MatchmakerPlayer GuestPlayer(MatchmakerLobbyState state) => state.players[Guest.SessionId]!;

    public async Task BothSee(Func<MatchmakerLobbyState, bool> condition, string because)
    {
        // A change reaches each client separately, so seeing it on the host says nothing yet about
        // the guest.
        await Wait.Until(() => condition(Host.State), "the host sees that " + because);
        await Wait.Until(() => condition(Guest.State), "the guest sees that " + because);
    }
}
