/*
 * Tests how a lobby request is turned into a game server address, without any network.
 * ConfiguredListAllocator picks from a list, remembers per lobby which servers it has already
 * given, and asks an IGameServerReserver before it settles on one; FakeReserver plays that part
 * here. InProcessAllocator gives out a single address as long as GameReservations has room.
 * GameReservations counts live games and open reservations against one limit and uses a fake
 * clock, so expiry can be tested without waiting.
 */
using Microsoft.Extensions.Time.Testing;

namespace Tavrinth.Server.Tests.Rules;

public class AllocatorTests
{
    private static readonly GameServerAddress A = new("10.0.0.1", 2567);
    private static readonly GameServerAddress B = new("10.0.0.2", 2567);

    /// <summary>
    /// The requests carry a rising retry count and the address given last. With two servers the
    /// first two calls return one each, in whichever order, and the third finds none left and
    /// returns null.
    /// </summary>
    [Fact]
    public async Task Configured_list_skips_servers_the_lobby_already_had_until_none_is_left()
    {
        var reserver = new FakeReserver();
        var allocator = new ConfiguredListAllocator([A, B], reserver);

        var first = await allocator.AllocateAsync(new AllocationRequest("LOBBY1", 0, null), default);
        var second = await allocator.AllocateAsync(new AllocationRequest("LOBBY1", 1, first), default);
        var third = await allocator.AllocateAsync(new AllocationRequest("LOBBY1", 2, second), default);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Null(third);
        // The reserver was asked once per allocated server, in that order and with the lobby's id.
        // The third call reserved nothing.
        Assert.Equal([(first, "LOBBY1"), (second, "LOBBY1")], reserver.Reserved);
    }

    /// <summary>
    /// With A as the only server, a retry finds nothing left. A request with count 0 clears the
    /// lobby's history and gives A again, and Release has the same effect, so even a request with
    /// count 1 then succeeds.
    /// </summary>
    [Fact]
    public async Task Configured_list_starts_afresh_on_a_new_first_request_and_after_release()
    {
        var allocator = new ConfiguredListAllocator([A], new FakeReserver());

        Assert.NotNull(await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default));
        Assert.Null(await allocator.AllocateAsync(new AllocationRequest("L", 1, A), default));
        Assert.Equal(A, await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default));
        allocator.Release("L");
        Assert.Equal(A, await allocator.AllocateAsync(new AllocationRequest("L", 1, null), default));
        // Another lobby is not affected by the first one's history.
        Assert.Equal(A, await allocator.AllocateAsync(new AllocationRequest("M", 0, null), default));
    }

    [Theory]
    [InlineData(new[] { "10.0.0.2" }, "10.0.0.1")]
    [InlineData(new[] { "10.0.0.1" }, "10.0.0.2")]
    [InlineData(new[] { "10.0.0.1", "10.0.0.2" }, null)]
    public async Task Configured_list_passes_over_servers_that_refuse_the_reservation(string[] refusing, string? allocated)
    {
        var reserver = new FakeReserver { Refusing = [.. refusing] };
        var allocator = new ConfiguredListAllocator([A, B], reserver);

        var results = new List<GameServerAddress?>();
        // Two lobbies ask in turn because the starting server can rotate between requests. One of
        // them may then meet the refusing server first and has to move on to the other.
        for (var lobby = 0; lobby < 2; lobby++)
        {
            results.Add(await allocator.AllocateAsync(new AllocationRequest($"L{lobby}", 0, null), default));
        }

        // Whichever server the rotation starts at, the lobby ends on the one that took the reservation.
        Assert.All(results, result => Assert.Equal(allocated, result?.Ip));
    }

    [Fact]
    public async Task Configured_list_without_servers_has_no_capacity()
    {
        var allocator = new ConfiguredListAllocator([], new FakeReserver());

        Assert.Null(await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default));
    }

    /// <summary>
    /// A place is free while live games plus reservations are below the limit: 1 of 2 still allows
    /// one, 2 of 2 does not, and a limit of 0 refuses from the start.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public async Task In_process_allocates_while_games_and_reservations_are_below_the_limit(int liveGames, int maxGames,
        bool allocated)
    {
        var reservations = new GameReservations(new FakeTimeProvider(), TimeSpan.FromMinutes(2), () => liveGames, maxGames);
        var allocator = new InProcessAllocator(A, reservations);

        var result = await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default);

        Assert.Equal(allocated ? A : null, result);
        // Claiming shows whether the allocator really made a reservation: it returns the reserved
        // 2 on success and null if nothing was reserved for the lobby.
        Assert.Equal(allocated ? 2 : null, reservations.Claim("L"));
    }

    [Fact]
    public void Reservations_share_the_capacity_with_games_expire_unused_and_are_claimed_once()
    {
        var time = new FakeTimeProvider();
        var liveGames = 1;
        // The live games are read through a delegate, so changing the local variable later in the
        // test changes what the reservations see.
        var reservations = new GameReservations(time, TimeSpan.FromMinutes(2), () => liveGames, 3);

        // With a limit of 3 and one live game there are two places. AAAAAA and BBBBBB take them,
        // CCCCCC is refused, and renewing AAAAAA works because it already holds its place.
        Assert.True(reservations.TryReserve("AAAAAA", 2));
        Assert.True(reservations.TryReserve("BBBBBB", 2));
        Assert.False(reservations.TryReserve("CCCCCC", 2));
        Assert.True(reservations.TryReserve("AAAAAA", 2), "renewing an id takes no more room");
        Assert.False(reservations.TryReserve("bad id!", 2));

        // After one minute AAAAAA is renewed and gets two fresh minutes. After the second minute
        // BBBBBB has reached its two-minute limit and is gone, while AAAAAA has a minute left.
        time.Advance(TimeSpan.FromMinutes(1));
        Assert.True(reservations.TryReserve("AAAAAA", 2));
        time.Advance(TimeSpan.FromMinutes(1));

        Assert.Null(reservations.Claim("BBBBBB"));
        Assert.Equal(2, reservations.Claim("AAAAAA"));
        // The claim above used the reservation up, so a second claim finds nothing.
        Assert.Null(reservations.Claim("AAAAAA"));
        // The claimed reservation is now counted as a live game instead, making 2 of 3. CCCCCC
        // takes the last place and DDDDDD is refused.
        liveGames = 2;
        Assert.True(reservations.TryReserve("CCCCCC", 2));
        Assert.False(reservations.TryReserve("DDDDDD", 2));
    }

    /// <summary>
    /// Answers by IP address: servers listed in Refusing are turned down, others accepted. Only
    /// accepted reservations are recorded, so Reserved shows the successful ones in the order they
    /// were made.
    /// </summary>
    private sealed class FakeReserver : IGameServerReserver
    {
        public HashSet<string> Refusing { get; init; } = [];

        public List<(GameServerAddress?, string)> Reserved { get; } = [];

        public ValueTask<bool> ReserveAsync(GameServerAddress server, string roomId, CancellationToken cancellationToken)
        {
            if (Refusing.Contains(server.Ip))
            {
                return ValueTask.FromResult(false);
            }
            Reserved.Add((server, roomId));
            return ValueTask.FromResult(true);
        }
    }
}
