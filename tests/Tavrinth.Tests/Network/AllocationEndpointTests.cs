/*
 * Checks how a matchmaker allocation turns into a WebSocket address and that the status is tested
 * before an address is given. Port 0 leaves the port out, a host name without a port gets wss
 * where the other cases get ws, and an IPv6 address is put in brackets.
 */
namespace Tavrinth.Tests.Network;

public sealed class AllocationEndpointTests
{
    [Theory]
    [InlineData("10.0.0.5", 2567, "ws://10.0.0.5:2567")]
    [InlineData("10.0.0.5", 0, "ws://10.0.0.5")]
    [InlineData("game.example.org", 0, "wss://game.example.org")]
    [InlineData("game.example.org", 2567, "ws://game.example.org:2567")]
    [InlineData("::1", 2567, "ws://[::1]:2567")]
    [InlineData("::1", 0, "ws://[::1]")]
    public void Allocated_servers_give_their_endpoint(string ip, int port, string expected)
    {
        var allocation = new MatchmakerAllocation { status = "allocated", ip = ip, port = (ushort)port };

        Assert.Equal(expected, AllocationEndpoint.GetEndpoint(allocation));
    }

    [Theory]
    [InlineData("capacity-full")]
    [InlineData("pending")]
    [InlineData(null)]
    public void Anything_but_allocated_raises_not_allocated(string? status)
    {
        // The address and port would give a valid endpoint, so the status is what causes the
        // exception.
        var allocation = new MatchmakerAllocation { status = status, ip = "10.0.0.5", port = 2567 };

        var error = Assert.Throws<NotAllocatedException>(() => AllocationEndpoint.GetEndpoint(allocation));
        Assert.Equal("Allocation is not allocated", error.Message);
    }
}
