/*
 * Checks that voice packets sent by one player reach the other unchanged, in the lobby room and in
 * the game room. Each test opens its kind of room with two clients and hands both to
 * ExchangeAsync, which is generic over the room state and so runs the same check for both. There
 * each side sends one packet and must receive the other's, marked with the sender's session id.
 */
using System.Collections.Concurrent;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

/// <summary>Both of the game's rooms carry the players' voice, so they can talk in the lobby and in a level.</summary>
public class VoiceRelayRoomTests
{
    [Fact]
    public async Task The_two_players_of_a_lobby_hear_each_other()
    {
        await using var host = await ServerTestHost.StartAsync();
        var lobby = await host.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby, Options.Lobby("OldDog", "Rita"), host.Timeout);
        var guest = await host.LobbyClient().JoinById<MatchmakerLobbyState>(lobby.Id, Options.LobbyJoin("Sam"), host.Timeout);

        await ExchangeAsync(lobby, guest, host.Timeout);
    }

    [Fact]
    public async Task The_two_players_of_a_game_hear_each_other()
    {
        await using var host = await ServerTestHost.StartAsync();
        // No lobby allocates a server in this test, so the id is reserved directly before the room
        // is created under it.
        Assert.True(host.Server.Reservations!.TryReserve("VOICE1", 2));
        var game = await host.GameClient().Create<NetworkGameState>(RoomNames.Game, Options.Game("OldDog", "VOICE1"), host.Timeout);
        var guest = await host.GameClient().JoinById<NetworkGameState>("VOICE1", Options.Game("Ally"), host.Timeout);

        await ExchangeAsync(game, guest, host.Timeout);
    }

    private static async Task ExchangeAsync<TState>(Room<TState> first, Room<TState> second, CancellationToken timeout)
        where TState : Schema, new()
    {
        var heardByFirst = new ConcurrentQueue<(string, byte[])>();
        var heardBySecond = new ConcurrentQueue<(string, byte[])>();
        // Both handlers are attached before anything is sent, or a packet could arrive with nobody
        // listening. The bytes are copied into an array so that the queue keeps its own data after
        // the callback ends.
        first.OnVoice += (from, packet) => heardByFirst.Enqueue((from, packet.ToArray()));
        second.OnVoice += (from, packet) => heardBySecond.Enqueue((from, packet.ToArray()));

        await first.SendVoice([1, 0, 0xAA]);
        await second.SendVoice([2, 0, 0xBB]);

        // Ends when both sides have heard something. If a packet is lost, the timeout token
        // cancels the delay and the test fails instead of hanging.
        while (heardByFirst.IsEmpty || heardBySecond.IsEmpty)
        {
            await Task.Delay(10, timeout);
        }
        // Expecting a single packet also catches an echo: a client that heard its own voice as
        // well would have two.
        var (fromSecond, toFirst) = Assert.Single(heardByFirst);
        var (fromFirst, toSecond) = Assert.Single(heardBySecond);
        // The packet [2, 0, 0xBB] must arrive as 0200BB, with all its bytes in place and the
        // second player's session id beside it.
        Assert.Equal((second.SessionId, "0200BB"), (fromSecond, Convert.ToHexString(toFirst)));
        Assert.Equal((first.SessionId, "0100AA"), (fromFirst, Convert.ToHexString(toSecond)));
    }
}
