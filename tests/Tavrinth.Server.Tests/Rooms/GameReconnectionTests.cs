/*
 * Drops or leaves players and checks what happens to their seats, player records and rooms.
 * Leave(consented: false) stands for a lost connection: the seat is held for the reconnection
 * window, and Reconnect with the old room id and session id takes it back. A consented leave or an
 * expired window removes the record, and reconnecting then fails. SeatCountdown holds the
 * countdown check shared by game and lobby rooms.
 */
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class GameReconnectionTests
{
    [Fact]
    public async Task A_dropped_player_keeps_its_record_and_comes_back_to_the_current_state()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        // Counts removals seen by the host. It must stay 0, as a record removed and added again
        // would look the same at the end.
        var removed = 0;
        using var watch = game.Host.State.players.OnRemove((_, _) => removed++);

        await game.Guest.Leave(consented: false);
        // Changes the state while the guest is away, so that a client given its old state on
        // return would be caught.
        await game.Host.Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload("red").ToMap());
        await Wait.Until(() => !game.Host.State.level2.pipe.wallToggledRed, "the host changed the state meanwhile");
        var back = await game.GuestClient.Reconnect<NetworkGameState>(game.Guest.Id, game.Guest.SessionId, host.Timeout);

        await Wait.Until(() => back.State.players.Count == 2, "the returning guest sees both players");
        Assert.Equal(game.Guest.SessionId, back.SessionId);
        Assert.Equal("Ally", back.State.players[back.SessionId]!.character);
        Assert.False(back.State.level2.pipe.wallToggledRed);
        // The server picks the field by the sender's character, so pluggedIn2 shows that the new
        // connection still acts as Ally.
        await back.Send(GameMessages.PlugInFaxLevel1);
        await Wait.Until(() => game.Host.State.level1.fax.pluggedIn2, "the returning guest still writes Ally's fields");
        Assert.Equal(0, removed);
    }

    [Fact]
    public async Task A_held_game_seat_counts_its_seconds_down_on_the_record_and_clears_them_on_return()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        // The lookup gives null once the record is gone, so the callback can tell a removed player
        // from one whose count is 0.
        await SeatCountdown(game.Host, game.Guest, game.GuestClient,
            state => state.players[game.Guest.SessionId]?.reconnectionSecondsLeft, host.Timeout);
    }

    [Fact]
    public async Task A_held_lobby_seat_counts_its_seconds_down_on_the_record_and_clears_them_on_return()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await LobbyPair.OpenAsync(host);
        await SeatCountdown(lobby.Host, lobby.Guest, lobby.GuestClient,
            state => state.players[lobby.Guest.SessionId]?.reconnectionSecondsLeft, host.Timeout);
    }

    // The window is 20 s: the record shows 20 at the drop, a lower count a second later, and 0 once back.
    private static async Task SeatCountdown<TState>(Room<TState> other, Room<TState> dropped, RoomClient droppedClient,
        Func<TState, ushort?> secondsLeft, CancellationToken timeout) where TState : Schema, new()
    {
        Assert.Equal((ushort)0, secondsLeft(other.State));

        await dropped.Leave(consented: false);
        await Wait.Until(() => secondsLeft(other.State) is > 0 and <= 20, "the seat shows its seconds left");
        var first = secondsLeft(other.State);
        // A comparison with null is false, so a record removed early makes this wait time out
        // instead of passing as a lower count.
        await Wait.Until(() => secondsLeft(other.State) < first, "the count goes down");

        var back = await droppedClient.Reconnect<TState>(dropped.Id, dropped.SessionId, timeout);
        // Checked on both rooms, since the returning client gets its own copy of the state.
        await Wait.Until(() => secondsLeft(other.State) == 0 && secondsLeft(back.State) == 0,
            "the returned player's count is cleared on both");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_leaving_player_or_an_expired_seat_is_removed(bool consented)
    {
        // The short window lets the unconsented case expire during the test; the consented leave
        // gives up the seat by itself.
        await using var host = await ServerTestHost.StartAsync(o => o.GameReconnectionWindow = TimeSpan.FromMilliseconds(200));
        var game = await GamePair.OpenAsync(host);

        await game.Guest.Leave(consented);

        await Wait.Until(() => game.Host.State.players.Count == 1, "the host sees the guest removed");
        Assert.Null(game.Host.State.players[game.Guest.SessionId]);
        // The session id was valid before, so the refusal shows that the seat went together with
        // the record.
        await Assert.ThrowsAsync<MatchmakeException>(() =>
            game.GuestClient.Reconnect<NetworkGameState>(game.Guest.Id, game.Guest.SessionId, host.Timeout));
    }

    [Fact]
    public async Task Reconnecting_to_a_room_that_no_longer_exists_is_answered_with_4212()
    {
        await using var host = await ServerTestHost.StartAsync(o => o.GameReconnectionWindow = TimeSpan.FromMilliseconds(200));
        var game = await GamePair.OpenAsync(host);

        // The order leaves only a held seat in the room, and the room closes once the 200 ms
        // window has run out.
        await game.Host.Leave();
        await game.Guest.Leave(consented: false);
        // Reconnecting before the room has closed could still find the held seat, so the test
        // waits for the live count to reach zero.
        await Wait.Until(() => host.Server.LiveGames == 0, "the empty game closed");

        var error = await Assert.ThrowsAsync<MatchmakeException>(() =>
            game.GuestClient.Reconnect<NetworkGameState>(game.Guest.Id, game.Guest.SessionId, host.Timeout));
        Assert.Equal(CloseCodes.RoomNotFound, error.Code);
    }
}
