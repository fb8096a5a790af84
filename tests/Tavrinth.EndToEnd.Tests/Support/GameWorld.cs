using System.Diagnostics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Scenes;
using Tavrinth.Server;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>
/// The real matchmaker and game server on loopback (system-chosen ports), and one real <see cref="GameClient"/>.
/// The partner is a <see cref="Partner"/> that speaks the protocol.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const string PlayerName = "Mara";

    private readonly List<Partner> _partners = new();
    private TavrinthServer? _server;

    private GameWorld()
    {
        Client = new GameClient(PlayerName);
    }

    public GameClient Client { get; }

    public TestHost Host => Client.Host;

    public CapturingLogSink Logs => Client.Logs;

    public TavrinthServer Server => _server ?? throw new InvalidOperationException("The server is not running.");

    public string LobbyEndpoint => Server.LobbyEndpoint!.ToString().TrimEnd('/');

    /// <summary>
    /// Starts the servers, points the client at them and opens the main menu "Main".
    /// </summary>
    public static GameWorld Start(ServerOptions? options = null, Action? beforeMenu = null)
    {
        var world = new GameWorld();
        try
        {
            world.Run(async () => world._server = await ServerHost.StartAsync(options ?? new ServerOptions
            {
                BindAddress = "127.0.0.1",
                LobbyPort = 0,
                GamePort = 0,
            }));
            world.Client.OpenMainMenu(world.LobbyEndpoint, beforeMenu);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>A protocol-level second player; closed with the world.</summary>
    public Partner NewPartner(string name = "Theo")
    {
        var partner = new Partner(this, name);
        _partners.Add(partner);
        return partner;
    }

    public string SceneName => Client.SceneName;

    public bool InScene(string name) => Client.InScene(name);

    /// <inheritdoc cref="GameClient.Until"/>
    public void Until(Func<bool> condition, string what, double seconds = 15) => Client.Until(condition, what, seconds);

    /// <inheritdoc cref="GameClient.Run(Func{Task}, double)"/>
    public void Run(Func<Task> operation, double seconds = 15) => Client.Run(operation, seconds);

    public T Run<T>(Func<Task<T>> operation, double seconds = 15) => Client.Run(operation, seconds);

    /// <summary>Shuts the servers down (rooms close as on a server restart) and pumps frames until they are down.</summary>
    public void StopServer()
    {
        if (_server is { } server)
        {
            _server = null;
            Run(() => server.DisposeAsync().AsTask());
        }
    }

    public int Count(string message) => Client.Count(message);

    public void Dispose()
    {
        try
        {
            foreach (var partner in _partners)
            {
                partner.Close();
            }

            StopServer();
        }
        finally
        {
            Client.Dispose();
        }
    }
}
