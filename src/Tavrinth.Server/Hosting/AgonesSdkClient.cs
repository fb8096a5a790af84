using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Tavrinth.Server;

/// <summary>
/// The Agones SDK sidecar's local HTTP interface: POST /ready, /health and /shutdown with an empty JSON body, and
/// GET /gameserver for this server's GameServer object. Every call throws <see cref="HttpRequestException"/>
/// when the sidecar does not answer or answers with an error status.
/// </summary>
public sealed class AgonesSdkClient(HttpClient http)
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public Task ReadyAsync(CancellationToken cancellation) => PostAsync("ready", cancellation);

    public Task HealthAsync(CancellationToken cancellation) => PostAsync("health", cancellation);

    public Task ShutdownAsync(CancellationToken cancellation) => PostAsync("shutdown", cancellation);

    public async Task<AgonesGameServer> GetGameServerAsync(CancellationToken cancellation)
    {
        using var response = await http.GetAsync("gameserver", cancellation).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        try
        {
            return await response.Content.ReadFromJsonAsync<AgonesGameServer>(Json, cancellation).ConfigureAwait(false)
                ?? throw new HttpRequestException("The sidecar answered GET /gameserver with null.");
        }
        catch (JsonException error)
        {
            throw new HttpRequestException("The sidecar's GameServer is not readable JSON.", error);
        }
    }

    private async Task PostAsync(string path, CancellationToken cancellation)
    {
        using var body = new StringContent("{}", Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(path, body, cancellation).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
    }
}
