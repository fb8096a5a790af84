/*
 * Times a lobby guest's traffic against two server nodes that share one redis-server. Setup starts
 * the nodes, opens two lobbies on node A and seats a guest in the first; RoundTrip uses that
 * guest, while JoinAndLeave brings a fresh one into the second. Relayed decides which node the
 * guests connect to, the lobbies staying on A. The waits watch client-side room state, so a
 * measured time includes the change travelling back. Cleanup releases rooms, then nodes, then the
 * redis-server if RedisServer started one here.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;

namespace Tavrinth.Benchmarks;

/// <summary>
/// What the relay between lobby nodes costs a guest: two nodes on one redis-server (TAVRINTH_BENCH_REDIS_PORT, else
/// one started here), a lobby on node A, and the guest connected to A itself or relayed through B. RoundTrip: a
/// lobby message and the state change it causes, back at the guest. JoinAndLeave: a join by code until the host
/// sees the guest, then a consented leave until the host sees it gone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class LobbyRelayBenchmarks
{
    private const int RoundTripsPerInvoke = 200;
    /// <summary>
    /// Bounds each single wait, not a whole benchmark or the whole setup.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private RedisServer? _redis;
    private TavrinthServer? _nodeA;
    private TavrinthServer? _nodeB;
    private Room<MatchmakerLobbyState>? _host;
    private Room<MatchmakerLobbyState>? _guest;
    /// <summary>
    /// A second lobby with its host alone in it, so that JoinAndLeave can count players from 1 to 2
    /// and back without touching the seats RoundTrip uses.
    /// </summary>
    private Room<MatchmakerLobbyState>? _waitingHost;

    [Params(false, true)]
    public bool Relayed { get; set; }

    /// <summary>
    /// Readable only once the nodes run. Through node B the guest still asks for a lobby that lives
    /// on A, which is what brings the relay into the path.
    /// </summary>
    private string GuestEndpoint => (Relayed ? _nodeB! : _nodeA!).LobbyEndpoint!.ToString();

    [GlobalSetup]
    public void Setup() => SetupAsync().GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup() => CleanupAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Trips run strictly one after another, each waiting for its own change, so the time per
    /// operation is a latency and not a throughput under load.
    /// </summary>
    [Benchmark(OperationsPerInvoke = RoundTripsPerInvoke)]
    public async Task RoundTrip()
    {
        var guest = _guest!;
        for (var i = 0; i < RoundTripsPerInvoke; i++)
        {
            var before = guest.State.players[guest.SessionId]!.character;
            // The waiting loop resumes on its own rather than inside the client's state callback,
            // where the next trip would otherwise start before the callback had returned.
            var changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            void OnChange(MatchmakerLobbyState state, bool first)
            {
                if (state.players[guest.SessionId]?.character != before)
                {
                    changed.TrySetResult();
                }
            }
            // Subscribed before the send: a quick answer could otherwise arrive with nobody
            // listening, and the wait would run into the timeout.
            guest.OnStateChange += OnChange;
            await guest.Send(LobbyMessages.SwitchRoomsPlayer);
            await changed.Task.WaitAsync(Timeout);
            // Without this, 200 trips would leave 200 handlers, all run on later changes and
            // adding to the measured cost.
            guest.OnStateChange -= OnChange;
        }
    }

    [Benchmark]
    public async Task JoinAndLeave()
    {
        var host = _waitingHost!;
        var guest = await new RoomClient(GuestEndpoint, new RoomClientOptions()).JoinById<MatchmakerLobbyState>(host.Id,
            Options("Guest"));
        // The join returning tells what the guest knows; the host's own view is awaited here, so
        // the time covers the change reaching the host as well.
        await UntilAsync(() => host.State.players.Count == 2);
        await guest.Leave();
        await UntilAsync(() => host.State.players.Count == 1);
    }

    private async Task SetupAsync()
    {
        try
        {
            await StartAsync();
        }
        catch
        {
            // BenchmarkDotNet skips the cleanup after a failed setup: nodes, rooms and redis-server go here.
            await CleanupAsync();
            throw;
        }
    }

    private async Task StartAsync()
    {
        int port;
        // With a usable port in the variable, that server is used and _redis stays null, so
        // cleanup leaves it running. An unset or unparsable value starts a private one.
        if (int.TryParse(Environment.GetEnvironmentVariable("TAVRINTH_BENCH_REDIS_PORT"), out var given))
        {
            port = given;
        }
        else
        {
            _redis = await RedisServer.StartAsync(Timeout);
            port = _redis.Port;
        }

        // A fresh prefix per setup keeps the keys apart from earlier runs on the same
        // redis-server. Both nodes must get the same one to find each other's lobbies.
        var prefix = $"bench:{Guid.NewGuid():N}:";
        _nodeA = await NodeAsync(port, prefix, "bench-a");
        _nodeB = await NodeAsync(port, prefix, "bench-b");
        var hostEndpoint = _nodeA.LobbyEndpoint!.ToString();
        _host = await new RoomClient(hostEndpoint, new RoomClientOptions()).Create<MatchmakerLobbyState>(RoomNames.Lobby,
            Options("Host"));
        _guest = await new RoomClient(GuestEndpoint, new RoomClientOptions()).JoinById<MatchmakerLobbyState>(_host.Id,
            Options("Guest"));
        _waitingHost = await new RoomClient(hostEndpoint, new RoomClientOptions()).Create<MatchmakerLobbyState>(
            RoomNames.Lobby, Options("Waiting"));
        // RoundTrip looks up its own player in the guest's state, so the first state must have
        // arrived before measuring starts.
        await UntilAsync(() => _guest.State.players.Count == 2);
    }

    private async Task CleanupAsync()
    {
        // The fields are copied and cleared first, so a second call finds nothing left to release.
        // Entries are null when setup failed part of the way.
        var (rooms, nodes, redis) = (new[] { _guest, _host, _waitingHost }, new[] { _nodeA, _nodeB }, _redis);
        (_guest, _host, _waitingHost, _nodeA, _nodeB, _redis) = (null, null, null, null, null, null);
        // Rooms leave while their nodes still run. The nested finally blocks carry on to the nodes
        // and the redis-server even when a step before them throws.
        try
        {
            foreach (var room in rooms)
            {
                if (room is not null)
                {
                    await room.Leave();
                }
            }
        }
        finally
        {
            try
            {
                foreach (var node in nodes)
                {
                    if (node is not null)
                    {
                        await node.DisposeAsync();
                    }
                }
            }
            finally
            {
                // Whatever failed before, the redis-server started here does not outlive the run.
                redis?.Dispose();
            }
        }
    }

    /// <summary>
    /// The two nodes differ in NodeId alone; they share the redis-server, the prefix and the relay
    /// secret. Port 0 lets the system pick a free port, so both fit on one machine.
    /// </summary>
    private static Task<TavrinthServer> NodeAsync(int redisPort, string prefix, string nodeId) => ServerHost.StartAsync(
        new ServerOptions
        {
            LobbyPort = 0,
            GamePort = -1,
            Nodes = new LobbyNodeOptions
            {
                Redis = $"127.0.0.1:{redisPort}",
                KeyPrefix = prefix,
                NodeId = nodeId,
                RelaySecret = "bench-relay-secret",
            },
        },
        // Limits raised so that the run measures the path, not the flood protection.
        new ServerServices
        {
            ConfigureRooms = rooms => rooms with
            {
                MaxMessagesPerSecond = 1e9,
                MessageBurst = 1_000_000_000,
                MaxRoomCreationsPerAddress = 1_000_000,
                MaxReconnectionsPerAddress = 1_000_000,
            },
        });

    private static async Task UntilAsync(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Timeout)
            {
                throw new TimeoutException("The lobby did not change in time");
            }
            // Yields instead of sleeping, because the length of a delay would show up in the
            // measured time. The price is a busy loop while waiting.
            await Task.Yield();
        }
    }

    private static Dictionary<string, object?> Options(string name) => new()
    {
        ["defaultFirstPlayer"] = "OldDog",
        ["name"] = name,
        ["version"] = "bench",
        ["platform"] = "Linux",
    };
}

/// <summary>
/// A redis-server child on a free loopback port, killed on dispose and, should the run end without that, when this
/// process exits.
/// </summary>
internal sealed class RedisServer : IDisposable
{
    private readonly Process _process;

    private RedisServer(Process process, int port)
    {
        _process = process;
        Port = port;
        // Covers a run that ends without Dispose. The event holds this object until Dispose
        // unsubscribes it.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public int Port { get; }

    public static async Task<RedisServer> StartAsync(TimeSpan timeout)
    {
        var port = FreeLoopbackPort();
        var process = Process.Start(new ProcessStartInfo("redis-server",
            ["--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("redis-server could not be started");
        var server = new RedisServer(process, port);
        try
        {
            // The redirected output has to be read, even if only to drop it: a full pipe would
            // block redis-server on its next write.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            await server.UntilListeningAsync(timeout);
            return server;
        }
        catch
        {
            // The caller never receives the object when start-up fails, so the child is killed
            // here.
            server.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port. The probe is closed on return, which
    /// frees the port for redis-server to bind.
    /// </summary>
    private static int FreeLoopbackPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Kill();
        _process.Dispose();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Kill();

    private void Kill()
    {
        // The child may exit between the check and the kill, which surfaces as
        // InvalidOperationException and means there is nothing left to do.
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private async Task UntilListeningAsync(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (!await CanConnectAsync())
        {
            // Checked on each round, so a child that dies at once is reported with its exit code
            // instead of as a timeout.
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"redis-server exited with code {_process.ExitCode} before listening");
            }

            if (watch.Elapsed > timeout)
            {
                throw new InvalidOperationException("redis-server did not start");
            }

            await Task.Delay(20);
        }
    }

    /// <summary>
    /// A SocketException, such as a refused connection, means not listening yet and leads to
    /// another try; other exceptions end the start.
    /// </summary>
    private async Task<bool> CanConnectAsync()
    {
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
