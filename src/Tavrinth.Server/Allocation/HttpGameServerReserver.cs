using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Server;

/// <summary>
/// Reserves over HTTP: POST /reservations on the game server's own address (https when it is a host name without
/// a port, as the clients reach it), authenticated with the shared reservation secret as a bearer token.
/// </summary>
public sealed class HttpGameServerReserver(HttpClient http, string secret, ILogger logger) : IGameServerReserver
{
    public const string Path = "/reservations";

    public async ValueTask<bool> ReserveAsync(GameServerAddress server, string roomId, CancellationToken cancellationToken)
    {
        var uri = ReservationUri(server);
        using var request = new HttpRequestMessage(HttpMethod.Post, uri)
        {
            Content = JsonContent.Create(new ReservationRequest(roomId, GamePlayerRules.MaxPlayers)),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        try
        {
            using var response = await http.SendAsync(request, cancellationToken).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                return true;
            }
            logger.LogWarning("Game server {Server} refused the reservation of {RoomId}: {Status}", uri.Authority, roomId,
                (int)response.StatusCode);
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException
                                          && !cancellationToken.IsCancellationRequested)
        {
            logger.LogWarning("Game server {Server} did not take the reservation of {RoomId}: {Reason}", uri.Authority,
                roomId, error.Message);
        }
        return false;
    }

    public static Uri ReservationUri(GameServerAddress server)
    {
        var secure = server.Port == 0 && !IPAddress.TryParse(server.Ip, out _);
        var host = server.Ip.Contains(':') ? $"[{server.Ip}]" : server.Ip;
        return new UriBuilder(secure ? "https" : "http", host, server.Port == 0 ? -1 : server.Port, Path).Uri;
    }
}

/// <summary>The body of a reservation: the game room's id and the players it expects.</summary>
public sealed record ReservationRequest(string RoomId, int Seats);
