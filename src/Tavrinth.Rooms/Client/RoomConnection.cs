/*
 * Carries binary frames over a single ClientWebSocket that is opened once. ConnectAsync must
 * finish before SendAsync can send or ReceiveAllAsync can read. ReceiveAllAsync is the read loop:
 * it passes each whole message to a callback, ends with a close code and disposes the socket.
 * CloseAsync only sends the close frame, and the read loop then meets the server's answer. The
 * open event goes through the dispatcher, while RaiseClose runs its handlers on the caller's
 * thread.
 */
using System.Net.WebSockets;

namespace Tavrinth.Rooms.Client;

/// <summary>The WebSocket under a client room, with its open and close events.</summary>
public sealed class RoomConnection
{
    private readonly ClientWebSocket _socket = new();
    /// <summary>
    /// A ClientWebSocket allows one outstanding send at a time, so concurrent senders queue here.
    /// </summary>
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private readonly RoomClientOptions _options;
    private readonly IEventDispatcher _dispatcher;

    internal RoomConnection(RoomClientOptions options, IEventDispatcher dispatcher)
    {
        _options = options;
        _dispatcher = dispatcher;
        _socket.Options.KeepAliveInterval = options.KeepAliveInterval;
        _socket.Options.KeepAliveTimeout = options.KeepAliveTimeout;
        if (options.TrustedCertificates is { } trusted)
        {
            _socket.Options.RemoteCertificateValidationCallback = CertificateTrust.Only(trusted);
        }
    }

    private Action? _onOpen;
    private bool _opened;

    /// <summary>Raised once the socket is open; a handler attached later is called once at once (through the dispatcher).</summary>
    public event Action? OnOpen
    {
        add
        {
            _onOpen += value;
            if (Volatile.Read(ref _opened) && value is not null)
            {
                // Posts only the new handler, so those attached earlier do not run again.
                _dispatcher.Post(value);
            }
        }
        remove => _onOpen -= value;
    }

    public event Action<int>? OnClose;

    public bool IsOpen => _socket.State == WebSocketState.Open;

    internal async Task ConnectAsync(Uri endpoint, CancellationToken cancellation)
    {
        // Either the caller's token or ConnectTimeout ends the attempt, whichever comes first.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(_options.ConnectTimeout);
        await _socket.ConnectAsync(endpoint, timeout.Token).ConfigureAwait(false);
        var subscribers = _onOpen;
        Volatile.Write(ref _opened, true);
        _dispatcher.Post(() => subscribers?.Invoke());
    }

    internal async Task SendAsync(byte[] frame)
    {
        await _sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            // Checked under the lock, because the socket may have closed while this call waited
            // its turn.
            if (_socket.State != WebSocketState.Open)
            {
                throw new InvalidOperationException("The room connection is closed.");
            }
            await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    /// <summary>Reads frames until the socket closes, then returns the close code (1006 when no close frame came).</summary>
    internal async Task<int> ReceiveAllAsync(Action<byte[]> onFrame)
    {
        var buffer = new byte[16 * 1024];
        // Bytes of the current message gathered so far; back to 0 after each whole message.
        var count = 0;
        try
        {
            while (true)
            {
                if (count == buffer.Length)
                {
                    // The buffer is full and the message has not ended. Sizes double from 16 KiB
                    // up to the limit; a message that fills the limit without ending drops the
                    // transport and gives 1009.
                    if (buffer.Length >= _options.MaxInboundFrameSize)
                    {
                        _socket.Abort();
                        return (int)WebSocketCloseStatus.MessageTooBig;
                    }
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, _options.MaxInboundFrameSize));
                }
                // One receive may return only part of a message, so each one appends behind the
                // bytes already held.
                var result = await _socket.ReceiveAsync(buffer.AsMemory(count), CancellationToken.None).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    var status = _socket.CloseStatus ?? WebSocketCloseStatus.Empty;
                    // The server began the close, so its status is echoed to finish the handshake.
                    // If this side sent its close frame first, the state is already Closed and no
                    // reply is due.
                    if (_socket.State == WebSocketState.CloseReceived)
                    {
                        await _socket.CloseOutputAsync(status, null, CancellationToken.None).ConfigureAwait(false);
                    }
                    return (int)status;
                }
                count += result.Count;
                if (result.EndOfMessage)
                {
                    // The callback gets its own copy because the buffer is reused. It runs inside
                    // the loop, so the next receive waits for it.
                    onFrame(buffer.AsSpan(0, count).ToArray());
                    count = 0;
                }
            }
        }
        catch (Exception error) when (error is WebSocketException or IOException or ObjectDisposedException
                                          or OperationCanceledException)
        {
            return CloseCodes.Abnormal;
        }
        finally
        {
            _socket.Dispose();
        }
    }

    internal async Task CloseAsync(int code, string reason)
    {
        try
        {
            await _socket.CloseOutputAsync((WebSocketCloseStatus)code, reason, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception error) when (error is WebSocketException or IOException or ObjectDisposedException
                                          or InvalidOperationException)
        {
            // No close frame could be sent, so dropping the transport is what ends a pending
            // receive.
            _socket.Abort();
        }
    }

    /// <summary>Drops the transport without a close frame, as a lost network would.</summary>
    internal void Abort() => _socket.Abort();

    internal void RaiseClose(int code) => OnClose?.Invoke(code);
}
