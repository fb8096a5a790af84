/*
 * Tests RedisLobbyCodes against a real Redis without starting any server. Instances made by Node
 * share a key prefix and so act as competing lobby nodes, with scripted draws in place of random
 * codes to force collisions. The tests follow a code through its life: reserved, located by
 * others, renewed, released or left to expire, and taken over by another node.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Nodes;

[Collection(RedisCollection.Name)]
public class RedisLobbyCodesTests(RedisServer redis)
{
    /// <summary>
    /// Only stored and compared; nothing listens there and the tests never connect.
    /// </summary>
    private static readonly Uri EndpointA = new("ws://127.0.0.1:4001/");
    private static readonly Uri EndpointB = new("ws://127.0.0.1:4002/");
    private readonly string _prefix = RedisServer.NewPrefix();

    [RedisFact]
    public async Task A_code_is_never_given_twice_across_nodes_and_the_directory_names_its_owner()
    {
        await using var a = Node("a", EndpointA, TimeSpan.FromSeconds(10), "AAAAAA");
        // The first draw collides with a's code, so b's first reservation uses up two draws and
        // returns BBBBBB. The third is left for the last step, when AAAAAA is free again.
        await using var b = Node("b", EndpointB, TimeSpan.FromSeconds(10), "AAAAAA", "BBBBBB", "AAAAAA");

        Assert.Equal("AAAAAA", await a.ReserveAsync(default));
        Assert.Equal("BBBBBB", await b.ReserveAsync(default));

        Assert.Equal(EndpointA, await b.LocateAsync("AAAAAA", default));
        Assert.Equal(EndpointB, await a.LocateAsync("BBBBBB", default));
        // A node's own code, and a code nobody holds, are answered by that node itself.
        Assert.Null(await a.LocateAsync("AAAAAA", default));
        Assert.Null(await a.LocateAsync("ZZZZZZ", default));

        await a.ReleaseAsync("AAAAAA");
        Assert.Null(await b.LocateAsync("AAAAAA", default));
        Assert.Equal("AAAAAA", await b.ReserveAsync(default));
    }

    [RedisFact]
    public async Task A_live_node_keeps_its_codes_past_their_lifetime_and_a_dead_nodes_codes_expire()
    {
        var lifetime = TimeSpan.FromMilliseconds(300);
        await using var b = Node("b", EndpointB, lifetime, "AAAAAA");
        // Not declared with await using, because disposing it partway through the test is the step
        // that plays the node's death.
        var a = Node("a", EndpointA, lifetime, "AAAAAA");
        Assert.Equal("AAAAAA", await a.ReserveAsync(default));

        // Four lifetimes, 1.2 seconds, so without renewal the code would have expired long before
        // the check.
        await Task.Delay(lifetime * 4);
        Assert.Equal(EndpointA, await b.LocateAsync("AAAAAA", default));

        // Renewal stops as if the process had died: nothing frees the code but its expiry.
        await a.DisposeAsync();
        await Wait.Until(async () => await b.LocateAsync("AAAAAA", default) is null, "the dead node's code expired");
        Assert.Equal("AAAAAA", await b.ReserveAsync(default));
    }

    [RedisFact]
    public async Task A_node_neither_renews_nor_frees_a_code_that_another_node_holds_now()
    {
        var lifetime = TimeSpan.FromMilliseconds(300);
        await using var a = Node("a", EndpointA, lifetime, "AAAAAA");
        var b = Node("b", EndpointB, lifetime, "AAAAAA");
        await a.ReserveAsync(default);
        // A's key vanished (Redis lost it, say) and B took the code meanwhile.
        await redis.Database.KeyDeleteAsync(_prefix + "code:AAAAAA");
        Assert.Equal("AAAAAA", await b.ReserveAsync(default));

        // A still believes it holds the code, so the release has to compare the owner in Redis and
        // leave B's entry alone.
        await a.ReleaseAsync("AAAAAA");
        Assert.Equal(EndpointB, await a.LocateAsync("AAAAAA", default));

        // Once B is gone the code expires although A, which once held it, is still renewing.
        await b.DisposeAsync();
        await Wait.Until(async () => await a.LocateAsync("AAAAAA", default) is null, "B's code expired");
    }

    /// <summary>
    /// The draws are handed out in order, one per try. Dequeue throws on an empty queue, so a
    /// reservation that tries more often than the test planned fails instead of looping.
    /// </summary>
    private RedisLobbyCodes Node(string id, Uri endpoint, TimeSpan lifetime, params string[] draws)
    {
        var queue = new Queue<string>(draws);
        var codes = new RedisLobbyCodes(redis.Database, _prefix, id, lifetime, TimeProvider.System,
            NullLogger.Instance, queue.Dequeue);
        // Gives the instance the endpoint that LocateAsync on other nodes will return, so it comes
        // before any reservation.
        codes.Start(endpoint);
        return codes;
    }

}
