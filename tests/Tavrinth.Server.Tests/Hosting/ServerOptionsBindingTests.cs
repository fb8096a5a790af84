/*
 * Guards the mapping from configuration to ServerOptions. Both tests go through Bind, which reads
 * the Server section strictly: one feeds it the host project's appsettings.json and compares the
 * result with a fresh ServerOptions, the other feeds it command-line arguments, including a
 * misspelt key.
 */
using Microsoft.Extensions.Configuration;

namespace Tavrinth.Server.Tests.Hosting;

public class ServerOptionsBindingTests
{
    /// <summary>
    /// By default the binder ignores keys that match no property; the flag turns them into an
    /// InvalidOperationException, which the typo test relies on.
    /// </summary>
    private static ServerOptions Bind(IConfiguration configuration) =>
        configuration.GetSection("Server").Get<ServerOptions>(binder => binder.ErrorOnUnknownConfiguration = true)!;

    [Fact]
    public void The_shipped_settings_bind_to_the_defaults()
    {
        // Five steps up lead from the build output (bin, configuration, framework) through the
        // project folder and tests to the repository root.
        var file = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..",
            "src", "Tavrinth.Server.Host", "appsettings.json");

        var options = Bind(new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(file)).Build());

        var defaults = new ServerOptions();
        Assert.Equal((defaults.BindAddress, defaults.LobbyPort, defaults.GamePort, defaults.MaxGames),
            (options.BindAddress, options.LobbyPort, options.GamePort, options.MaxGames));
        Assert.Equal((defaults.LobbyReconnectionWindow, defaults.GameReconnectionWindow, defaults.FaxTransmissionTime),
            (options.LobbyReconnectionWindow, options.GameReconnectionWindow, options.FaxTransmissionTime));
        Assert.Empty(options.GameServers);
    }

    [Fact]
    public void Command_line_settings_override_and_unknown_keys_are_refused()
    {
        var options = Bind(new ConfigurationBuilder().AddCommandLine(
            ["--Server:GamePort=0", "--Server:GameServers:0=10.0.0.1:2567", "--Server:FaxTransmissionTime=00:00:02",
             "--Server:Limits:MaxBeamHits=8"]).Build());
        Assert.Equal((0, "10.0.0.1:2567", TimeSpan.FromSeconds(2), 8),
            (options.GamePort, options.GameServers.Single(), options.FaxTransmissionTime, options.Limits.MaxBeamHits));

        // GamePrt lacks the o of GamePort, so it matches no property.
        var typo = new ConfigurationBuilder().AddCommandLine(["--Server:GamePrt=1"]).Build();
        Assert.Throws<InvalidOperationException>(() => Bind(typo));
    }
}
