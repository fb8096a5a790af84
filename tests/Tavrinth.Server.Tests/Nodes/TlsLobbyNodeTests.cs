/*
 * Starts three lobby nodes on one Redis key prefix, two with the same certificate and one with
 * another, and joins a lobby across them. A client of node a creates the lobby; clients of b and
 * of the stranger then join it by id, so both joins depend on a relay to a. NodeAsync builds each
 * node, and the certificate files it reads live in a folder that is deleted after the test.
 */
using System.Security.Cryptography.X509Certificates;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Nodes;

/// <summary>Lobby nodes that serve wss:// relay joins to each other over TLS.</summary>
[Collection(RedisCollection.Name)]
public sealed class TlsLobbyNodeTests(RedisServer redis) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-tls-nodes-").FullName;
    private readonly string _prefix = RedisServer.NewPrefix();

    /// <summary>
    /// Runs after the test method has ended and its nodes are disposed, so no node still needs the
    /// certificate files.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [RedisFact]
    public async Task Nodes_sharing_a_certificate_relay_a_join_and_a_node_with_another_one_is_not_trusted()
    {
        using var shared = TestCertificates.SelfSignedLocalhost();
        using var other = TestCertificates.SelfSignedLocalhost();
        var sharedFile = TestCertificates.WritePkcs12(shared, _folder, "pw");
        var otherFile = TestCertificates.WritePkcs12(other, _folder, "pw");
        // The clients trust both certificates, so the stranger's client can reach its own node.
        // The refusal then has to come from the relay behind it.
        var clients = new RoomClientOptions
        {
            TrustedCertificates = [X509CertificateLoader.LoadCertificate(shared.RawData),
                X509CertificateLoader.LoadCertificate(other.RawData)],
        };
        await using var a = await NodeAsync(sharedFile, clients);
        await using var b = await NodeAsync(sharedFile, clients);
        await using var stranger = await NodeAsync(otherFile, clients);
        var host = await a.LobbyClient().Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.OldDog), "Rita"), a.Timeout);

        var guest = await b.LobbyClient().JoinById<MatchmakerLobbyState>(host.Id, Options.LobbyJoin("Sam"), b.Timeout);
        await Wait.Until(() => host.State.players.Count == 2 && guest.State.players.Count == 2,
            "the guest reached the host's lobby through the other node");

        // The node with another certificate cannot check the owner's, so its relay fails as an unknown room.
        var refused = await Assert.ThrowsAsync<MatchmakeException>(() => stranger.LobbyClient()
            .JoinById<MatchmakerLobbyState>(host.Id, Options.LobbyJoin("Eve"), stranger.Timeout));
        Assert.Equal(CloseCodes.RoomNotFound, refused.Code);
    }

    private Task<ServerTestHost> NodeAsync(string certificate, RoomClientOptions clients) =>
        ServerTestHost.StartAsync(options =>
        {
            // Redis, prefix and relay secret are equal on all nodes, which leaves the certificate
            // as the only difference between them.
            options.Nodes.Redis = redis.Configuration;
            options.Nodes.KeyPrefix = _prefix;
            options.Nodes.RelaySecret = "relay-secret-of-the-tests";
            options.Tls.CertificatePath = certificate;
            options.Tls.CertificatePassword = "pw";
        }, clients);
}
