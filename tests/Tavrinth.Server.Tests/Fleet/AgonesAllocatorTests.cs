/*
 * Tests AgonesAllocator against a fake HTTP service at two levels. The direct tests go through the
 * Allocate helper and check the request sent over mutual TLS, and that refusals and unusable
 * answers give null instead of an exception. The last test starts a lobby host and follows the
 * same refusal up to what the players see, then a retry that succeeds. The fake service records
 * its requests, so the tests can also tell whether a call arrived at all.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Fleet;

public sealed class AgonesAllocatorTests : IDisposable
{
    /// <summary>
    /// The "metrics" port comes first on purpose: the expected 7412 is found only by choosing the
    /// port named "default", not by taking the first.
    /// </summary>
    private const string Allocated = """
        {"gameServerName":"tavrinth-game-x7k2p","ports":[{"name":"metrics","port":9100},{"name":"default","port":7412}],
         "address":"10.1.2.3","nodeName":"node-a"}
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder for certificates and
    /// keys, deleted in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-agones-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Allocates_over_mutual_tls_by_fleet_and_labels_with_the_lobby_as_annotation()
    {
        using var authority = TestCertificates.CertificateAuthority("Test allocator CA");
        using var serverCertificate = TestCertificates.SignedBy(authority, "CN=localhost", server: true);
        using var clientCertificate = TestCertificates.SignedBy(authority, "CN=matchmaker", server: false);
        // Answers 403 unless the caller presents exactly the client certificate made above, so a
        // successful allocation proves that the certificate was sent.
        await using var service = await FakeHttpService.StartAsync(request =>
            request.ClientCertificate?.Thumbprint == clientCertificate.Thumbprint
                ? Results.Text(Allocated, "application/json")
                : Results.StatusCode(StatusCodes.Status403Forbidden), serverCertificate);
        var (clientPem, clientKey) = TestCertificates.WritePem(clientCertificate, _folder);
        var caFile = Path.Combine(_folder, "ca.crt");
        // The service's certificate is signed by the test's own authority, so the client can
        // accept it only through this file.
        await File.WriteAllTextAsync(caFile, authority.ExportCertificatePem());
        var options = new AgonesAllocatorOptions
        {
            Endpoint = service.Address.ToString(),
            Namespace = "games",
            MatchLabels = { ["region"] = "eu" },
            ClientCertificatePath = clientPem,
            ClientKeyPath = clientKey,
            CaCertificatePath = caFile,
        };

        var server = await Allocate(options, "ABC123");

        Assert.Equal(new GameServerAddress("10.1.2.3", 7412), server);
        var request = Assert.Single(service.Requests);
        Assert.Equal(("POST", "/gameserverallocation"), (request.Method, request.Path));
        using var body = JsonDocument.Parse(request.Body);
        var root = body.RootElement;
        Assert.Equal("games", root.GetProperty("namespace").GetString());
        Assert.Equal("Packed", root.GetProperty("scheduling").GetString());
        // The options set only the region; the fleet label must be added by the allocator's side,
        // and both must stand in the same selector.
        var labels = root.GetProperty("gameServerSelectors")[0].GetProperty("matchLabels");
        Assert.Equal(("tavrinth-game", "eu"),
            (labels.GetProperty("agones.dev/fleet").GetString(), labels.GetProperty("region").GetString()));
        Assert.Equal("ABC123",
            root.GetProperty("metadata").GetProperty("annotations").GetProperty("tavrinth.io/room-id").GetString());

        // Without the client certificate the allocator refuses; an allocator signed by another CA is not trusted.
        Assert.Null(await Allocate(options with { ClientCertificatePath = null }, "ABC123"));
        using var stranger = TestCertificates.CertificateAuthority("Another CA");
        // Overwrites the file that options already names. The next call sees the change because
        // Allocate builds a new client each time.
        await File.WriteAllTextAsync(caFile, stranger.ExportCertificatePem());
        Assert.Null(await Allocate(options, "ABC123"));
        // The two are the successful call and the one answered with 403. The call that distrusts
        // the server fails in the TLS handshake, before a request is sent.
        Assert.Equal(2, service.Requests.Count);
    }

    /// <summary>
    /// Each row must end in null: two error statuses, then answers with status 200 that lack the
    /// fields, have no port, have two ports of which neither is named "default", have port 0, have
    /// an empty address, or are not JSON at all.
    /// </summary>
    public static TheoryData<int, string> Unusable => new()
    {
        { StatusCodes.Status429TooManyRequests, """{"error":"no available GameServer to allocate"}""" },
        { StatusCodes.Status500InternalServerError, "" },
        { StatusCodes.Status200OK, "{}" },
        { StatusCodes.Status200OK, """{"address":"10.1.2.3","ports":[]}""" },
        { StatusCodes.Status200OK, """{"address":"10.1.2.3","ports":[{"name":"a","port":1},{"name":"b","port":2}]}""" },
        { StatusCodes.Status200OK, """{"address":"10.1.2.3","ports":[{"name":"default","port":0}]}""" },
        { StatusCodes.Status200OK, """{"address":"","ports":[{"name":"default","port":7000}]}""" },
        { StatusCodes.Status200OK, "<html>gateway</html>" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task No_free_server_or_an_unusable_answer_allocates_nothing(int status, string answer)
    {
        await using var service = await FakeHttpService.StartAsync(_ =>
            Results.Text(answer, "application/json", statusCode: status));

        Assert.Null(await Allocate(new AgonesAllocatorOptions { Endpoint = service.Address.ToString() }, "ABC123"));
    }

    [Fact]
    public async Task A_lobby_gets_capacity_full_while_the_fleet_is_full_and_the_fleets_server_on_retry()
    {
        // Changed by the test and read by the service while it handles requests, hence the
        // volatile access on both sides.
        var full = true;
        await using var service = await FakeHttpService.StartAsync(_ => Volatile.Read(ref full)
            ? Results.StatusCode(StatusCodes.Status429TooManyRequests)
            : Results.Text(Allocated, "application/json"));
        await using var host = await ServerTestHost.StartAsync(options =>
        {
            options.GamePort = -1;
            options.Agones.Allocator.Endpoint = service.Address.ToString();
        });
        var lobby = await LobbyPair.OpenAsync(host);

        await lobby.Host.Send(LobbyMessages.GetAllocation);
        // Both players must see the refusal before the fleet is given room; otherwise the first
        // request could already succeed.
        await lobby.BothSee(s => s.gameStarted && s.allocation.status == AllocationStatuses.CapacityFull,
            "the full fleet gave no server");
        Volatile.Write(ref full, false);
        await lobby.Host.Send(LobbyMessages.GetAllocation, new GetAllocationPayload(1).ToMap());
        await lobby.BothSee(s => s.allocation is { status: AllocationStatuses.Allocated, ip: "10.1.2.3", port: 7412 },
            "the fleet's server is the allocation");

        var scrape = await Scrape.MetricsAsync(host.Server.LobbyEndpoint!);
        // One observation for each result: the refused request and the retry are timed separately,
        // and nothing else asked the allocator.
        Assert.Equal(1, scrape.Value("tavrinth_allocation_duration_seconds_count", "allocator=\"agones\",result=\"allocated\""));
        Assert.Equal(1, scrape.Value("tavrinth_allocation_duration_seconds_count", "allocator=\"agones\",result=\"capacity-full\""));
    }

    /// <summary>
    /// Builds and disposes a client for each call, so certificate files and options are read afresh
    /// and no connection is carried over from an earlier call.
    /// </summary>
    private static async Task<GameServerAddress?> Allocate(AgonesAllocatorOptions options, string lobbyId)
    {
        using var http = AgonesAllocator.CreateHttpClient(options);
        var allocator = new AgonesAllocator(http, options, null, NullLogger.Instance);
        return await allocator.AllocateAsync(new AllocationRequest(lobbyId, 0, null), CancellationToken.None);
    }
}
