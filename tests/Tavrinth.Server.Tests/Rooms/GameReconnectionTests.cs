using Tavrinth.Rooms;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class GameReconnectionTests
{
    [Fact]
    public async Task A_dropped_player_keeps_its_record_and_comes_back_to_the_current_state()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        var removed = 0;
        using var watch = game.Host.State.players.OnRemove((_, _) => removed++);

        await game.Guest.Leave(consented: false);
        await game.Host.Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload("red").ToMap());
        await Wait.Until(() => !game.Host.State.level2.pipe.wallToggledRed, "the host changed the state meanwhile");
        var back = await game.GuestClient.Reconnect<NetworkGameState>(game.Guest.Id, game.Guest.SessionId, host.Timeout);

        await Wait.Until(() => back.State.players.Count == 2, "the returning guest sees both players");
        Assert.Equal(game.Guest.SessionId, back.SessionId);
        Assert.Equal("Ally", back.State.players[back.SessionId]!.character);
        Assert.False(back.State.level2.pipe.wallToggledRed);
        await back.Send(GameMessages.PlugInFaxLevel1);
        await Wait.Until(() => game.Host.State.level1.fax.pluggedIn2, "the returning guest still writes Ally's fields");
        Assert.Equal(0, removed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_leaving_player_or_an_expired_seat_is_removed(bool consented)
    {
        await using var host = await ServerTestHost.StartAsync(o => o.GameReconnectionWindow = TimeSpan.FromMilliseconds(200));
        var game = await GamePair.OpenAsync(host);

        await game.Guest.Leave(consented);

        await Wait.Until(() => game.Host.State.players.Count == 1, "the host sees the guest removed");
        Assert.Null(game.Host.State.players[game.Guest.SessionId]);
        await Assert.ThrowsAsync<MatchmakeException>(() =>
            game.GuestClient.Reconnect<NetworkGameState>(game.Guest.Id, game.Guest.SessionId, host.Timeout));
    }

    [Fact]
    public async Task Reconnecting_to_a_room_that_no_longer_exists_is_answered_with_4212()
    {
        await using var host = await ServerTestHost.StartAsync(o => o.GameReconnectionWindow = TimeSpan.FromMilliseconds(200));
        var game = await GamePair.OpenAsync(host);

        await game.Host.Leave();
        await game.Guest.Leave(consented: false);
        await Wait.Until(() => host.Server.LiveGames == 0, "the empty game closed");

        var error = await Assert.ThrowsAsync<MatchmakeException>(() =>
            game.GuestClient.Reconnect<NetworkGameState>(game.Guest.Id, game.Guest.SessionId, host.Timeout));
        Assert.Equal(CloseCodes.RoomNotFound, error.Code);
    }
}
