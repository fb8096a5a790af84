/*
 * Checks which room creations and joins a server accepts, by starting hosts with chosen options
 * and comparing the close code of each refusal. A game room opens only under an id that was
 * reserved first, either directly through the host's Reservations or by a lobby that asked for an
 * allocation, and creating the room spends that reservation. The tests also read live room counts
 * after refusals, since a refused attempt must not hold a place. Lobby and game rooms have
 * different state types, so the tests branch on the type name wherever a typed call is needed.
 */
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

/// <summary>Who gets into which room: never a stranger by type name, never a game room the lobby did not allocate.</summary>
public class AccessTests
{
    public static TheoryData<string, string> StrangerJoins => new()
    {
        { RoomNames.Lobby, "join" },
        { RoomNames.Lobby, "joinOrCreate" },
        { RoomNames.Game, "join" },
        { RoomNames.Game, "joinOrCreate" },
    };

    [Theory]
    [MemberData(nameof(StrangerJoins))]
    public async Task A_stranger_naming_the_room_type_is_not_seated_in_a_waiting_room(string type, string method)
    {
        await using var host = await ServerTestHost.StartAsync();
        string waitingId;
        // A delegate rather than a number, so that the count is read again after the stranger's
        // attempt.
        Func<int> seated;
        if (type == RoomNames.Lobby)
        {
            var lobby = await host.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby,
                Options.Lobby("OldDog", "Rita"), host.Timeout);
            (waitingId, seated) = (lobby.Id, () => lobby.State.players.Count);
        }
        else
        {
            // A game room needs a reservation, so the test makes one itself under the id the room
            // is then created with.
            Assert.True(host.Server.Reservations!.TryReserve("ABC123", 2));
            var game = await host.GameClient().Create<NetworkGameState>(RoomNames.Game,
                Options.Game("OldDog", "ABC123"), host.Timeout);
            (waitingId, seated) = (game.Id, () => game.State.players.Count);
        }
        var stranger = type == RoomNames.Lobby ? host.LobbyClient() : host.GameClient();
        // The game options carry no room id here, so the stranger brings neither the waiting
        // room's id nor an allocation of its own.
        var options = type == RoomNames.Lobby ? Options.LobbyJoin("Eve") : Options.Game("Ally");

        if (method == "join")
        {
            // A plain join cannot fall back to creating a room, so the waiting one is reported as
            // not found. The message must not give away its id either.
            var error = await Assert.ThrowsAsync<MatchmakeException>(
                () => JoinByType(stranger, type, options, host.Timeout));
            Assert.Equal(CloseCodes.RoomNotFound, error.Code);
            Assert.DoesNotContain(waitingId, error.Message);
        }
        else if (type == RoomNames.Lobby)
        {
            // For a lobby the create half of joinOrCreate is allowed, so the stranger ends up
            // alone in a new room with a different id.
            var own = await stranger.JoinOrCreate<MatchmakerLobbyState>(type, options, host.Timeout);
            Assert.NotEqual(waitingId, own.Id);
        }
        else
        {
            // Creating is all that naming the type allows, and a game room needs an allocation.
            var error = await Assert.ThrowsAsync<MatchmakeException>(
                () => stranger.JoinOrCreate<NetworkGameState>(type, options, host.Timeout));
            Assert.Equal(CloseCodes.JoinRefused, error.Code);
        }

        // A wrongly seated stranger would show up only with a later state update, so the count is
        // given time to change before it is read.
        await Task.Delay(100);
        Assert.Equal(1, seated());
    }

    [Fact]
    public async Task Game_rooms_created_without_an_allocation_are_refused_and_take_no_capacity()
    {
        // With a single game place, one refused creation that kept it would make the allocation
        // further down fail.
        await using var host = await ServerTestHost.StartAsync(o => o.MaxGames = 1);

        // Covers made-up ids, no id at all, and ABC123 twice, to show that a refused attempt does
        // not leave behind something that lets the next one in.
        foreach (var roomId in new string?[] { "ABC123", "ZZZ999", null, "ABC123", "QQQ111" })
        {
            var error = await Assert.ThrowsAsync<MatchmakeException>(() => host.GameClient()
                .Create<NetworkGameState>(RoomNames.Game, Options.Game("OldDog", roomId), host.Timeout));
            Assert.Equal(CloseCodes.JoinRefused, error.Code);
        }
        Assert.Equal(0, host.Server.LiveGames);

        var lobby = await LobbyPair.OpenAsync(host);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        await lobby.BothSee(s => s.allocation.status == AllocationStatuses.Allocated, "the one game server place is allocated");
        // The lobby's own id is the reserved room id, so the game room opens under the same id as
        // the lobby.
        var game = await host.GameClient().Create<NetworkGameState>(RoomNames.Game,
            Options.Game("OldDog", lobby.Host.Id), host.Timeout);
        Assert.Equal(lobby.Host.Id, game.Id);

        // The reservation was used up by the host: nobody can open a second room under that id.
        await game.Leave();
        // Waiting for zero live games rules out a full server or a still open room as the reason
        // for the next refusal.
        await Wait.Until(() => host.Server.LiveGames == 0, "the left game room to close");
        var again = await Assert.ThrowsAsync<MatchmakeException>(() => host.GameClient()
            .Create<NetworkGameState>(RoomNames.Game, Options.Game("OldDog", lobby.Host.Id), host.Timeout));
        Assert.Equal(CloseCodes.JoinRefused, again.Code);
    }

    [Theory]
    [InlineData("shared secret", true)]
    [InlineData("wrong secret", false)]
    public async Task A_separate_game_server_takes_only_reservations_made_with_the_shared_secret(string lobbySecret,
        bool allocated)
    {
        const string gameSecret = "shared secret";
        await using var games = await ServerTestHost.StartAsync(o =>
        {
            o.LobbyPort = -1;
            o.ReservationSecret = gameSecret;
        });
        // The same text is configured as the matchmaker's only game server and later compared with
        // the ip and port the lobby reports.
        var gameAddress = $"127.0.0.1:{games.Server.GameEndpoint!.Port}";
        await using var matchmaker = await ServerTestHost.StartAsync(o =>
        {
            o.GamePort = -1;
            o.GameServers = [gameAddress];
            o.ReservationSecret = lobbySecret;
        });
        var lobby = await LobbyPair.OpenAsync(matchmaker);
        // State changes can arrive on another thread than the test's, hence a concurrent queue. It
        // keeps each intermediate pair of start flag and status, which a look at the final state
        // would miss.
        var seen = new System.Collections.Concurrent.ConcurrentQueue<(bool, string?)>();
        lobby.Guest.OnStateChange += (state, _) => seen.Enqueue((state.gameStarted, state.allocation.status));

        await lobby.Host.Send(LobbyMessages.GetAllocation);

        // Waits for either answer, so that a wrong one fails at the next assertion with its value
        // instead of running into a timeout.
        await lobby.BothSee(s => s.allocation.status is AllocationStatuses.Allocated or AllocationStatuses.CapacityFull,
            "the allocation is answered");
        Assert.Equal(allocated ? AllocationStatuses.Allocated : AllocationStatuses.CapacityFull,
            lobby.Host.State.allocation.status);
        // The reservation went over HTTP, yet the start and its answer arrived together.
        Assert.DoesNotContain(seen, change => change.Item1 && change.Item2 is not (AllocationStatuses.Allocated
            or AllocationStatuses.CapacityFull));
        // Only defined here and run once in either branch: it opens the room when the secrets
        // match and is refused when they differ.
        var create = () => games.GameClient().Create<NetworkGameState>(RoomNames.Game,
            Options.Game("OldDog", lobby.Host.Id), games.Timeout);
        if (allocated)
        {
            Assert.Equal(gameAddress, $"{lobby.Host.State.allocation.ip}:{lobby.Host.State.allocation.port}");
            Assert.Equal(lobby.Host.Id, (await create()).Id);
            // The only configured server was already given out, so a repeat has nowhere to go.
            await lobby.Host.Send(LobbyMessages.GetAllocation, new GetAllocationPayload(1).ToMap());
            await lobby.BothSee(s => s.allocation.status == AllocationStatuses.CapacityFull, "the repeat finds no capacity");
        }
        else
        {
            // With the wrong secret the game server holds no reservation for the lobby's id, so a
            // client that goes there directly is refused too.
            Assert.Equal(CloseCodes.JoinRefused, (await Assert.ThrowsAsync<MatchmakeException>(create)).Code);
            Assert.Contains(games.Log.Entries, e => e.Text.Contains("Reservation refused"));
        }
        // Both logs are searched for both secrets, because a refusal message could quote the one
        // that was sent as easily as the one expected.
        Assert.DoesNotContain(games.Log.Entries.Concat(matchmaker.Log.Entries),
            e => e.Text.Contains(gameSecret) || e.Text.Contains(lobbySecret));
    }

    [Fact]
    public async Task A_matchmaker_with_game_servers_but_no_secret_does_not_start()
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerTestHost.StartAsync(o =>
        {
            // Game servers are listed while ReservationSecret is left unset. Startup has to fail
            // with an error that names the missing setting.
            o.GamePort = -1;
            o.GameServers = ["127.0.0.1:2567"];
        }));

        Assert.Contains("ReservationSecret", error.Message);
    }

    /// <summary>
    /// The two limits on open rooms share one close code, while the limit on creations per minute
    /// has its own.
    /// </summary>
    public static TheoryData<string, int> LobbyLimits => new()
    {
        { nameof(ServerOptions.MaxLobbies), CloseCodes.TooManyRooms },
        { nameof(ServerOptions.MaxRoomsPerAddress), CloseCodes.TooManyRooms },
        { nameof(ServerOptions.RoomCreationsPerAddressPerMinute), CloseCodes.TooManyAttempts },
    };

    [Theory]
    [MemberData(nameof(LobbyLimits))]
    public async Task Lobby_creation_stops_at_each_configured_limit(string setting, int code)
    {
        await using var host = await ServerTestHost.StartAsync(o =>
        {
            // Only the limit under test is lowered to 3, so the code of the refusal can be traced
            // to that setting.
            switch (setting)
            {
                case nameof(ServerOptions.MaxLobbies):
                    o.MaxLobbies = 3;
                    break;
                case nameof(ServerOptions.MaxRoomsPerAddress):
                    o.MaxRoomsPerAddress = 3;
                    break;
                default:
                    o.RoomCreationsPerAddressPerMinute = 3;
                    break;
            }
        });
        // These lobbies stay open, so they count both as live rooms and as creations within the
        // minute. The fourth attempt is the first one over any of the limits.
        for (var i = 0; i < 3; i++)
        {
            await host.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby, Options.Lobby("OldDog", "Rita"),
                host.Timeout);
        }

        var error = await Assert.ThrowsAsync<MatchmakeException>(() => host.LobbyClient()
            .Create<MatchmakerLobbyState>(RoomNames.Lobby, Options.Lobby("OldDog", "Rita"), host.Timeout));

        Assert.Equal(code, error.Code);
        // Three, not four: the refused creation left no lobby behind.
        Assert.Equal(3, host.Server.LiveLobbies);
    }

    /// <summary>
    /// The state type of Join is fixed at compile time, so the type name from the test data has to
    /// pick the generic call here. The joined room is dropped, since callers only look at the
    /// exception.
    /// </summary>
    private static async Task JoinByType(RoomClient client, string type, Dictionary<string, object?> options,
        CancellationToken timeout)
    {
        if (type == RoomNames.Lobby)
        {
            await client.Join<MatchmakerLobbyState>(type, options, timeout);
        }
        else
        {
            await client.Join<NetworkGameState>(type, options, timeout);
        }
    }
}
