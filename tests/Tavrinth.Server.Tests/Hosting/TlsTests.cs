/*
 * Runs the server with a self-signed certificate and checks who can connect and what leaks. The
 * theory plays the whole path over wss, lobby, allocation and game room, once with a PKCS#12 file
 * and once with PEM files, and then shows that a client without the extra trust is turned away.
 * The second test starts the host with a wrong password and inspects the error. Certificate files
 * are written to a temporary folder that belongs to the test instance.
 */
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using Tavrinth.Rooms.Client;
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Hosting;

public sealed class TlsTests : IDisposable
{
    private const string Password = "kestrel-test-password-7Q";

    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it with the key material in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-tls-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Lobby_and_game_run_over_wss_for_a_client_that_trusts_only_that_certificate(bool pem)
    {
        using var certificate = TestCertificates.SelfSignedLocalhost();
        // RawData holds only the public certificate, so the client trusts it without ever
        // receiving the private key.
        var trusted = new X509Certificate2Collection(X509CertificateLoader.LoadCertificate(certificate.RawData));
        await using var host = await ServerTestHost.StartAsync(options =>
        {
            // PEM needs a certificate path and a key path but no password; PKCS#12 keeps both in
            // one file that the password opens.
            if (pem)
            {
                (options.Tls.CertificatePath, options.Tls.KeyPath) = TestCertificates.WritePem(certificate, _folder);
            }
            else
            {
                options.Tls.CertificatePath = TestCertificates.WritePkcs12(certificate, _folder, Password);
                options.Tls.CertificatePassword = Password;
            }
            // The allocation hands this name to the players, and it has to fit the localhost
            // certificate for the game connection to pass validation.
            options.PublicGameHost = "localhost";
        }, new RoomClientOptions { TrustedCertificates = trusted });
        Assert.Equal(("wss", "wss"), (host.Server.LobbyEndpoint!.Scheme, host.Server.GameEndpoint!.Scheme));

        var lobby = await LobbyPair.OpenAsync(host);
        await lobby.Host.Send(LobbyMessages.GetAllocation);
        await lobby.BothSee(s => s.allocation is { status: AllocationStatuses.Allocated, ip: "localhost" }
                                 && s.allocation.port == host.Server.GameEndpoint.Port,
            "the game server was allocated");
        // The allocation reserved the lobby's id on the game server; both players meet there over TLS.
        var game = await host.GameClient().Create<NetworkGameState>(RoomNames.Game,
            Options.Game(nameof(Detective.OldDog), lobby.Host.Id), host.Timeout);
        var guest = await host.GameClient().JoinById<NetworkGameState>(lobby.Host.Id,
            Options.Game(nameof(Detective.Ally)), host.Timeout);
        await Wait.Until(() => game.State.players.Count == 2 && guest.State.players.Count == 2,
            "both players are in the game over wss");

        // A client with the system's usual trust does not accept the self-signed certificate.
        var stranger = new RoomClient(host.Server.LobbyEndpoint.ToString(), new RoomClientOptions());
        var refused = await Assert.ThrowsAnyAsync<Exception>(() => stranger.Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options.Lobby(nameof(Detective.OldDog), "Eve"), host.Timeout));
        // The TLS failure arrives wrapped in one or two outer exceptions, so the deeper one is
        // taken when it exists.
        Assert.IsType<AuthenticationException>(refused.InnerException?.InnerException ?? refused.InnerException);
        Assert.DoesNotContain(host.Log.Entries, entry => entry.Text.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_wrong_password_stops_the_start_without_showing_the_password()
    {
        using var certificate = TestCertificates.SelfSignedLocalhost();
        var path = TestCertificates.WritePkcs12(certificate, _folder, Password);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerTestHost.StartAsync(options =>
        {
            options.Tls.CertificatePath = path;
            // The wrong password contains the right one, so the single DoesNotContain below
            // catches a leak of either.
            options.Tls.CertificatePassword = "not-" + Password;
        }));

        // The message still has to name the file, so that an operator can tell which certificate
        // failed to open.
        Assert.Contains(path, error.Message);
        Assert.DoesNotContain(Password, error.ToString());
    }
}
