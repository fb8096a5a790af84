namespace Tavrinth.Server.Tests.Rules;

public class AllocatorTests
{
    private static readonly GameServerAddress A = new("10.0.0.1", 2567);
    private static readonly GameServerAddress B = new("10.0.0.2", 2567);

    [Fact]
    public async Task Configured_list_skips_servers_the_lobby_already_had_until_none_is_left()
    {
        var allocator = new ConfiguredListAllocator([A, B]);

        var first = await allocator.AllocateAsync(new AllocationRequest("LOBBY1", 0, null), default);
        var second = await allocator.AllocateAsync(new AllocationRequest("LOBBY1", 1, first), default);
        var third = await allocator.AllocateAsync(new AllocationRequest("LOBBY1", 2, second), default);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Null(third);
    }

    [Fact]
    public async Task Configured_list_starts_afresh_on_a_new_first_request_and_after_release()
    {
        var allocator = new ConfiguredListAllocator([A]);

        Assert.NotNull(await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default));
        Assert.Null(await allocator.AllocateAsync(new AllocationRequest("L", 1, A), default));
        Assert.Equal(A, await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default));
        allocator.Release("L");
        Assert.Equal(A, await allocator.AllocateAsync(new AllocationRequest("L", 1, null), default));
        // Another lobby is not affected by the first one's history.
        Assert.Equal(A, await allocator.AllocateAsync(new AllocationRequest("M", 0, null), default));
    }

    [Fact]
    public async Task Configured_list_without_servers_has_no_capacity()
    {
        var allocator = new ConfiguredListAllocator([]);

        Assert.Null(await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default));
    }

    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public async Task In_process_allocates_while_games_are_below_the_limit(int liveGames, int maxGames, bool allocated)
    {
        var allocator = new InProcessAllocator(A, () => liveGames, maxGames);

        var result = await allocator.AllocateAsync(new AllocationRequest("L", 0, null), default);

        Assert.Equal(allocated ? A : null, result);
    }
}
