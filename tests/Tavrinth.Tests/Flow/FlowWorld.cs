using System.Diagnostics;
using System.Globalization;
using System.Net;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Server;
using Tavrinth.Server;
using ClientRoom = Tavrinth.Rooms.Client.Room<Tavrinth.NetworkGameState>;

namespace Tavrinth.Tests.Flow;

/// <summary>
/// A headless engine with the game's singletons, a game server on loopback (port 0), captured logs and a
/// private preferences file. Scenes: "Loading", a main menu and the two network test scenes, each with a
/// NetworkManager, a Player, a ModalManager and a LevelSwitcher with its curtain.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-flow-").FullName;
    private RoomServer? _server;

    private FlowWorld()
    {
        FlowStatics.Reset();
        Logs = EngineLog.Capture();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
        Host = new TestHost();
        SceneManager.RegisterScene(SceneManager.LoadingSceneName, SceneCatalog.LoadingScenePath, LoadingScene.Build);
        Register(LoadableLevel.MainMenu, _ => BuildSceneBasics());
        Register(LoadableLevel.NetworkTestScene, _ => BuildLevel(LoadableLevel.NetworkTestScene2));
        Register(LoadableLevel.NetworkTestScene2, _ => BuildLevel(LoadableLevel.NetworkTestScene));
    }

    public TestHost Host { get; }

    public CapturingLogSink Logs { get; }

    public string Endpoint { get; private set; } = "";

    public RoomServer Server => _server ?? throw new InvalidOperationException("No server running.");

    public string PreferencesFile => Path.Combine(_folder, "preferences.json");

    /// <summary>Every await of a test goes through <see cref="Run"/>, so continuations run on the engine's main thread.</summary>
    public static FlowWorld Start(TimeSpan? reconnectionWindow = null, bool withServer = true)
    {
        var world = new FlowWorld();
        if (withServer)
        {
            world.Run(() => world.StartServer(reconnectionWindow ?? TimeSpan.FromSeconds(30)));
        }

        return world;
    }

    private async Task StartServer(TimeSpan reconnectionWindow)
    {
        (_server, Endpoint) = await GameServer(reconnectionWindow);
    }

    /// <summary>Another game server on loopback; the caller disposes it.</summary>
    public (RoomServer server, string endpoint) AnotherServer()
    {
        (RoomServer, string) started = default;
        Run(async () => started = await GameServer(TimeSpan.FromSeconds(30)));
        return started;
    }

    private static async Task<(RoomServer, string)> GameServer(TimeSpan reconnectionWindow)
    {
        var settings = new GameRoomSettings { ReconnectionWindow = reconnectionWindow };
        var server = new RoomServer().Define(RoomNames.Game, () => new GameRoom(settings));
        var uri = await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0));
        return (server, uri.ToString().TrimEnd('/'));
    }

    /// <summary>Stops the server (rooms close with 4001) and pumps frames until it is down.</summary>
    public void StopServer()
    {
        if (_server is { } server)
        {
            _server = null;
            Run(() => server.DisposeAsync().AsTask());
        }
    }

    public Scene Load(LoadableLevel level) => Host.LoadScene(SceneCatalog.NameOf(level));

    public NetworkManager Network => NetworkManager.Instance ?? throw new InvalidOperationException("No NetworkManager.");

    public Player Player => Player.localPlayer ?? throw new InvalidOperationException("No Player.");

    /// <summary>Runs frames until the condition holds, letting real sockets answer; fails after <paramref name="seconds"/> of real time.</summary>
    public void WaitFor(Func<bool> condition, double seconds = 10, string? what = null)
    {
        var context = Host.Runtime.MainThreadContext;
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"Not reached within {seconds} s: {what ?? "condition"}.");
            }

            Host.Step();
            if (context.PendingCount == 0)
            {
                SpinWait.SpinUntil(() => context.PendingCount > 0, 2);
            }
        }
    }

    /// <summary>Starts a task on the main thread and runs frames until it ends; rethrows its failure.</summary>
    public void Run(Func<Task> operation, double seconds = 10)
    {
        var task = operation();
        WaitFor(() => task.IsCompleted, seconds, "operation");
        TaskResults.Of(task);
    }

    /// <summary>Waits without running frames, so nothing queued for the main thread happens meanwhile.</summary>
    public static void SpinUntil(Func<bool> condition, double seconds = 10, string? what = null)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(seconds)))
        {
            throw new TimeoutException($"Not reached within {seconds} s: {what ?? "condition"}.");
        }
    }

    /// <summary>Reads the server's game room on its own queue; null when no room has that id.</summary>
    public T? OnServer<T>(string roomId, Func<GameRoom, T> read)
    {
        if (Server.FindRoom(roomId) is not GameRoom room)
        {
            return default;
        }

        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        room.Post(() => result.TrySetResult(read(room)));
        SpinUntil(() => result.Task.IsCompleted, what: "server read");
        return TaskResults.Of(result.Task);
    }

    /// <summary>A second player outside the engine (its events run on the framework's own queue).</summary>
    public ClientRoom Partner(string roomId, Detective character = Detective.Ally, bool creates = false)
    {
        var client = new RoomClient(Endpoint, new RoomClientOptions());
        var options = new Dictionary<string, object?> { ["character"] = character.ToString(), ["version"] = "test", ["platform"] = "test" };
        ClientRoom? room = null;
        if (creates)
        {
            options["roomId"] = roomId;
            Run(async () => room = await client.Create<NetworkGameState>(NetworkManager.GameRoomName, options));
        }
        else
        {
            Run(async () => room = await client.JoinById<NetworkGameState>(roomId, options));
        }

        return room!;
    }

    /// <summary>The clock times (to the second) at which lines containing <paramref name="message"/> were logged.</summary>
    public IReadOnlyList<DateTime> TimesOf(string message) => Logs.Entries
        .Where(e => e.Message.Contains(message, StringComparison.Ordinal))
        .Select(e => DateTime.Parse(e.Message[(e.Message.IndexOf('[') + 1)..e.Message.IndexOf(']')], CultureInfo.CurrentCulture))
        .ToList();

    public int Count(string message) => Logs.Entries.Count(e => e.Message.Contains(message, StringComparison.Ordinal));

    public void Dispose()
    {
        try
        {
            StopServer();
        }
        finally
        {
            Host.Dispose();
            FlowStatics.Reset();
            Logs.Dispose();
            Preferences.Use(null);
            UserDataFolder.Override = null;
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static void Register(LoadableLevel level, Action<Scene> build) =>
        SceneManager.RegisterScene(SceneCatalog.NameOf(level), SceneCatalog.PathOf(level), build);

    private static void BuildSceneBasics()
    {
        new SceneObject("NetworkManager").AddComponent<NetworkManager>();
        new SceneObject("Player").AddComponent<Player>();
        new SceneObject("ModalManager").AddComponent<ModalManager>();
    }

    private static void BuildLevel(LoadableLevel next)
    {
        BuildSceneBasics();
        FlowSceneKit.LevelSwitcherWithCurtain(next);
    }
}
