using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Tavrinth.Desktop;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Server;
using Answer = Tavrinth.Desktop.BackgroundServerLauncher.Answer;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

/// <summary>The background server as windows meet it: started once, shared, replaced when stale and idle, gone when idle.</summary>
public sealed class BackgroundServerTests : IDisposable
{
    static readonly TimeSpan StartBound = TimeSpan.FromSeconds(30);
    readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-bgserver-").FullName;
    readonly int _port = ChildProcess.FreePort();
    readonly List<int> _servers = [];

    /// <summary>
    /// Launchers made here share one port and one server profile, so within a test they compete for
    /// the same server, as separate windows would.
    /// </summary>
    BackgroundServerLauncher Launcher(double idleSeconds = 60) => new(new BackgroundServerSettings
    {
        LobbyPort = _port,
        IdleTime = TimeSpan.FromSeconds(idleSeconds),
        Profile = Path.Combine(_folder, "server"),
    }, ChildProcess.DesktopCommand);

    /// <summary>
    /// Records the pid as soon as the status is known, so the server is ended even when a later
    /// assertion fails.
    /// </summary>
    async Task<BackgroundServerStatus> Running(BackgroundServerLauncher launcher)
    {
        var status = await launcher.EnsureRunningAsync();
        Assert.NotNull(status);
        _servers.Add(status.Pid);
        return status;
    }

    [WindowFact]
    public async Task The_first_window_starts_it_and_it_outlives_that_window_while_a_lobby_lives_then_ends_when_idle()
    {
        // The window gets a 2 s idle time, which the waits below are measured against.
        using var window = ChildProcess.StartAssembly("Tavrinth.Desktop.dll", ["-profile", Path.Combine(_folder, "window")],
            new Dictionary<string, string>
            {
                ["TAVRINTH_MATCHMAKERENDPOINTS"] = $"ws://127.0.0.1:{_port}",
                ["TAVRINTH_EMBEDDEDSERVERIDLESECONDS"] = "2",
            });
        // This launcher only probes and never starts anything, so a status it reads comes from the
        // server the window started.
        var probe = Launcher();
        BackgroundServerStatus? status = null;
        await Until.True(async () => (status = (await probe.ProbeAsync()).Status) is not null, StartBound,
            "the window's background server\n" + window.Output);
        _servers.Add(status!.Pid);
        Assert.NotEqual(window.Id, status.Pid);
        Assert.Equal(BackgroundServerStatus.CurrentVersion, status.Version);

        var lobby = await Rooms.CreateLobby(_port);
        // Watching begins before the window is closed, so a connection dropped at any moment after
        // that is noticed.
        var closed = Rooms.Closed(lobby);
        // The window may still be building its first scene; how fast it ends is ShutdownSignalTests' business.
        window.Signal(PosixSignal.SIGTERM);
        Assert.True(await window.ExitsWithin(TimeSpan.FromSeconds(10)), "the window did not close on SIGTERM\n" + window.Output);

        // Well past the idle time: the lobby keeps the server, and the player in it, going.
        await Task.Delay(TimeSpan.FromSeconds(4));
        var after = (await probe.ProbeAsync()).Status;
        // Four seconds is twice the idle time, so one open lobby must be what holds the server. If
        // the server were gone, both sides of the actual pair would be null and the comparison
        // would fail.
        Assert.Equal((status.Pid, 1), (after?.Pid, after?.Lobbies));
        Assert.False(closed.IsCompleted);

        await lobby.Leave();
        // The process is looked up right after the lobby is left, while the idle time still runs,
        // because GetProcessById throws once the process has ended.
        using var server = System.Diagnostics.Process.GetProcessById(status.Pid);
        // Cancellation makes WaitForExitAsync throw, so a server still running after 8 s fails the
        // test.
        using var idle = new CancellationTokenSource(TimeSpan.FromSeconds(8));
        await server.WaitForExitAsync(idle.Token);
    }

    [Fact]
    public async Task Windows_starting_at_once_and_later_all_share_one_server()
    {
        // The three calls overlap, so they race to start the server; the fourth finds it already
        // running.
        var starts = await Task.WhenAll(Running(Launcher()), Running(Launcher()), Running(Launcher()));
        var later = await Running(Launcher());

        Assert.Single(starts.Append(later).Select(s => s.Pid).Distinct());
        Assert.Equal(Answer.Ours, (await Launcher().ProbeAsync()).Answer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_server_of_another_build_is_asked_to_step_down_and_replaced_unless_it_declines(bool stepsDown)
    {
        // Stays null if the launcher never asks the fake to retire, which the version assertion
        // below then catches.
        string? askedBy = null;
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{_port}");
        await using var old = builder.Build();
        old.MapGet(BackgroundServer.StatusPath, () => new BackgroundServerStatus("0.0.1+old", 1, 0, 1));
        old.MapPost(BackgroundServer.RetirePath, (HttpContext context) =>
        {
            askedBy = context.Request.Query["version"];
            if (!stepsDown)
                return Results.Conflict();
            // StopAsync waits for requests in progress, this one included, so it runs in the
            // background and lets the answer go out first.
            _ = Task.Run(() => old.StopAsync());
            return Results.Accepted();
        });
        await old.StartAsync();
        // The first request builds the fake's endpoints, which on a busy machine outlasts the launcher's short
        // probe timeout and reads as a foreign server: answer one before the launcher looks.
        using (var warmUp = new HttpClient())
            Assert.True((await warmUp.GetAsync($"http://127.0.0.1:{_port}{BackgroundServer.StatusPath}")).IsSuccessStatusCode);

        var status = await Launcher().EnsureRunningAsync();

        Assert.Equal(BackgroundServerStatus.CurrentVersion, askedBy);
        Assert.NotNull(status);
        // The old server's pid is made up: only a server of this build was started here and is ours to end.
        if (status.Version == BackgroundServerStatus.CurrentVersion)
            _servers.Add(status.Pid);
        // When the fake accepts, the status must come from a new server of the current version;
        // when it answers Conflict, the launcher must settle for the fake, with version 0.0.1+old
        // and pid 1.
        Assert.Equal(stepsDown ? BackgroundServerStatus.CurrentVersion : "0.0.1+old", status.Version);
        Assert.Equal(stepsDown, status.Pid != 1);
    }

    [Fact]
    public async Task A_running_server_steps_down_only_for_another_build_and_only_with_no_room_live()
    {
        var status = await Running(Launcher());
        var lobby = await Rooms.CreateLobby(_port);
        using var http = new HttpClient();
        var retire = $"http://127.0.0.1:{_port}{BackgroundServer.RetirePath}?version=";
        // Escaping matters because a plus sign in a version would otherwise be read as a space in
        // the query.
        async Task<System.Net.HttpStatusCode> Retire(string version) => (await http.PostAsync(retire + Uri.EscapeDataString(version), null)).StatusCode;

        // The version differs here, so the open lobby alone is the reason for the refusal.
        Assert.Equal(System.Net.HttpStatusCode.Conflict, await Retire("9.9.9"));
        await lobby.Leave();
        await Until.True(async () => (await Launcher().ProbeAsync()).Status?.Lobbies == 0, TimeSpan.FromSeconds(3), "the lobby to close");
        // With no lobby left, the matching version alone is the reason for the refusal, and the
        // server must still answer afterwards.
        Assert.Equal(System.Net.HttpStatusCode.Conflict, await Retire(status.Version));
        Assert.Equal(Answer.Ours, (await Launcher().ProbeAsync()).Answer);

        Assert.Equal(System.Net.HttpStatusCode.Accepted, await Retire("9.9.9"));
        // Accepted comes back before the server has let go of the port, so its release is polled
        // for.
        await Until.True(async () => (await Launcher().ProbeAsync()).Answer == Answer.Nothing, TimeSpan.FromSeconds(3), "the port to be free");
    }

    [Fact]
    public async Task Another_matchmaker_at_the_port_is_used_as_it_is()
    {
        await using var standalone = await ServerHost.StartAsync(new ServerOptions { LobbyPort = _port, GamePort = -1 });

        // Null means that no background server status is available, even though a matchmaker
        // answers at the port; the Running helper would fail on it, so the launcher is called
        // directly.
        Assert.Null(await Launcher().EnsureRunningAsync());
        Assert.Equal(Answer.Other, (await Launcher().ProbeAsync()).Answer);
    }

    public void Dispose()
    {
        // Launchers that share a server record the same pid more than once. Servers are ended
        // before the folder is deleted, since their profile lies inside it.
        foreach (var pid in _servers.Distinct())
            ChildProcess.KillIfAlive(pid);
        Directory.Delete(_folder, recursive: true);
    }
}
