using System.Net.Sockets;
using Tavrinth.Engine;
using Tavrinth.Server;

namespace Tavrinth.Desktop;

/// <summary>
/// When every configured matchmaker endpoint is on this machine, makes sure a matchmaker answers at the first one:
/// the background server (this program in server mode, shared by every window and outliving each), and only if
/// that cannot be started, servers inside this window. A -screenshot run, which ends at once, keeps its servers
/// to itself and leaves no background process behind.
/// </summary>
public static class EmbeddedMatchmaker
{
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);
    static readonly TimeSpan StopTimeout = TimeSpan.FromMilliseconds(500);

    static readonly Lock StopGate = new();
    static Task _stopped = Task.CompletedTask;

    /// <summary>Servers running inside this window (only when no background server could be started).</summary>
    public static TavrinthServer? Running { get; private set; }

    static TaskCompletionSource _ready = NewReady();

    /// <summary>Ends once a matchmaker answers (or could not be started): the background one found or started, or ours.</summary>
    public static Task Ready => _ready.Task;

    static TaskCompletionSource NewReady() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Finds or starts the matchmaker on a pool thread (probing and starting a process take longer than a frame);
    /// <see cref="Ready"/> is this start's as soon as the call returns.
    /// </summary>
    public static Task StartIfNeeded(IReadOnlyList<string> endpoints, bool inThisProcess = false)
    {
        var ready = _ready = NewReady();
        return Task.Run(() => FindOrStart(endpoints, inThisProcess, ready));
    }

    static async Task FindOrStart(IReadOnlyList<string> endpoints, bool inThisProcess, TaskCompletionSource ready)
    {
        try
        {
            if (endpoints.Count == 0 || !endpoints.All(MatchmakerEndpoints.IsLoopback)) return;
            var first = new Uri(endpoints[0]);
            var settings = BackgroundServerSettings.FromBuildSettings(first.Port, UserDataFolder.Override);
            var launcher = new BackgroundServerLauncher(settings, BackgroundServerLauncher.ThisProgram());
            var status = inThisProcess ? null : await launcher.EnsureRunningAsync().ConfigureAwait(false);
            if (status is not null)
            {
                Logger.Info("Using the background server", new { status.Pid, status.Version, port = first.Port });
                ready.TrySetResult();
                // Runs for the rest of the window's life.
                await launcher.KeepAliveAsync(CancellationToken.None).ConfigureAwait(false);
                return;
            }
            if (await Answers(first.Port)) return;
            Running = await ServerHost.StartAsync(settings.ToServerOptions());
            Logger.Info("Started the embedded matchmaker in this window", new { lobby = Running.LobbyEndpoint, game = Running.GameEndpoint });
        }
        catch (Exception e)
        {
            Logger.Exception("Failed starting the embedded matchmaker", e, ExceptionSeverity.Warn);
        }
        finally
        {
            ready.TrySetResult();
        }
    }

    /// <summary>
    /// Closes the servers running inside this window, so their players are told; bounded for a quick exit. Safe
    /// from any thread: a second call waits for the stop the first one began.
    /// </summary>
    public static Task StopAsync()
    {
        lock (StopGate)
        {
            if (Running is { } running)
            {
                Running = null;
                _stopped = Task.WhenAny(running.DisposeAsync().AsTask(), Task.Delay(StopTimeout));
            }
            return _stopped;
        }
    }

    static async Task<bool> Answers(int port)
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
