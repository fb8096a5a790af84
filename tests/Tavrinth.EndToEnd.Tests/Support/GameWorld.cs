using System.Diagnostics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Scenes;
using Tavrinth.Server;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>
/// The real matchmaker and game server on loopback (system-chosen ports), and one real game client in a
/// headless host: the game's own scenes, its settings pointing at the matchmaker, a private profile folder
/// and captured logs. The partner is a <see cref="Partner"/> that speaks the protocol.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const string PlayerName = "Mara";

    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-e2e-").FullName;
    private readonly List<Partner> _partners = new();
    private TavrinthServer? _server;

    private GameWorld()
    {
        ResetStatics();
        Logs = EngineLog.Capture();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, Preferences.FileName)));
        UserDataFolder.Override = _folder;
        Host = new TestHost(frameStep: 1f / 30f);
    }

    public TestHost Host { get; }

    public CapturingLogSink Logs { get; }

    public TavrinthServer Server => _server ?? throw new InvalidOperationException("The server is not running.");

    public string LobbyEndpoint => Server.LobbyEndpoint!.ToString().TrimEnd('/');

    /// <summary>
    /// Starts the servers, points the build's matchmaker setting at them, registers the game's scenes as the
    /// desktop program does and opens the main menu "Main".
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
            BuildSettings.Current = BuildSettings.FromValues([new(MatchmakerEndpoints.SettingKey, world.LobbyEndpoint)]);
            Preferences.SetString(PlayerDisplayName.PreferenceKey, PlayerName);
            beforeMenu?.Invoke();
            MainMenuScene.Register();
            SceneCatalog.RegisterAll();
            world.Host.LoadScene(MainMenuScene.AliasName);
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

    public string SceneName => SceneManager.activeScene.name;

    public bool InScene(string name) => !SceneManager.isLoading && SceneManager.activeScene.name == name;

    /// <summary>Runs frames until the condition holds, letting real sockets answer; fails after <paramref name="seconds"/> of real time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 15)
    {
        var context = Host.Runtime.MainThreadContext;
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"Not reached within {seconds} s: {what}. Scene: {SceneName}. Last log: {LastLog()}");
            }

            Host.Step();
            if (context.PendingCount == 0)
            {
                SpinWait.SpinUntil(() => context.PendingCount > 0, 2);
            }
        }
    }

    /// <summary>Starts a task on the main thread and runs frames until it ends; rethrows its failure.</summary>
    public void Run(Func<Task> operation, double seconds = 15)
    {
        var task = operation();
        Until(() => task.IsCompleted, "operation", seconds);
        TaskResults.Of(task);
    }

    public T Run<T>(Func<Task<T>> operation, double seconds = 15)
    {
        var task = operation();
        Until(() => task.IsCompleted, "operation", seconds);
        return TaskResults.Of(task);
    }

    /// <summary>Shuts the servers down (rooms close as on a server restart) and pumps frames until they are down.</summary>
    public void StopServer()
    {
        if (_server is { } server)
        {
            _server = null;
            Run(() => server.DisposeAsync().AsTask());
        }
    }

    public int Count(string message) => Logs.Entries.Count(e => e.Message.Contains(message, StringComparison.Ordinal));

    private string LastLog() => Logs.Entries.Count == 0 ? "(none)" : Logs.Entries[^1].Message;

    private static void ResetStatics()
    {
        NetworkManager.ResetForTests();
        MatchmakerManager.ResetForTests();
        Player.ResetForTests();
        MobileGameServices.ResetForTests();
    }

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
            Host.Dispose();
            ResetStatics();
            BuildSettings.Current = null;
            Logs.Dispose();
            Preferences.Use(null);
            UserDataFolder.Override = null;
            Directory.Delete(_folder, recursive: true);
        }
    }
}
