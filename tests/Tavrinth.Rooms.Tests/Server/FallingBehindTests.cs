/*
 * Tests how the server treats a player that stops taking frames, and how it logs rooms that run
 * late. SlowPlayer joins over two in-memory pipes, with a WebSocket at each end; the server's end
 * is a StallingTransport that can hold back writes. A test joins first, then calls Stall, makes
 * changes through the host, calls Release and reads the frames that come out. SlowPlayer reads
 * nothing in the background, so its State and Patches advance only inside the read methods. The
 * logging test blocks the room's own thread with Gate instead and moves the server's clock.
 */
using System.IO.Pipelines;
using System.Net.WebSockets;
using Tavrinth.Rooms.Codec;
using Tavrinth.Rooms.Server;
using Tavrinth.Rooms.Tests.Fixtures;

namespace Tavrinth.Rooms.Tests.Server;

/// <summary>
/// A player whose connection stops taking frames: the room holds its patches and merges them instead of queueing
/// one per change, its partner keeps getting the state, and the server says when rooms fall behind.
/// </summary>
public sealed class FallingBehindTests
{
    [Fact(Timeout = 20_000)]
    public async Task A_stalled_connection_gets_one_merged_patch_and_its_partner_gets_changes_within_the_hold()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        await using var slow = await SlowPlayer.JoinAsync(server, host.Id);
        var room = server.RoomOf(host);

        // Stalled only after the join, which needs the first state to get through.
        slow.Transport.Stall();
        await host.Send("inc");
        await Wait.Until(() => host.State.counter == 1, "the host's first change");
        // From here on one write is stuck, so the changes that follow meet a connection that is
        // already busy.
        await Wait.Until(() => slow.Transport.WritesWaiting > 0, "the stalled write");
        // 1 + 49 = 50 changes in all, the value awaited below.
        for (var i = 0; i < 49; i++)
        {
            await host.Send("inc");
        }
        // Asks the room itself, because the host's copy is being held back too and would still
        // show 1.
        await UntilCounter(room, 50);

        // Held, not queued: nothing waits behind the stalled write yet, and the host has not seen the rest.
        Assert.True(server.Server.Metrics.PatchesHeld > 0);
        Assert.Equal(1, host.State.counter);
        // When the hold runs out, the patch goes out even though the slow player is still stalled,
        // so one bad connection delays its partner by no more than this span.
        server.Time.Advance(server.Server.Options.MaxPatchHold);
        await Wait.Until(() => host.State.counter == 50, "the host to get the held changes after the hold");

        slow.Transport.Release();
        // The stuck patch brings the counter to 1 and a merged one takes it straight to 50.
        // Reading stops there, so Patches tells how many frames that took.
        await slow.ReadUntil(state => state.counter == 50);
        // The stalled patch and the one sent when the hold ran out: not one per change.
        Assert.InRange(slow.Patches, 1, 3);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_message_sent_while_a_patch_is_held_arrives_after_that_patch()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        await using var slow = await SlowPlayer.JoinAsync(server, host.Id);
        var room = server.RoomOf(host);

        slow.Transport.Stall();
        await host.Send("inc");
        await Wait.Until(() => slow.Transport.WritesWaiting > 0, "the stalled write");
        // Changes a different field from the stuck patch, so that the held change can be
        // recognised on its own.
        await host.Send("step", new Dictionary<string, object?> { ["value"] = 7 });
        await Wait.Until(() => server.Server.Metrics.PatchesHeld > 0, "the held patch");
        // Posted so that the broadcast runs on the room's thread. The wait above makes sure that a
        // patch is held at this point, which is what the message could overtake.
        room.Post(() => room.Broadcast("after"));

        slow.Transport.Release();
        var message = await slow.ReadUntilMessage("after");
        // The state is taken at the moment the message was read. A step of 0 here would mean that
        // the message came before the held patch.
        Assert.Equal((1, 7), ((int)message.counter, (int)message.puzzle.step));
    }

    [Fact(Timeout = 20_000)]
    public async Task Rooms_that_fall_behind_are_logged_once_and_so_is_their_catching_up()
    {
        await using var server = await TestServer.StartAsync();
        var host = await server.NewClient().Create<TestState>("test");
        var room = server.RoomOf(host);

        // Completed from the room's thread. With asynchronous continuations the test does not
        // resume there, inside SetResult, where it would delay the block that follows.
        var blocked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        room.Post(() =>
        {
            blocked.SetResult();
            // Bounded, so the room's thread is released even if the test fails before it sets the
            // Gate.
            room.Gate.Wait(Wait.Timeout);
        });
        await blocked.Task;
        await host.Send("inc");
        // The message waits behind the blocked room for 300 ms of the server's clock.
        await Wait.Until(() => server.Server.Metrics.MessagesReceived >= 1, "the message to arrive");
        // Must come after the message has arrived and before the Gate opens: only then does the
        // message wait 300 ms by the server's clock.
        server.Time.Advance(TimeSpan.FromMilliseconds(300));
        room.Gate.Set();
        await Wait.Until(() => host.State.counter == 1, "the waiting message to run");

        // The next second of the clock brings the report; it names the longest wait, the 300 ms
        // from above.
        server.Time.Advance(TimeSpan.FromSeconds(1));
        var behind = Assert.Single(server.Log.Lines, line => line.Contains("Rooms are falling behind", StringComparison.Ordinal));
        Assert.Contains("up to 300 ms for their room", behind, StringComparison.Ordinal);

        // Caught up only after five quiet seconds in a row; said once.
        for (var second = 0; second < 4; second++)
        {
            // These four quiet seconds follow the one that reported the delay, one fewer than
            // needed for the all-clear.
            server.Time.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("Rooms caught up", StringComparison.Ordinal));
        for (var second = 0; second < 3; second++)
        {
            // The first of these is the fifth quiet second and brings the line. The other two show
            // that it is not repeated.
            server.Time.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.Single(server.Log.Lines, line => line.Contains("Rooms caught up after 1 s behind", StringComparison.Ordinal));
        Assert.Single(server.Log.Lines, line => line.Contains("Rooms are falling behind", StringComparison.Ordinal));
    }

    /// <summary>Waits until the room itself (on its own thread) has run the changes up to <paramref name="value"/>.</summary>
    private static async Task UntilCounter(TestRoom room, int value)
    {
        // Limits the polling as a whole; each single answer from the room has its own timeout
        // below.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var counter = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Read in a posted action, so the value comes from the room's own thread and reflects
            // the changes made there so far.
            room.Post(() => counter.SetResult(room.State.counter));
            // Tests for equality, so the value must be the one at which the counter comes to rest:
            // a counter that has gone past it would poll until the timeout.
            if (await counter.Task.WaitAsync(Wait.Timeout) == value)
            {
                return;
            }
            if (watch.Elapsed > Wait.Timeout)
            {
                throw new TimeoutException($"Timed out waiting for the room's counter to reach {value}.");
            }
            await Task.Delay(5);
        }
    }

    /// <summary>A player joined over an in-memory transport whose server-to-player writes can be stalled.</summary>
    private sealed class SlowPlayer : IAsyncDisposable
    {
        private readonly WebSocket _socket;
        private readonly Stream _stream;
        /// <summary>
        /// Decodes state and patch frames into State, as a client would.
        /// </summary>
        private readonly DecodeContext _mirror;
        /// <summary>
        /// The server's work for this connection, kept so that DisposeAsync can wait for its end.
        /// </summary>
        private readonly Task _serving;
        /// <summary>
        /// 65,536 bytes; a whole message has to fit, since its parts are collected here.
        /// </summary>
        private readonly byte[] _buffer = new byte[1 << 16];

        private SlowPlayer(WebSocket socket, Stream stream, StallingTransport transport, Task serving)
        {
            _socket = socket;
            _stream = stream;
            Transport = transport;
            _serving = serving;
            _mirror = new DecodeContext(State);
        }

        public StallingTransport Transport { get; }

        /// <summary>
        /// Changes only while a frame is being read, so it can lag behind the room.
        /// </summary>
        public TestState State { get; } = new();

        /// <summary>Patch frames read so far.</summary>
        public int Patches { get; private set; }

        /// <summary>
        /// Starts the server's side, opens the player's side, sends the join frame and reads until
        /// the first full state is in. Both sockets are created directly on streams, so there is no
        /// HTTP handshake, and the player is returned with its transport still open.
        /// </summary>
        public static async Task<SlowPlayer> JoinAsync(TestServer server, string roomId)
        {
            var toPlayer = new Pipe();
            var toServer = new Pipe();
            // The pipes are crossed: the server reads toServer and writes toPlayer, while the
            // player's stream below does the reverse.
            var transport = new StallingTransport(toServer.Reader.AsStream(), toPlayer.Writer.AsStream());
            var batch = new BatchingStream(transport, () => { });
            var serverSide = WebSocket.CreateFromStream(batch, new WebSocketCreationOptions { IsServer = true });
            // Not awaited here, because the task runs for as long as the connection is served.
            var serving = server.Server.ServeSocketAsync(serverSide, batch, "127.0.0.1", relayed: false,
                CancellationToken.None);
            var stream = new DuplexStream(toPlayer.Reader.AsStream(), toServer.Writer.AsStream());
            // The two ends need opposite roles, since the WebSocket protocol masks frames from the
            // client but not from the server.
            var playerSide = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = false });
            var player = new SlowPlayer(playerSide, stream, transport, serving);
            await playerSide.SendAsync(Frames.Join(new JoinRequest(JoinMethod.JoinById, roomId, null, null, PayloadCodec.Nil)),
                WebSocketMessageType.Binary, true, CancellationToken.None);
            // The condition ignores the state and looks at _joined, as an untouched State cannot
            // be told from a received one.
            await player.ReadUntil(_ => player._joined);
            return player;
        }

        /// <summary>
        /// Set by the first full state frame, which ends the wait in JoinAsync.
        /// </summary>
        private bool _joined;

        public async Task ReadUntil(Func<TestState, bool> done)
        {
            // Checked before each read, so a condition that already holds consumes no frame.
            while (!done(State))
            {
                await ReadFrameAsync();
            }
        }

        /// <summary>Reads until the server message <paramref name="type"/> and returns the state as it stood then.</summary>
        public async Task<TestState> ReadUntilMessage(string type)
        {
            while (true)
            {
                var frame = await ReadFrameAsync();
                // The kind is tested first, so only server messages are parsed. Other frames are
                // skipped here, but ReadFrameAsync has already applied them to State.
                if (frame[0] == FrameKind.ServerMessage && Frames.ParseMessage(frame, 64, new TextCache()).Type == type)
                {
                    return State;
                }
            }
        }

        private async Task<byte[]> ReadFrameAsync()
        {
            // Made anew for each frame, so the limit applies to the gap between frames and not to
            // a whole ReadUntil.
            using var timeout = new CancellationTokenSource(Wait.Timeout);
            var count = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                // A message can arrive in parts, each stored behind the last: parts of 100 and 20
                // bytes end with count at 120.
                result = await _socket.ReceiveAsync(_buffer.AsMemory(count), timeout.Token);
                count += result.Count;
            }
            while (!result.EndOfMessage);
            // A range on an array makes a copy, so the returned frame survives the next read into
            // the buffer.
            var frame = _buffer[..count];
            switch (frame[0])
            {
                case FrameKind.State:
                    // The first byte is the frame kind; the encoded state starts after it.
                    _mirror.Apply(frame.AsSpan(1));
                    _joined = true;
                    break;
                case FrameKind.Patch:
                    _mirror.Apply(frame.AsSpan(1));
                    // Counts patches only. The full state from the join is not included, so a test
                    // sees just what came afterwards.
                    Patches++;
                    break;
            }
            return frame;
        }

        public async ValueTask DisposeAsync()
        {
            // The server reads the end of its input and lets the player go.
            Transport.Release();
            // Abort skips the closing handshake; disposing the stream then completes the pipe that
            // the server reads from.
            _socket.Abort();
            await _stream.DisposeAsync();
            // A write still held back would keep this task from ending, hence the release first.
            // Awaiting it also brings up a failure on the server's side.
            await _serving.WaitAsync(Wait.Timeout);
        }
    }

    /// <summary>The server's end: reads pass through; writes wait while stalled, as behind a full socket buffer.</summary>
    private sealed class StallingTransport(Stream input, Stream output) : DuplexStream(input, output)
    {
        /// <summary>
        /// The gate for writes: a completed task lets them through, a pending one holds them. It
        /// starts completed, so the join can pass.
        /// </summary>
        private TaskCompletionSource _open = Opened();
        private int _waiting;

        /// <summary>
        /// Writes held at the gate; the tests wait for it to rise above zero to know that the stall
        /// has taken hold.
        /// </summary>
        public int WritesWaiting => Volatile.Read(ref _waiting);

        /// <summary>
        /// Puts a new, pending gate in place. Held writes keep the gate they met, so call Release
        /// before stalling again, or they would stay behind the old one.
        /// </summary>
        public void Stall() => Volatile.Write(ref _open, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

        /// <summary>
        /// TrySetResult accepts a second call, which happens when a test has released the transport
        /// before DisposeAsync does.
        /// </summary>
        public void Release() => Volatile.Read(ref _open).TrySetResult();

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Read once, so the check and the wait use the same gate even if Stall replaces it in
            // between.
            var open = Volatile.Read(ref _open).Task;
            if (!open.IsCompleted)
            {
                Interlocked.Increment(ref _waiting);
                await open.WaitAsync(cancellationToken);
                Interlocked.Decrement(ref _waiting);
            }
            await base.WriteAsync(buffer, cancellationToken);
        }

        private static TaskCompletionSource Opened()
        {
            var open = new TaskCompletionSource();
            open.SetResult();
            return open;
        }
    }

    /// <summary>Reads from one pipe, writes to another.</summary>
    private class DuplexStream(Stream input, Stream output) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            input.ReadAsync(buffer, cancellationToken);

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await output.WriteAsync(buffer, cancellationToken);
            await output.FlushAsync(cancellationToken);
        }

        /// <summary>
        /// The array overloads forward to the memory ones, so StallingTransport holds back both
        /// forms by overriding just one.
        /// </summary>
        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        /// <summary>
        /// Nothing is left to do, because WriteAsync flushes the output after each write.
        /// </summary>
        public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public override void Flush() { }
        /// <summary>
        /// Synchronous reads and writes throw at once, so the sockets on top must use the
        /// asynchronous methods.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Completes this end of both pipes, so the other side reads the end of its input
                // instead of waiting for more.
                input.Dispose();
                output.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
