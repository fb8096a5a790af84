using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// How a relaying server introduces its client to the owner: the client's address in a header, and the shared
/// relay secret as a bearer token that the owner checks in constant time.
/// </summary>
internal static class RelayHeaders
{
    public const string RelayedFor = "Tavrinth-Relayed-For";
    private const string BearerPrefix = "Bearer ";

    /// <summary>
    /// False for a connection that claims to be relayed without the secret; otherwise true, with the client's address
    /// when another server relays it, or null for a direct connection.
    /// </summary>
    public static bool TryRead(HttpRequest request, RoomRelayOptions? relay, out string? clientAddress)
    {
        clientAddress = null;
        if (!request.Headers.TryGetValue(RelayedFor, out var forwarded))
        {
            return true;
        }
        if (relay is null || forwarded.Count != 1 || !IPAddress.TryParse(forwarded[0], out var address)
            || !IsSigned(request.Headers.Authorization.ToString(), relay.Secret))
        {
            return false;
        }
        clientAddress = address.ToString();
        return true;
    }

    public static string Authorization(string secret) => BearerPrefix + secret;

    private static bool IsSigned(string authorization, string secret) =>
        authorization.StartsWith(BearerPrefix, StringComparison.Ordinal)
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(authorization[BearerPrefix.Length..]),
            Encoding.UTF8.GetBytes(secret));
}
