using System.Diagnostics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Scenes;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>
/// One real game client in a headless host: the game's own scenes, its settings pointing at a matchmaker, a
/// private profile folder (preferences, achievements) and captured logs. The game's statics belong to one client,
/// so a process (or a load context, see <see cref="TwoClients.ClientLoadContext"/>) holds one at a time.
/// </summary>
public sealed class GameClient : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-e2e-").FullName;
    private bool _disposed;

    public GameClient(string playerName)
    {
        PlayerName = playerName;
        ResetStatics();
        Logs = EngineLog.Capture();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, Preferences.FileName)));
        UserDataFolder.Override = _folder;

        // The desktop's game service keeps its achievement file where the profile was when it was made.
        GameServicesPlatform.Current = new LocalGameServices(LocalAchievementStore.InUserDataFolder());
        Host = new TestHost(frameStep: 1f / 30f);
    }

    public string PlayerName { get; }

    public TestHost Host { get; }

    public CapturingLogSink Logs { get; }

    /// <summary>The profile folder: preferences.json, achievements.json.</summary>
    public string Folder => _folder;

    /// <summary>
    /// Points the build's matchmaker setting at <paramref name="lobbyEndpoint"/>, stores the player's name,
    /// registers the game's scenes as the desktop program does and opens the main menu "Main".
    /// </summary>
    public void OpenMainMenu(string lobbyEndpoint, Action? beforeMenu = null)
    {
        BuildSettings.Current = BuildSettings.FromValues([new(MatchmakerEndpoints.SettingKey, lobbyEndpoint)]);
        Preferences.SetString(PlayerDisplayName.PreferenceKey, PlayerName);
        beforeMenu?.Invoke();
        MainMenuScene.Register();
        SceneCatalog.RegisterAll();
        Host.LoadScene(MainMenuScene.AliasName);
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
                throw new TimeoutException($"{PlayerName}: not reached within {seconds} s: {what}. Scene: {SceneName}. Last log: {LastLog()}");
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

    public int Count(string message) => Logs.Entries.Count(e => e.Message.Contains(message, StringComparison.Ordinal));

    public string LastLog() => Logs.Entries.Count == 0 ? "(none)" : Logs.Entries[^1].Message;

    private static void ResetStatics()
    {
        NetworkManager.ResetForTests();
        MatchmakerManager.ResetForTests();
        Player.ResetForTests();
        MobileGameServices.ResetForTests();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            ResetStatics();
            BuildSettings.Current = null;
            Logs.Dispose();
            Preferences.Use(null);
            UserDataFolder.Override = null;
            Directory.Delete(_folder, recursive: true);
        }
    }
}
