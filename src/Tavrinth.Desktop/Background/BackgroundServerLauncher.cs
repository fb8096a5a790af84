using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.Sockets;
using Tavrinth.Engine;

namespace Tavrinth.Desktop;

/// <summary>
/// A window's side of the background server: finds the one at the lobby port, replaces one of another build,
/// starts one (this program again, in server mode) when nothing answers, and checks in while the window is
/// open so that the server does not go idle under it. Two windows starting at once both start a server; the
/// port lets only one of them listen and the other exits, so both windows end up with the same one.
/// </summary>
public sealed class BackgroundServerLauncher
{
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    static readonly TimeSpan RetireTimeout = TimeSpan.FromSeconds(5);
    static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);
    // Straight to loopback: no proxy from the environment between a window and its server.
    static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = ProbeTimeout };

    readonly BackgroundServerSettings _settings;
    readonly IReadOnlyList<string> _command;
    readonly string _host;

    /// <param name="command">The program and leading arguments that run this desktop program.</param>
    public BackgroundServerLauncher(BackgroundServerSettings settings, IReadOnlyList<string> command, string host = "127.0.0.1")
    {
        if (command.Count == 0) throw new ArgumentException("The command needs a program.", nameof(command));
        _settings = settings;
        _command = command;
        _host = host;
    }

    public enum Answer { Nothing, Ours, Other }

    /// <summary>The command that runs this very program: its executable, or the host and its entry assembly.</summary>
    public static IReadOnlyList<string> ThisProgram()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        bool viaHost = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return viaHost && !string.IsNullOrEmpty(entry) ? [process, entry] : [process];
    }

    /// <summary>
    /// Makes sure a background server of this build listens at the lobby port. Returns its status, or null when
    /// another server answers there (a standalone one, which is then used as it is) or none could be started.
    /// </summary>
    public async Task<BackgroundServerStatus?> EnsureRunningAsync(CancellationToken cancellation = default)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var (answer, status) = await ProbeAsync(cancellation).ConfigureAwait(false);
            if (answer == Answer.Other)
            {
                Logger.Info("Another matchmaker answers on the lobby port; using it", new { port = _settings.LobbyPort });
                return null;
            }
            if (status is not null)
            {
                if (status.Version == BackgroundServerStatus.CurrentVersion)
                    return status;
                Logger.Info("Replacing the background server of another build", new { status.Version, status.Pid });
                if (await RetireAsync(cancellation).ConfigureAwait(false))
                    continue;
                Logger.Warn("The background server of another build has live games; using it", new { status.Version, status.Pid });
                return status;
            }
            var started = await StartAsync(cancellation).ConfigureAwait(false);
            if (started is not null)
                return started;
        }
        Logger.Warn("No background server could be started", new { port = _settings.LobbyPort });
        return null;
    }

    /// <summary>Checks in every so often until cancelled; starts a new server when the old one has gone.</summary>
    public async Task KeepAliveAsync(CancellationToken cancellation)
    {
        var interval = TimeSpan.FromMilliseconds(Math.Clamp(_settings.IdleTime.TotalMilliseconds / 3, 250, 30_000));
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(cancellation).ConfigureAwait(false))
            {
                var (answer, _) = await ProbeAsync(cancellation).ConfigureAwait(false);
                if (answer == Answer.Nothing)
                {
                    Logger.Warn("The background server has gone; starting another");
                    await EnsureRunningAsync(cancellation).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Who answers at the lobby port: nobody, our background server (with its status), or another server.</summary>
    public async Task<(Answer Answer, BackgroundServerStatus? Status)> ProbeAsync(CancellationToken cancellation = default)
    {
        try
        {
            using var response = await Http.GetAsync(StatusUri(), cancellation).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (Answer.Other, null);
            var status = await response.Content.ReadFromJsonAsync<BackgroundServerStatus>(BackgroundServerStatus.Json, cancellation)
                .ConfigureAwait(false);
            return status is { Version.Length: > 0 } ? (Answer.Ours, status) : (Answer.Other, null);
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
        {
            return (Answer.Nothing, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            if (cancellation.IsCancellationRequested) throw;
            return (Answer.Other, null);
        }
    }

    /// <summary>Asks the server to step down and waits until the port is free; false when it declined.</summary>
    async Task<bool> RetireAsync(CancellationToken cancellation)
    {
        var uri = new Uri($"http://{_host}:{_settings.LobbyPort}{BackgroundServer.RetirePath}?version={Uri.EscapeDataString(BackgroundServerStatus.CurrentVersion)}");
        try
        {
            using var response = await Http.PostAsync(uri, null, cancellation).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancellation.IsCancellationRequested)
        {
            Logger.Exception("Failed asking the old background server to stop", e, ExceptionSeverity.Warn);
            return false;
        }
        await UntilAsync(async () => (await ProbeAsync(cancellation).ConfigureAwait(false)).Answer == Answer.Nothing,
            RetireTimeout, cancellation).ConfigureAwait(false);
        return true;
    }

    async Task<BackgroundServerStatus?> StartAsync(CancellationToken cancellation)
    {
        Process? process;
        try
        {
            process = Spawn();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Logger.Exception("Failed starting the background server", e, ExceptionSeverity.Warn);
            return null;
        }
        using (process)
        {
            Logger.Info("Started the background server", new { process.Id, port = _settings.LobbyPort });
            BackgroundServerStatus? found = null;
            await UntilAsync(async () =>
            {
                var (answer, status) = await ProbeAsync(cancellation).ConfigureAwait(false);
                if (answer != Answer.Nothing)
                {
                    found = status;
                    return true;
                }
                // A server that lost the race for the port to another window's exits; the winner already answers.
                return process.HasExited;
            }, StartTimeout, cancellation).ConfigureAwait(false);
            return found;
        }
    }

    Process Spawn()
    {
        var start = new ProcessStartInfo(_command[0])
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in _command.Skip(1).Concat(_settings.ToArguments()))
            start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{_command[0]} did not start.");
        // The server writes its own log file; nothing of this window's console stays tied to it.
        process.StandardInput.Close();
        process.StandardOutput.Close();
        process.StandardError.Close();
        return process;
    }

    Uri StatusUri() => new($"http://{_host}:{_settings.LobbyPort}{BackgroundServer.StatusPath}");

    static async Task UntilAsync(Func<Task<bool>> condition, TimeSpan timeout, CancellationToken cancellation)
    {
        var started = Stopwatch.GetTimestamp();
        while (!await condition().ConfigureAwait(false))
        {
            if (Stopwatch.GetElapsedTime(started) > timeout)
                return;
            await Task.Delay(PollInterval, cancellation).ConfigureAwait(false);
        }
    }
}
