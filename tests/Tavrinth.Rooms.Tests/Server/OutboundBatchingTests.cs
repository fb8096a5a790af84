/*
 * Drives a real ClientConnection through a server-side WebSocket whose output passes through
 * BatchingStream into a recording stream. The first transport write is held open while five more
 * frames and a close are queued, and then released. The recorded bytes are finally decoded by a
 * client-side WebSocket, which proves both content and order. The sequence matters: the first
 * write must have started before the rest is queued, and the writer must have completed before
 * Writes and Flushes are read.
 */
using System.Net.WebSockets;
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Rooms.Tests.Server;

/// <summary>Frames queued for one client while a send is under way leave together in one write, in order.</summary>
public sealed class OutboundBatchingTests
{
    [Fact(Timeout = 10_000)]
    public async Task Frames_queued_during_a_send_go_out_as_one_write_in_order_and_then_the_close()
    {
        var transport = new RecordingTransport();
        var batch = new BatchingStream(transport, () => { });
        var socket = WebSocket.CreateFromStream(batch, new WebSocketCreationOptions { IsServer = true });
        var connection = new ClientConnection(socket, "127.0.0.1", new RoomServerOptions(), NullLogger.Instance, new RoomServerMetrics(), batch);

        // Lengths on both sides of the frame header's 7-bit and 16-bit forms.
        byte[][] frames = [[1], [2], [3], Filled(125, 4), Filled(126, 5), Filled(70_000, 6)];
        connection.Enqueue(frames[0]);
        // Puts the writer inside the held write before anything else is queued. Without this wait,
        // later frames could leave together with the first one and the number of writes would
        // vary.
        await transport.FirstWriteStarted.Task;
        foreach (var frame in frames[1..])
        {
            connection.Enqueue(frame);
        }
        connection.Close(CloseCodes.Kicked, "bye");
        transport.ReleaseFirstWrite();
        await connection.WriterCompletion;

        // The first frame, then the five queued behind it in one write, then the close frame; the socket's
        // flush after each frame reaches the transport only outside a batch (the close frame).
        Assert.Equal(3, transport.Writes.Count);
        Assert.Equal(1, transport.Flushes);
        // The writes are joined into one stream because a batch holds several frames, so write
        // boundaries say nothing about message boundaries.
        var reader = WebSocket.CreateFromStream(new MemoryStream(transport.Writes.SelectMany(w => w).ToArray()),
            new WebSocketCreationOptions { IsServer = false });
        // Larger than the longest frame (70,000 bytes), so a whole message fits however many
        // pieces it arrives in.
        var buffer = new byte[100_000];
        foreach (var expected in frames)
        {
            var count = 0;
            WebSocketReceiveResult result;
            do
            {
                // One message may take several receives; each appends after the bytes already
                // read, and count starts again at zero for the next frame.
                result = await reader.ReceiveAsync(new ArraySegment<byte>(buffer, count, buffer.Length - count),
                    CancellationToken.None);
                count += result.Count;
            }
            while (!result.EndOfMessage);
            Assert.Equal(WebSocketMessageType.Binary, result.MessageType);
            Assert.Equal(expected, buffer[..count]);
        }
        var close = await reader.ReceiveAsync(buffer, CancellationToken.None);
        Assert.Equal((WebSocketMessageType.Close, (WebSocketCloseStatus)CloseCodes.Kicked), (close.MessageType, close.CloseStatus));
    }

    private static byte[] Filled(int length, byte value) => Enumerable.Repeat(value, length).ToArray();

    /// <summary>Records each write; the first one waits until released, as a full socket buffer would.</summary>
    private sealed class RecordingTransport : Stream
    {
        /// <summary>
        /// Continuations run asynchronously so that releasing the write does not run the rest of
        /// the writer inside the test's own call.
        /// </summary>
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource FirstWriteStarted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<byte[]> Writes { get; } = [];

        public int Flushes { get; private set; }

        public void ReleaseFirstWrite() => _release.SetResult();

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            lock (Writes)
            {
                // The bytes are copied because the caller may reuse its buffer once the write
                // completes.
                Writes.Add(buffer.ToArray());
            }
            // TrySetResult succeeds only on the first call, so it both signals the test and picks
            // the one write to hold. The bytes are recorded before the signal.
            if (FirstWriteStarted.TrySetResult())
            {
                await _release.Task;
            }
        }

        /// <summary>
        /// Acts as a silent peer: the read stays pending until its token is cancelled, and then
        /// yields 0, the end of the stream, instead of throwing.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            new(Task.Delay(Timeout.Infinite, cancellationToken).ContinueWith(_ => 0, TaskScheduler.Default));

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// FlushAsync is not overridden; the base version calls this method, so asynchronous
        /// flushes are counted too.
        /// </summary>
        public override void Flush() => Flushes++;
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
