using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms;

namespace Tavrinth.Server;

/// <summary>
/// Allocates from an Agones fleet through its allocator service: POST /gameserverallocation with the fleet's
/// selector, the lobby's id as an annotation on the chosen server, and the answer's address and named port as
/// the game server. With a reserver, the lobby's game room is then reserved on that server, so it is expected
/// before the players come. No free server (429) and unusable answers give null ("capacity-full").
/// </summary>
public sealed class AgonesAllocator(HttpClient http, AgonesAllocatorOptions options, IGameServerReserver? reserver,
    ILogger logger) : IGameServerAllocator
{
    public const string Path = "gameserverallocation";

    /// <summary>The annotation that carries the lobby's id (the game room's id) to the allocated server.</summary>
    public const string RoomAnnotation = "tavrinth.io/room-id";

    public const string FleetLabel = "agones.dev/fleet";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public async ValueTask<GameServerAddress?> AllocateAsync(AllocationRequest request, CancellationToken cancellationToken)
    {
        var uri = new Uri(new Uri(options.Endpoint!.TrimEnd('/') + "/"), Path);
        AllocationAnswer? answer;
        try
        {
            using var response = await http.PostAsJsonAsync(uri, Body(request.LobbyId), Json, cancellationToken)
                .ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                logger.LogWarning("No game server free in fleet {Fleet}", options.Fleet);
                return null;
            }
            if (!response.IsSuccessStatusCode)
            {
                logger.LogWarning("The allocator refused an allocation for {LobbyId}: {Status}", request.LobbyId,
                    (int)response.StatusCode);
                return null;
            }
            answer = await response.Content.ReadFromJsonAsync<AllocationAnswer>(Json, cancellationToken)
                .ConfigureAwait(false);
        }
        catch (Exception error) when (error is HttpRequestException or JsonException
                                          || (error is TaskCanceledException && !cancellationToken.IsCancellationRequested))
        {
            logger.LogWarning("The allocator did not allocate for {LobbyId}: {Reason}", request.LobbyId, error.Message);
            return null;
        }
        if (ToAddress(answer) is not { } server)
        {
            logger.LogWarning("The allocator's answer for {LobbyId} has no usable address and port {Port}",
                request.LobbyId, options.PortName);
            return null;
        }
        logger.LogInformation("Game server {Name} at {Address}:{Port} allocated for {LobbyId}", answer!.GameServerName,
            server.Ip, server.Port, request.LobbyId);
        if (reserver is not null && !await reserver.ReserveAsync(server, request.LobbyId, cancellationToken)
                .ConfigureAwait(false))
        {
            // The server shuts itself down when no game comes to its allocation.
            return null;
        }
        return server;
    }

    public void Release(string lobbyId)
    {
    }

    /// <summary>An HTTP client that shows the configured client certificate and trusts the configured CA.</summary>
    public static HttpClient CreateHttpClient(AgonesAllocatorOptions options)
    {
        var handler = new SocketsHttpHandler();
        if (!string.IsNullOrWhiteSpace(options.ClientCertificatePath))
        {
            handler.SslOptions.ClientCertificates =
            [
                CertificateFiles.LoadWithKey(options.ClientCertificatePath, options.ClientKeyPath,
                    options.ClientCertificatePassword),
            ];
        }
        if (!string.IsNullOrWhiteSpace(options.CaCertificatePath))
        {
            handler.SslOptions.RemoteCertificateValidationCallback =
                CertificateTrust.Only(CertificateFiles.LoadBundle(options.CaCertificatePath));
        }
        return new HttpClient(handler) { Timeout = options.Timeout };
    }

    private AllocationBody Body(string lobbyId)
    {
        var labels = new Dictionary<string, string>(options.MatchLabels) { [FleetLabel] = options.Fleet };
        return new AllocationBody(options.Namespace, [new Selector(labels)], options.Scheduling,
            new AllocationMetadata(new Dictionary<string, string> { [RoomAnnotation] = lobbyId }));
    }

    private GameServerAddress? ToAddress(AllocationAnswer? answer)
    {
        if (answer is null || string.IsNullOrWhiteSpace(answer.Address) || answer.Ports is not { Count: > 0 } ports)
        {
            return null;
        }
        var port = ports.FirstOrDefault(p => p.Name == options.PortName) ?? (ports.Count == 1 ? ports[0] : null);
        return port is { Port: > 0 and <= ushort.MaxValue }
            ? new GameServerAddress(answer.Address, (ushort)port.Port)
            : null;
    }

    private sealed record AllocationBody(
        string Namespace,
        List<Selector> GameServerSelectors,
        string Scheduling,
        AllocationMetadata Metadata);

    private sealed record Selector(Dictionary<string, string> MatchLabels);

    private sealed record AllocationMetadata(Dictionary<string, string> Annotations);

    private sealed record AllocationAnswer(string? GameServerName, string? Address, string? NodeName,
        List<AgonesPort>? Ports);
}
