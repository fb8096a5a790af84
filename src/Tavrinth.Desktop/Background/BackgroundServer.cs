using System.Net;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Tavrinth.Engine;
using Tavrinth.Server;

namespace Tavrinth.Desktop;

/// <summary>
/// The desktop program's server mode: the matchmaker and a game server in a process of their own, started by the
/// first window, so that closing any window ends only that player's part. It runs while a lobby or game room is
/// live or a window checks in, ends after <see cref="BackgroundServerSettings.IdleTime"/> without either, and
/// on SIGTERM or SIGINT closes its rooms (the players are told) and exits.
/// </summary>
public static class BackgroundServer
{
    public const string ModeOption = "-backgroundServer";
    public const string StatusPath = "/tavrinth/background-server";
    public const string RetirePath = StatusPath + "/retire";
    public const string LogFileName = "background-server.log";

    /// <summary>Exit code when the servers could not be started (most often: the port is taken).</summary>
    public const int StartFailedExitCode = 3;

    public static bool IsRequested(IReadOnlyList<string> args) => args.Contains(ModeOption, StringComparer.Ordinal);

    public static async Task<int> RunAsync(IReadOnlyList<string> args)
    {
        var settings = BackgroundServerSettings.FromArguments(args);
        if (settings is null)
        {
            await Console.Error.WriteLineAsync($"{ModeOption} needs -lobbyPort PORT.");
            return 2;
        }
        if (settings.Profile != null)
            UserDataFolder.Override = settings.Profile;
        DetachFromTerminal();

        using var log = new FileLoggerProvider(Path.Combine(UserDataFolder.EnsureExists(), LogFileName));
        using var loggerFactory = LoggerFactory.Create(logging => logging.AddProvider(log).SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information));
        var logger = loggerFactory.CreateLogger(typeof(BackgroundServer));

        using var stop = new CancellationTokenSource();
        using var signals = ShutdownSignals.Register(() => stop.Cancel());
        var idle = new IdleWatch(settings.IdleTime, TimeProvider.System);
        TavrinthServer? server = null;
        var services = new ServerServices
        {
            LoggerFactory = loggerFactory,
            ConfigureRooms = rooms => rooms with { HttpHandler = context => HandleHttp(context, server, idle, stop, logger) },
        };
        try
        {
            server = await ServerHost.StartAsync(settings.ToServerOptions(), services, stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or FormatException or InvalidOperationException)
        {
            logger.LogWarning(e, "Background server could not start on lobby port {Port}", settings.LobbyPort);
            return StartFailedExitCode;
        }

        logger.LogInformation("Background server {Version} started (pid {Pid}): lobby {Lobby}, game {Game}, idle exit after {Idle}",
            BackgroundServerStatus.CurrentVersion, Environment.ProcessId, server.LobbyEndpoint, server.GameEndpoint, settings.IdleTime);
        await using (server)
        {
            var reason = await idle.WaitAsync(() => server.LiveLobbies + server.LiveGames > 0, stop.Token);
            logger.LogInformation("Background server stopping: {Reason}", reason);
        }
        logger.LogInformation("Background server stopped");
        return 0;
    }

    // Only programs on this machine see the status or may ask the server to step down: for anyone else the
    // server is a plain matchmaker.
    static async Task HandleHttp(HttpContext context, TavrinthServer? server, IdleWatch idle, CancellationTokenSource stop, ILogger logger)
    {
        var request = context.Request;
        var from = context.Connection.RemoteIpAddress;
        bool local = from is not null && IPAddress.IsLoopback(from);
        if (local && request.Path == StatusPath && HttpMethods.IsGet(request.Method))
        {
            idle.Touch();
            var status = new BackgroundServerStatus(BackgroundServerStatus.CurrentVersion, Environment.ProcessId,
                server?.LiveLobbies ?? 0, server?.LiveGames ?? 0);
            context.Response.ContentType = "application/json";
            await JsonSerializer.SerializeAsync(context.Response.Body, status, BackgroundServerStatus.Json);
        }
        else if (local && request.Path == RetirePath && HttpMethods.IsPost(request.Method))
        {
            // Another build may replace this server, but only while no game or lobby would be cut off.
            string? version = request.Query["version"];
            if (string.IsNullOrEmpty(version) || version == BackgroundServerStatus.CurrentVersion || server is null
                || server.LiveLobbies + server.LiveGames > 0)
                context.Response.StatusCode = StatusCodes.Status409Conflict;
            else
            {
                logger.LogInformation("Replaced by version {Version}", version);
                context.Response.StatusCode = StatusCodes.Status202Accepted;
                await context.Response.CompleteAsync();
                await stop.CancelAsync();
            }
        }
        else
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
    }

    // A session of its own, so that Ctrl+C in the terminal of the window that started it reaches only that window.
    static void DetachFromTerminal()
    {
        if (!OperatingSystem.IsWindows())
            _ = setsid();
    }

#pragma warning disable SYSLIB1054 // one plain call without marshalling; no need for generated interop
    [DllImport("libc", SetLastError = true)]
    private static extern int setsid();
#pragma warning restore SYSLIB1054
}
