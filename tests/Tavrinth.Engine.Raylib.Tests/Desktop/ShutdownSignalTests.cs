/*
 * Starts servers and windows as child processes, connects a client to them, sends a signal and
 * checks both sides: the process exits in time and the client sees its room end or the other
 * player go. LobbyOn doubles as the startup wait, since a lobby can be made only once the process
 * accepts connections. A stopwatch started just before the signal is shared by the exit check and
 * the client's check, so that both fit one time limit. The drain test differs: there the server
 * must stay up until its last lobby is left.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tavrinth.Desktop;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

/// <summary>Each of our processes ends within 2 s of SIGTERM or SIGINT, and says goodbye on the way out.</summary>
public sealed class ShutdownSignalTests : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(2);
    readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-signals-").FullName;

    public static TheoryData<string, PosixSignal> Servers => new()
    {
        { "background", PosixSignal.SIGTERM },
        { "background", PosixSignal.SIGINT },
        { "standalone", PosixSignal.SIGTERM },
        { "standalone", PosixSignal.SIGINT },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public async Task A_server_closes_its_rooms_and_exits(string kind, PosixSignal signal)
    {
        int port = ChildProcess.FreePort();
        // Both kinds get the same lobby port, chosen beforehand because the client has to know
        // where to connect. The two programs take it in different option styles.
        using var server = kind == "background"
            ? ChildProcess.StartAssembly("Tavrinth.Desktop.dll",
                [BackgroundServer.ModeOption, "-lobbyPort", $"{port}", "-profile", _folder])
            : ChildProcess.StartAssembly("tavrinth-server.dll", [$"--Server:LobbyPort={port}", "--Server:GamePort=0"]);
        var lobby = await LobbyOn(port, server, $"the {kind} server");
        // Subscribed before the signal is sent: a close that arrived before the handler was
        // attached would be missed, and the task would not complete.
        var closed = Rooms.Closed(lobby);

        var watch = Stopwatch.StartNew();
        server.Signal(signal);

        Assert.True(await server.ExitsWithin(Bound), $"still running {Bound.TotalSeconds} s after {signal}\n{server.Output}");
        // The client gets what is left of the bound plus 200 ms for delivery. An exit after 1.5 s
        // leaves 0.7 s for the close code to arrive.
        Assert.Equal(Tavrinth.Rooms.CloseCodes.RoomClosed, await closed.WaitAsync(Bound - watch.Elapsed + TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task A_standalone_server_with_a_drain_time_lets_its_last_lobby_finish_after_SIGTERM()
    {
        int port = ChildProcess.FreePort();
        // The one-minute drain time is far longer than the waits below, so an exit within them
        // comes from the last lobby ending and not from the drain running out.
        using var server = ChildProcess.StartAssembly("tavrinth-server.dll",
            [$"--Server:LobbyPort={port}", "--Server:GamePort=0", "--Server:DrainTimeout=00:01:00"]);
        var lobby = await LobbyOn(port, server, "the draining server");
        using var http = new HttpClient();
        var readiness = new Uri($"http://127.0.0.1:{port}/readyz");
        // Ready before the signal, so that the 503 awaited below is a change the signal caused.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync(readiness)).StatusCode);

        server.Signal(PosixSignal.SIGTERM);

        await Until.True(async () => (await http.GetAsync(readiness)).StatusCode == System.Net.HttpStatusCode.ServiceUnavailable,
            TimeSpan.FromSeconds(10), "the server to report that it drains\n" + server.Output);
        // Draining must not end the process while the lobby is still open; leaving it on the next
        // line is what releases the server.
        Assert.False(server.HasExited, server.Output);
        await lobby.Leave();
        Assert.True(await server.ExitsWithin(TimeSpan.FromSeconds(5)), "still running after its last lobby ended\n" + server.Output);
    }

    [WindowTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public async Task A_window_in_a_game_leaves_the_room_and_exits(PosixSignal signal)
    {
        // The test scene opens its game room without a lobby, as a development server allows.
        await using var servers = await ServerHost.StartAsync(new ServerOptions { LobbyPort = 0, GamePort = 0, OpenGameRooms = true });
        // Declared after the servers, so it is disposed before them: a window still running after
        // a failed check is killed while its servers are up.
        using var window = ChildProcess.StartAssembly("Tavrinth.Desktop.dll",
            ["-scene", "NetworkTestScene", "-autostartEndpoint", servers.GameEndpoint!.ToString(), "-profile", _folder],
            new Dictionary<string, string> { ["TAVRINTH_MATCHMAKERENDPOINTS"] = servers.LobbyEndpoint!.ToString() });
        var client = new RoomClient(servers.GameEndpoint.ToString(), new RoomClientOptions());
        var options = new Dictionary<string, object?>
        {
            [RoomOptionKeys.Character] = nameof(Detective.Ally),
            [RoomOptionKeys.Version] = "0.1.0",
            [RoomOptionKeys.Platform] = "LinuxPlayer",
        };
        // An early exit also ends the wait, so a window that crashes on startup fails at the next
        // assertion with its output instead of after 30 s.
        await Until.True(() => servers.LiveGames == 1 || window.HasExited, TimeSpan.FromSeconds(30),
            "the window's game room\n" + window.Output);
        Assert.False(window.HasExited, window.Output);
        var partner = await client.JoinById<NetworkGameState>("test-autostart-room-id", options);
        // The window's player names its scene once the window is in the room and has arrived there.
        await Until.True(() => partner.State.players.Count == 2 && partner.State.players.Values.All(p => p.level is not null || p.sessionId == partner.SessionId),
            TimeSpan.FromSeconds(20), "the window's player in its scene\n" + window.Output);

        var watch = Stopwatch.StartNew();
        window.Signal(signal);

        Assert.True(await window.ExitsWithin(Bound), $"still running {Bound.TotalSeconds} s after {signal}\n{window.Output}");
        // A farewell removes the player at once; a dropped one would keep its seat for a minute.
        await Until.True(() => partner.State.players.Count == 1, Bound - watch.Elapsed + TimeSpan.FromMilliseconds(200),
            "the window's player to leave the room\n" + window.Output);
        await partner.Leave();
    }

    [WindowTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public async Task A_window_hosting_the_servers_itself_closes_them_and_exits(PosixSignal signal)
    {
        // A -screenshot run keeps its servers in the window; the long delay keeps the window open meanwhile.
        int port = ChildProcess.FreePort();
        // The window is given the endpoint on which it is to host its matchmaker, so LobbyOn can
        // reach it at the same port.
        using var window = ChildProcess.StartAssembly("Tavrinth.Desktop.dll",
            ["-screenshot", Path.Combine(_folder, "never.png"), "-screenshotDelay", "120", "-profile", _folder],
            new Dictionary<string, string> { ["TAVRINTH_MATCHMAKERENDPOINTS"] = $"ws://127.0.0.1:{port}" });
        var lobby = await LobbyOn(port, window, "the window's own matchmaker");
        var closed = Rooms.Closed(lobby);

        var watch = Stopwatch.StartNew();
        window.Signal(signal);

        Assert.True(await window.ExitsWithin(Bound), $"still running {Bound.TotalSeconds} s after {signal}\n{window.Output}");
        Assert.Equal(Tavrinth.Rooms.CloseCodes.RoomClosed, await closed.WaitAsync(Bound - watch.Elapsed + TimeSpan.FromMilliseconds(200)));
    }

    /// <summary>
    /// Retries until the process takes a lobby, treating refused or broken connections and timeouts
    /// as "not up yet". Any other exception fails the test at once.
    /// </summary>
    static async Task<Room<MatchmakerLobbyState>> LobbyOn(int port, ChildProcess server, string what)
    {
        Room<MatchmakerLobbyState>? lobby = null;
        await Until.True(async () =>
        {
            try
            {
                lobby = await Rooms.CreateLobby(port);
                return true;
            }
            catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or IOException or TimeoutException)
            {
                // False means try again. True, once the process has died, stops the polling with
                // lobby still null, so the assertion below fails without using up the 30 s.
                return server.HasExited;
            }
        }, TimeSpan.FromSeconds(30), $"{what} to take a lobby\n{server.Output}");
        Assert.NotNull(lobby);
        return lobby;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder. The child
    /// processes are disposed when the test method ends, before the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
