/*
 * Times the trip of one message from the host through the server to the guest's copy of the state.
 * Setup starts the server, joins both clients to one room and, if asked, starts a background voice
 * loop. Each benchmark call sends a new level name, and the guest's state handler completes a task
 * once it sees that name on the host's player. The two sides share only the expected name and that
 * task, so calls must run one at a time.
 */
using System.Net;
using BenchmarkDotNet.Attributes;
using Tavrinth.Rooms.Client;
using Tavrinth.Server;
using RoomServer = Tavrinth.Rooms.Server.RoomServer;
using RoomServerOptions = Tavrinth.Rooms.Server.RoomServerOptions;

namespace Tavrinth.Benchmarks;

/// <summary>
/// How long a message takes to come back to the partner as a patch, in a game room on loopback, with and
/// without both players talking (a 100-byte voice frame every 20 ms each way, as speech sends).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class VoicePatchLatencyBenchmarks
{
    private RoomServer _server = null!;
    private Room<NetworkGameState> _host = null!;
    private Room<NetworkGameState> _guest = null!;
    private readonly CancellationTokenSource _talking = new();
    /// <summary>
    /// Stays a completed task when nobody talks, so Cleanup can wait on it in both cases.
    /// </summary>
    private Task _voice = Task.CompletedTask;
    private TaskCompletionSource _patched = new();
    /// <summary>
    /// Written by the benchmark and read in the guest's state handler, which may run on another
    /// thread; volatile makes the new name visible there.
    /// </summary>
    private volatile string _expected = "";
    private int _round;

    [Params(false, true)]
    public bool Talking { get; set; }

    [GlobalSetup]
    public void Setup() => SetupAsync().GetAwaiter().GetResult();

    private async Task SetupAsync()
    {
        _server = new RoomServer(new RoomServerOptions { MaxMessagesPerSecond = 1e9, MessageBurst = 1_000_000_000 })
            .Define(RoomNames.Game, () => new GameRoom(new GameRoomSettings()));
        var endpoint = (await _server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString();
        _host = await new RoomClient(endpoint, new RoomClientOptions()).Create<NetworkGameState>(RoomNames.Game,
            new Dictionary<string, object?> { ["roomId"] = "VOICE1", ["character"] = "OldDog", ["version"] = "bench" });
        _guest = await new RoomClient(endpoint, new RoomClientOptions()).JoinById<NetworkGameState>("VOICE1",
            new Dictionary<string, object?> { ["character"] = "Ally", ["version"] = "bench" });
        _guest.OnStateChange += (state, _) =>
        {
            if (state.players[_host.SessionId]?.level == _expected)
            {
                // Later state changes can match the same name again, and SetResult would throw the
                // second time.
                _patched.TrySetResult();
            }
        };
        if (Talking)
        {
            // Not awaited, since the loop runs until it is cancelled; the task is kept for
            // Cleanup.
            _voice = TalkAsync(_talking.Token);
        }
    }

    private async Task TalkAsync(CancellationToken stop)
    {
        var packet = new byte[100];
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
        ushort sequence = 0;
        while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
        {
            // The counter fills the first two bytes, the rest stay zero. It wraps to 0 after
            // 65,535.
            BitConverter.TryWriteBytes(packet, sequence++);
            await Task.WhenAll(_host.SendVoice(packet), _guest.SendVoice(packet)).ConfigureAwait(false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _talking.Cancel();
        try
        {
            // Waits for the voice loop to stop before the clients leave, so it doesn't send
            // through a room being left. Cancelling the timer wait throws, which is the expected
            // end here.
            _voice.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        Task.WhenAll(_host.Leave(), _guest.Leave()).GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Benchmark]
    public async Task MessageToPartnersPatch()
    {
        // The new task must be in place before the name changes and the message goes out, or the
        // handler could complete the old task and this call would wait forever. Continuations run
        // asynchronously so that the benchmark doesn't resume inside the guest's handler.
        _patched = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _expected = $"L{++_round}";
        await _host.Send(GameMessages.MovedToLevelPlayer, new MovedToLevelPayload(_expected).ToMap()).ConfigureAwait(false);
        await _patched.Task.ConfigureAwait(false);
    }
}
