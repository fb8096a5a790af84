using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// One WebSocket on the server: a bounded outbound queue and framed reads with a size limit. The queue is
/// drained by whoever queues into an idle connection, on its own thread, until the first send that has to wait;
/// everything queued by then goes out as one write when the transport is a <see cref="BatchingStream"/>.
/// </summary>
internal sealed class ClientConnection
{
    private readonly WebSocket _socket;
    private readonly BatchingStream? _batch;
    private readonly RoomServerOptions _options;
    private readonly ILogger _logger;
    private readonly RoomServerMetrics _metrics;
    private readonly ConcurrentQueue<Outbound> _outbound = new();
    private readonly TaskCompletionSource _writerDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly byte[] _receiveBuffer;
    private int _queuedFrames;
    private long _queuedBytes;
    private int _closing;
    // 1 while a drain runs; 0 when the queue may hold frames nobody sends yet.
    private int _draining;
    // Set once nothing more will be queued: the writer ends when the queue is empty.
    private volatile bool _outboundComplete;
    private Action? _whenWritten;

    public ClientConnection(WebSocket socket, string remoteAddress, RoomServerOptions options, ILogger logger,
        RoomServerMetrics metrics, BatchingStream? batch = null)
    {
        _socket = socket;
        _batch = batch;
        _options = options;
        _logger = logger;
        _metrics = metrics;
        RemoteAddress = remoteAddress;
        _receiveBuffer = new byte[options.MaxFrameSize];
    }

    /// <summary>Completes when the writer has sent what was queued (and the close frame, if any) or failed.</summary>
    public Task WriterCompletion => _writerDone.Task;

    /// <summary>The client's address; for a relayed connection the one the relaying server vouches for.</summary>
    public string RemoteAddress { get; }

    /// <summary>Another server relays this client: its joins are served here or refused, never relayed again.</summary>
    public bool IsRelayed { get; init; }

    /// <summary>Message types and payload keys this client sent lately (used by the receive loop only).</summary>
    public TextCache Texts { get; } = new();

    /// <summary>The code this side closed with, when it closed first.</summary>
    public int? LocalCloseCode { get; private set; }

    /// <summary>The code the peer closed with, when it closed first.</summary>
    public int? PeerCloseCode { get; private set; }

    /// <summary>The code that ended the connection: this side's, else the peer's, else 1006 (no close frame).</summary>
    public int EndCode => LocalCloseCode ?? PeerCloseCode ?? CloseCodes.Abnormal;

    public bool IsClosing => Volatile.Read(ref _closing) != 0;

    /// <summary>A drain is still sending earlier frames (its write waits for the transport): frames queued now wait behind it.</summary>
    public bool IsWriting => Volatile.Read(ref _draining) != 0 && !IsClosing;

    /// <summary>Calls <paramref name="callback"/> once (on any thread) when the drain under way ends, at once when none runs.</summary>
    public void WhenWritten(Action callback)
    {
        Volatile.Write(ref _whenWritten, callback);
        if (!IsWriting)
        {
            Interlocked.Exchange(ref _whenWritten, null)?.Invoke();
        }
    }

    /// <summary>Frames queued and not yet written to the socket.</summary>
    public int QueuedFrames => Volatile.Read(ref _queuedFrames);

    public void Enqueue(byte[] frame)
    {
        if (IsClosing)
        {
            return;
        }
        var frames = Interlocked.Increment(ref _queuedFrames);
        var bytes = Interlocked.Add(ref _queuedBytes, frame.Length);
        if (frames > _options.MaxOutboundFrames || bytes > _options.MaxOutboundBytes)
        {
            _logger.LogInformation("Closing {Address} with {Code}: it does not read its messages", RemoteAddress,
                CloseCodes.SlowConsumer);
            Abort(CloseCodes.SlowConsumer);
            return;
        }
        _outbound.Enqueue(new Outbound(frame, 0, null, _options.TimeProvider.GetTimestamp()));
        Drain();
    }

    /// <summary>Sends what is queued, then a close frame with <paramref name="code"/>.</summary>
    public void Close(int code, string reason)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0)
        {
            return;
        }
        LocalCloseCode = code;
        _outbound.Enqueue(new Outbound(null, code, reason));
        CompleteWriter();
    }

    /// <summary>Answers a close frame the peer sent.</summary>
    public void AcknowledgeClose(int code)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0)
        {
            return;
        }
        PeerCloseCode = code;
        _outbound.Enqueue(new Outbound(null, code, null));
        CompleteWriter();
    }

    /// <summary>No more frames will be queued: the writer ends after what is already queued.</summary>
    public void CompleteOutbound()
    {
        Interlocked.Exchange(ref _closing, 1);
        CompleteWriter();
    }

    public void Abort(int code)
    {
        if (Interlocked.Exchange(ref _closing, 1) == 0)
        {
            LocalCloseCode = code;
        }
        _socket.Abort();
        CompleteWriter();
    }

    /// <summary>Reads one frame into the receive buffer; the result's frame is overwritten by the next receive.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public async ValueTask<ReceiveResult> ReceiveAsync(CancellationToken cancellation)
    {
        var count = 0;
        while (true)
        {
            if (count == _receiveBuffer.Length)
            {
                return new ReceiveResult(ReceiveStatus.TooLarge);
            }
            var result = await _socket.ReceiveAsync(_receiveBuffer.AsMemory(count), cancellation).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return new ReceiveResult(ReceiveStatus.Closed, CloseCode: (int?)_socket.CloseStatus);
            }
            if (result.MessageType != WebSocketMessageType.Binary)
            {
                return new ReceiveResult(ReceiveStatus.NotBinary);
            }
            count += result.Count;
            if (result.EndOfMessage)
            {
                return new ReceiveResult(ReceiveStatus.Frame, _receiveBuffer.AsMemory(0, count));
            }
        }
    }

    /// <summary>After this side closed: reads until the peer's close frame arrives or the close timeout passes.</summary>
    public async Task FinishAsync()
    {
        using var timeout = new CancellationTokenSource(_options.CloseTimeout);
        try
        {
            while (_socket.State is WebSocketState.Open or WebSocketState.CloseSent)
            {
                var result = await ReceiveAsync(timeout.Token).ConfigureAwait(false);
                if (result.Status == ReceiveStatus.Closed)
                {
                    break;
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        if (_socket.State != WebSocketState.Closed)
        {
            _socket.Abort();
        }
    }

    private void CompleteWriter()
    {
        _outboundComplete = true;
        Drain();
    }

    /// <summary>Starts a drain unless one runs; the running one sees what was queued before it stops.</summary>
    private void Drain()
    {
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
        {
            _ = DrainAsync();
        }
    }

    private async Task DrainAsync()
    {
        try
        {
            while (true)
            {
                if (await SendQueuedAsync().ConfigureAwait(false) || (_outboundComplete && _outbound.IsEmpty))
                {
                    _writerDone.TrySetResult();
                    return;
                }
                Interlocked.Exchange(ref _draining, 0);
                // A frame queued after the last dequeue but before the flag was cleared found a drain running.
                if ((_outbound.IsEmpty && !_outboundComplete) || Interlocked.CompareExchange(ref _draining, 1, 0) != 0)
                {
                    Interlocked.Exchange(ref _whenWritten, null)?.Invoke();
                    return;
                }
            }
        }
        catch (Exception error)
        {
            if (error is not (WebSocketException or OperationCanceledException or ObjectDisposedException or IOException))
            {
                _logger.LogError(error, "Sending to {Address} failed", RemoteAddress);
            }
            Interlocked.Exchange(ref _closing, 1);
            _socket.Abort();
            _writerDone.TrySetResult();
            Interlocked.Exchange(ref _whenWritten, null)?.Invoke();
        }
    }

    /// <summary>Sends what is queued as one batch; true when a close frame went out (the writer is done).</summary>
    private async ValueTask<bool> SendQueuedAsync()
    {
        _batch?.BeginBatch();
        try
        {
            while (_outbound.TryDequeue(out var item))
            {
                if (item.Frame is { } frame)
                {
                    _metrics.SendWaited(_options.TimeProvider.GetElapsedTime(item.Queued));
                    await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None)
                        .ConfigureAwait(false);
                    _metrics.Sent(frame.Length);
                    Interlocked.Decrement(ref _queuedFrames);
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                    continue;
                }
                if (_batch is { } pending)
                {
                    await pending.FlushBatchAsync().ConfigureAwait(false);
                }
                using var timeout = new CancellationTokenSource(_options.CloseTimeout);
                await _socket.CloseOutputAsync((WebSocketCloseStatus)item.CloseCode, Truncate(item.Reason), timeout.Token)
                    .ConfigureAwait(false);
                return true;
            }
        }
        finally
        {
            if (_batch is { } batch)
            {
                await batch.FlushBatchAsync().ConfigureAwait(false);
            }
        }
        return false;
    }

    /// <summary>A close reason has at most 123 bytes of UTF-8.</summary>
    private static string? Truncate(string? reason)
    {
        if (reason is null || Encoding.UTF8.GetByteCount(reason) <= 123)
        {
            return reason;
        }
        var length = Math.Min(reason.Length, 120);
        while (Encoding.UTF8.GetByteCount(reason.AsSpan(0, length)) > 120)
        {
            length--;
        }
        return reason[..length] + "...";
    }

    private readonly record struct Outbound(byte[]? Frame, int CloseCode, string? Reason, long Queued = 0);
}
