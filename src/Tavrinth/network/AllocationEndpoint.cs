using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tavrinth;

/// <summary>Turns the lobby's game-server allocation into the endpoint of the game room.</summary>
public static class AllocationEndpoint
{
    public static string GetEndpoint(MatchmakerAllocation allocation)
    {
        if (allocation.status != AllocationStatuses.Allocated)
        {
            throw new NotAllocatedException();
        }
        var ip = allocation.ip ?? "";
        var isAddress = IPAddress.TryParse(ip, out var address);
        var scheme = allocation.port == 0 && !isAddress ? "wss" : "ws";
        // An IPv6 literal needs brackets to be told apart from the port.
        var host = isAddress && address!.AddressFamily == AddressFamily.InterNetworkV6 && !ip.StartsWith('[') ? $"[{ip}]" : ip;
        return allocation.port == 0
            ? $"{scheme}://{host}"
            : $"{scheme}://{host}:{allocation.port.ToString(CultureInfo.InvariantCulture)}";
    }
}
