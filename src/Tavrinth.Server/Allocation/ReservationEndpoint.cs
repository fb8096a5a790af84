/*
 * Answers reservation requests from a lobby process by checking them step by step and then handing
 * the room id and seats to GameReservations. HandleAsync checks path, method, secret, body and
 * values in that order, and the first failed check sets the status and ends the request. The
 * expected secret is kept only as a hash, which IsAuthorized compares with the hash of the token
 * it receives.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Server;

/// <summary>
/// The game server's side of <see cref="HttpGameServerReserver"/>: POST /reservations with the shared secret as
/// bearer token and a JSON body {"roomId", "seats"}. 204 reserved, 401 wrong secret, 400 bad body, 503 full.
/// </summary>
internal sealed class ReservationEndpoint(GameReservations reservations, string secret, ILogger logger)
{
    private const int MaxBodyBytes = 1024;
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly byte[] _secretHash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>Serves /reservations; any other request goes to <paramref name="next"/>, else 404.</summary>
    public async Task HandleAsync(HttpContext context, RequestDelegate? next)
    {
        if (context.Request.Path != HttpGameServerReserver.Path)
        {
            if (next is not null)
            {
                await next(context).ConfigureAwait(false);
                return;
            }
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        // Runs before the body is touched, so a caller without the secret gets 401 whatever it
        // posted and nothing of it is parsed.
        if (!IsAuthorized(context.Request.Headers.Authorization.ToString()))
        {
            logger.LogWarning("Reservation refused: wrong or missing secret from {Address}",
                context.Connection.RemoteIpAddress);
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        // The limit can only be changed until reading of the body begins; from then on the feature
        // is read-only, so this has to precede the deserialization.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = MaxBodyBytes;
        }
        ReservationRequest? body;
        try
        {
            body = await JsonSerializer.DeserializeAsync<ReservationRequest>(context.Request.Body, Json,
                context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception error) when (error is JsonException or BadHttpRequestException)
        {
            body = null;
        }
        // A JSON body of "null", a missing roomId and the failed parse above all end here as 400.
        if (body?.RoomId is not { } roomId)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        // TryReserve also returns false for these values. Ruling them out first lets its false
        // mean a server that takes no new room, which is answered with 503 instead of 400. A body
        // without "seats" deserializes to 0 and is rejected here.
        if (!GameRoomId.IsValid(roomId) || body.Seats is < 1 or > GamePlayerRules.MaxPlayers)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!reservations.TryReserve(roomId, body.Seats))
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        logger.LogInformation("Game room {RoomId} reserved by {Address}", roomId, context.Connection.RemoteIpAddress);
        context.Response.StatusCode = StatusCodes.Status204NoContent;
    }

    /// <summary>Compares hashes in constant time, so neither the secret's content nor its length leaks.</summary>
    private bool IsAuthorized(string header)
    {
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.Ordinal))
        {
            return false;
        }
        // Both hashes are 32 bytes long whatever the token's length, and FixedTimeEquals needs
        // equal lengths to compare contents at all.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(header[scheme.Length..]));
        return CryptographicOperations.FixedTimeEquals(given, _secretHash);
    }
}
