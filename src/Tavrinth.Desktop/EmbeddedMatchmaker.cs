using System.Net.Sockets;
using Tavrinth.Engine;
using Tavrinth.Server;

namespace Tavrinth.Desktop;

/// <summary>
/// Runs the matchmaker and a game server inside the desktop program when every configured matchmaker endpoint
/// is on this machine and nothing answers at the first one, so a second window can join this one's games.
/// </summary>
public static class EmbeddedMatchmaker
{
    public const string BindAddressSetting = "EmbeddedServerBindAddress";
    public const string GamePortSetting = "EmbeddedGamePort";
    public const string PublicGameHostSetting = "EmbeddedPublicGameHost";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);

    public static TavrinthServer? Running { get; private set; }

    public static async Task StartIfNeeded(IReadOnlyList<string> endpoints)
    {
        try
        {
            if (endpoints.Count == 0 || !endpoints.All(MatchmakerEndpoints.IsLoopback)) return;
            var first = new Uri(endpoints[0]);
            if (await Answers(first.Port)) return;
            var settings = BuildSettings.Current;
            var options = new ServerOptions
            {
                BindAddress = settings.Get(BindAddressSetting) ?? "127.0.0.1",
                LobbyPort = first.Port,
                GamePort = int.TryParse(settings.Get(GamePortSetting), out int port) ? port : 0,
                PublicGameHost = settings.Get(PublicGameHostSetting),
            };
            Running = await ServerHost.StartAsync(options);
            Logger.Info("Started the embedded matchmaker", new { lobby = Running.LobbyEndpoint, game = Running.GameEndpoint });
        }
        catch (Exception e)
        {
            Logger.Exception("Failed starting the embedded matchmaker", e, ExceptionSeverity.Warn);
        }
    }

    private static async Task<bool> Answers(int port)
    {
        using var client = new TcpClient();
        using var timeout = new CancellationTokenSource(ProbeTimeout);
        try
        {
            await client.ConnectAsync(System.Net.IPAddress.Loopback, port, timeout.Token);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
