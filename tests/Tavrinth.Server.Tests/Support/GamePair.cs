/*
 * Opens a game room with two connected clients and lets tests wait on both. OpenAsync reserves the
 * room id, has the host create the room and the guest join it by that id, and returns once both
 * clients' states hold two players.
 */
using Tavrinth.Rooms.Client;

namespace Tavrinth.Server.Tests.Support;

/// <summary>Two clients in one game room: the host plays OldDog, the guest Ally.</summary>
internal sealed record GamePair(
    RoomClient HostClient, Room<NetworkGameState> Host, RoomClient GuestClient, Room<NetworkGameState> Guest)
{
    public static async Task<GamePair> OpenAsync(ServerTestHost host, string roomId = "ABC123")
    {
        // The lobby's allocation reserves the room; these tests open games without a lobby.
        Assert.True(host.Server.Reservations!.TryReserve(roomId, GamePlayerRules.MaxPlayers));
        var hostClient = host.GameClient();
        var hostRoom = await hostClient.Create<NetworkGameState>(RoomNames.Game,
            Options.Game(nameof(Detective.OldDog), roomId), host.Timeout);
        // The guest comes second because JoinById needs the room that the host's Create has just
        // opened.
        var guestClient = host.GameClient();
        var guestRoom = await guestClient.JoinById<NetworkGameState>(roomId,
            Options.Game(nameof(Detective.Ally)), host.Timeout);
        var pair = new GamePair(hostClient, hostRoom, guestClient, guestRoom);
        await pair.BothSee(state => state.players.Count == 2, "both players are in the room");
        return pair;
    }

    /// <summary>
    /// The match is exact: a sender other than "host" selects the guest.
    /// </summary>
    public Room<NetworkGameState> By(string sender) => sender == "host" ? Host : Guest;

    public async Task BothSee(Func<NetworkGameState, bool> condition, string because)
    {
        // The waits run one after the other, so the condition need not hold on both sides at the
        // same moment.
        await Wait.Until(() => condition(Host.State), "the host sees that " + because);
        await Wait.Until(() => condition(Guest.State), "the guest sees that " + because);
    }
}
