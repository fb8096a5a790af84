using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Rooms.Server;

/// <summary>One WebSocket on the server: a bounded outbound queue drained by one writer, and framed reads with a size limit.</summary>
internal sealed class ClientConnection
{
    private readonly WebSocket _socket;
    private readonly RoomServerOptions _options;
    private readonly ILogger _logger;
    private readonly Channel<Outbound> _outbound = Channel.CreateUnbounded<Outbound>(new UnboundedChannelOptions
    {
        SingleReader = true,
    });
    private readonly byte[] _receiveBuffer;
    private int _queuedFrames;
    private long _queuedBytes;
    private int _closing;

    public ClientConnection(WebSocket socket, string remoteAddress, RoomServerOptions options, ILogger logger)
    {
        _socket = socket;
        _options = options;
        _logger = logger;
        RemoteAddress = remoteAddress;
        _receiveBuffer = new byte[options.MaxFrameSize];
    }

    /// <summary>The client's address; for a relayed connection the one the relaying server vouches for.</summary>
    public string RemoteAddress { get; }

    /// <summary>Another server relays this client: its joins are served here or refused, never relayed again.</summary>
    public bool IsRelayed { get; init; }

    /// <summary>The code this side closed with, when it closed first.</summary>
    public int? LocalCloseCode { get; private set; }

    public bool IsClosing => Volatile.Read(ref _closing) != 0;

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
        _outbound.Writer.TryWrite(new Outbound(frame, 0, null));
    }

    /// <summary>Sends what is queued, then a close frame with <paramref name="code"/>.</summary>
    public void Close(int code, string reason)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0)
        {
            return;
        }
        LocalCloseCode = code;
        _outbound.Writer.TryWrite(new Outbound(null, code, reason));
        _outbound.Writer.TryComplete();
    }

    /// <summary>Answers a close frame the peer sent.</summary>
    public void AcknowledgeClose(int code)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0)
        {
            return;
        }
        _outbound.Writer.TryWrite(new Outbound(null, code, null));
        _outbound.Writer.TryComplete();
    }

    /// <summary>No more frames will be queued: the writer ends after what is already queued.</summary>
    public void CompleteOutbound()
    {
        Interlocked.Exchange(ref _closing, 1);
        _outbound.Writer.TryComplete();
    }

    public void Abort(int code)
    {
        if (Interlocked.Exchange(ref _closing, 1) == 0)
        {
            LocalCloseCode = code;
        }
        _outbound.Writer.TryComplete();
        _socket.Abort();
    }

    public async Task<ReceiveResult> ReceiveAsync(CancellationToken cancellation)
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
                return new ReceiveResult(ReceiveStatus.Frame, _receiveBuffer.AsSpan(0, count).ToArray());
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

    public async Task RunWriterAsync()
    {
        try
        {
            await foreach (var item in _outbound.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                if (item.Frame is { } frame)
                {
                    await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None)
                        .ConfigureAwait(false);
                    Interlocked.Decrement(ref _queuedFrames);
                    Interlocked.Add(ref _queuedBytes, -frame.Length);
                    continue;
                }
                using var timeout = new CancellationTokenSource(_options.CloseTimeout);
                await _socket.CloseOutputAsync((WebSocketCloseStatus)item.CloseCode, Truncate(item.Reason), timeout.Token)
                    .ConfigureAwait(false);
                break;
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or ObjectDisposedException
                                          or IOException)
        {
            _socket.Abort();
        }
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

    private readonly record struct Outbound(byte[]? Frame, int CloseCode, string? Reason);
}
