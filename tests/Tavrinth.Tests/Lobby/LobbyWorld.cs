/*
 * Sets up a menu scene that talks to a real server in the same process, and gives tests the means
 * to drive it. Start resets the shared static state, starts the server, registers the scenes and
 * builds the menu, in that order. Everything that waits goes through WaitFor, which steps the
 * host's frames so that continuations queued for the main thread can run; Run and Fail put a task
 * on top of it. Static settings such as the preferences and the user data folder are changed for
 * the life of a world, so two worlds must not overlap, and Dispose has to be called.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;
using Tavrinth.Tests.Flow;
using LobbyRoom = Tavrinth.Rooms.Client.Room<Tavrinth.MatchmakerLobbyState>;

namespace Tavrinth.Tests.Lobby;

/// <summary>
/// A headless menu scene (MatchmakerManager, ModalManager, Player, NetworkManager and a MainMenuHandler with
/// its screens) against the real matchmaker and game server on loopback, with captured logs.
/// </summary>
public sealed class LobbyWorld : IDisposable
{
    /// <summary>
    /// Preferences and user data go to a folder of this world's own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-lobby-").FullName;
    private TavrinthServer? _server;

    /// <summary>
    /// Static state is reset before anything is built, so nothing left by an earlier test is picked
    /// up. Logs are captured before the host exists, so its messages are included.
    /// </summary>
    private LobbyWorld(float frameStep)
    {
        FlowStatics.Reset();
        MatchmakerManager.ResetForTests();
        Logs = EngineLog.Capture();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
        Host = new TestHost(frameStep);
    }

    public TestHost Host { get; }

    public CapturingLogSink Logs { get; }

    /// <summary>
    /// Throws before the server has started and again after StopServer.
    /// </summary>
    public string LobbyEndpoint => _server?.LobbyEndpoint?.ToString().TrimEnd('/') ?? throw new InvalidOperationException("No server.");

    public string GameEndpoint => _server?.GameEndpoint?.ToString().TrimEnd('/') ?? throw new InvalidOperationException("No game server.");

    public int LiveLobbies => _server?.LiveLobbies ?? 0;

    public MatchmakerManager Matchmaker { get; private set; } = null!;

    public MainMenuHandler Menu { get; private set; } = null!;

    public static LobbyWorld Start(ServerOptions? options = null, float frameStep = 1f / 60f, Action<SceneObject>? build = null)
    {
        var world = new LobbyWorld(frameStep);
        // The server has to be up before the scene is built, because the matchmaker below reads
        // LobbyEndpoint. Port 0 lets the system pick free ports.
        world.Run(async () => world._server = await ServerHost.StartAsync(options ?? new ServerOptions { LobbyPort = 0, GamePort = 0 }));
        SceneManager.RegisterScene(SceneManager.LoadingSceneName, SceneCatalog.LoadingScenePath, LoadingScene.Build);
        // The cutscenes are registered with empty builders, so a flow can load them without their
        // content.
        foreach (var level in new[] { LoadableLevel.CutsceneIntro, LoadableLevel.CutsceneBeforeWarehouse, LoadableLevel.CutsceneBeforeContainer })
            SceneManager.RegisterScene(SceneCatalog.NameOf(level), SceneCatalog.PathOf(level), _ => { });
        world.Host.Build(_ =>
        {
            new SceneObject("ModalManager").AddComponent<ModalManager>();
            new SceneObject("Player").AddComponent<Player>();
            new SceneObject("NetworkManager").AddComponent<NetworkManager>();
            var canvas = SceneObject.CreateUi("Menu");
            world.Menu = canvas.AddComponent<MainMenuHandler>(m =>
            {
                m.mainMenu = SceneObject.CreateUi("Main Screen", canvas);
                m.playCoop = SceneObject.CreateUi("Play Coop", canvas);
                m.createGame = SceneObject.CreateUi("Create Game", canvas);
                m.joinGame = SceneObject.CreateUi("Join Game", canvas);
            });
            // Built after the menu, since it takes world.Menu as its handler.
            world.Matchmaker = new SceneObject("Matchmaker").AddComponent<MatchmakerManager>(m =>
            {
                m._mainMenuHandler = world.Menu;
                m.ProductionMatchmakerEndpoints = [world.LobbyEndpoint];
            });
            // The caller's additions come last and can rely on the objects above.
            build?.Invoke(canvas);
        });
        return world;
    }

    /// <summary>A loopback address where nothing listens, so connecting is refused at once.</summary>
    public static string RefusingEndpoint()
    {
        // Port 0 yields a free port, and stopping the listener leaves its number with nobody
        // listening.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "ws://127.0.0.1:" + port;
    }

    /// <summary>
    /// Null when there is no modal manager, or no loading window that is still alive; the search
    /// takes in inactive labels too.
    /// </summary>
    public string? LoadingText =>
        ModalManager.instance?.openLoading is { isDestroyed: false } open ? open.GetComponentInChildren<TextLabel>(true)?.text : null;

    /// <summary>
    /// An alert without a label counts as an empty text, so the number of entries is still the
    /// number of alerts.
    /// </summary>
    public IReadOnlyList<string> Alerts =>
        Host.FindAll<AlertHandler>().Where(a => !a.isDestroyed).Select(a => a.text?.text ?? "").ToList();

    public int Count(string message) => Logs.Entries.Count(e => e.Message.Contains(message, StringComparison.Ordinal));

    /// <summary>Runs frames until the condition holds, letting real sockets answer; fails after <paramref name="seconds"/> of real time.</summary>
    public void WaitFor(Func<bool> condition, double seconds = 10, string? what = null)
    {
        var context = Host.Runtime.MainThreadContext;
        var watch = Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds runs no frame.
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Not reached within {seconds} s: {what ?? "condition"}. Last log lines:\n" +
                    string.Join("\n", Logs.Entries.TakeLast(40).Select(e => e.Message)));
            Host.Step();
            // With nothing queued, this waits up to 2 ms for a socket to answer before the next
            // frame. Game time still moves one frame step per round, while the limit is measured
            // in real time.
            if (context.PendingCount == 0) SpinWait.SpinUntil(() => context.PendingCount > 0, 2);
        }
    }

    /// <summary>Starts a task on the main thread and runs frames until it ends; rethrows its failure.</summary>
    public void Run(Func<Task> operation, double seconds = 10)
    {
        var task = operation();
        WaitFor(() => task.IsCompleted, seconds, "operation");
        TaskResults.Of(task);
    }

    /// <summary>Starts a task on the main thread and runs frames until it ends; returns its failure.</summary>
    public Exception? Fail(Func<Task> operation, double seconds = 10)
    {
        var task = operation();
        WaitFor(() => task.IsCompleted, seconds, "operation");
        // The base exception is the failure itself, not the AggregateException around it. The
        // result is null on success, and for a cancelled task too.
        return task.Exception?.GetBaseException();
    }

    /// <summary>A second player outside the engine (its events run on the framework's own queue).</summary>
    public LobbyRoom Partner(string? lobbyId, string? version = "partner-1.0", string name = "Partner")
    {
        // A null lobby id creates a lobby with OldDog as the first player, any other joins that
        // lobby. A null version leaves the key out of the options altogether.
        var client = new RoomClient(LobbyEndpoint, new RoomClientOptions());
        var options = new Dictionary<string, object?> { ["name"] = name, ["platform"] = "LinuxPlayer" };
        if (version != null) options["version"] = version;
        LobbyRoom? room = null;
        if (lobbyId == null)
        {
            options["defaultFirstPlayer"] = "OldDog";
            Run(async () => room = await client.Create<MatchmakerLobbyState>(MatchmakerManager.LobbyRoomName, options));
        }
        else
        {
            Run(async () => room = await client.JoinById<MatchmakerLobbyState>(lobbyId, options));
        }
        // Run throws if the task fails, so the room is set by the time this is reached.
        return room!;
    }

    public void StopServer()
    {
        if (_server is { } server)
        {
            // Cleared before disposing, so a second call, such as the one from Dispose, does
            // nothing.
            _server = null;
            Run(() => server.DisposeAsync().AsTask());
        }
    }

    public void Dispose()
    {
        try
        {
            // Stopping runs frames and therefore needs the host, which is disposed only
            // afterwards. The cleanup sits in the finally block so that a failed stop does not
            // leave static state to the next test.
            StopServer();
        }
        finally
        {
            Host.Dispose();
            FlowStatics.Reset();
            MatchmakerManager.ResetForTests();
            Logs.Dispose();
            Preferences.Use(null);
            UserDataFolder.Override = null;
            // Deleted last, once neither the preferences nor the user data point into the folder.
            Directory.Delete(_folder, recursive: true);
        }
    }
}
