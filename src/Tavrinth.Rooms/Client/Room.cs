using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Client;

/// <summary>
/// A joined room on the client: its id, the local session id, the mirrored state and the room's events.
/// Every event is raised through the client's dispatcher, never on a socket thread.
/// </summary>
public sealed class Room<TState> where TState : Schema, new()
{
    private readonly RoomClient _client;
    private readonly IEventDispatcher _dispatcher;
    private readonly DecodeContext _mirror;
    private readonly TaskCompletionSource<Room<TState>> _joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Dictionary<string, Listeners<Action<Payload>>> _messageHandlers = new(StringComparer.Ordinal);
    private Action<TState, bool>? _onStateChange;
    private int _firstStatePending;
    private bool _hasState;
    private bool _leaving;

    internal Room(RoomClient client, IEventDispatcher dispatcher, RoomClientOptions options)
    {
        _client = client;
        _dispatcher = dispatcher;
        Connection = new RoomConnection(options, dispatcher);
        State = new TState();
        _mirror = new DecodeContext(State);
        Options = options;
        // A join that timed out or was cancelled is not awaited any more when the connection finally fails.
        _joined.Task.ContinueWith(static task => _ = task.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public string Id { get; private set; } = "";

    public string SessionId { get; private set; } = "";

    /// <summary>The secret that reclaims this seat; replaced at every reconnection.</summary>
    public string ReconnectionToken { get; private set; } = "";

    public TState State { get; }

    public RoomConnection Connection { get; }

    private RoomClientOptions Options { get; }

    public event Action<int, string>? OnError;

    public event Action? OnJoin;

    /// <summary>The room was left or lost: 4000 after a consented leave, 1000 to 1015 for a lost transport.</summary>
    public event Action<int>? OnLeave;

    /// <summary>
    /// Raised after each applied patch. The first complete state is raised once with true; when no handler
    /// is attached yet, it is raised for the first handler that attaches.
    /// </summary>
    public event Action<TState, bool>? OnStateChange
    {
        add
        {
            _onStateChange += value;
            if (Volatile.Read(ref _firstStatePending) == 1)
            {
                _dispatcher.Post(RaiseFirstState);
            }
        }
        remove => _onStateChange -= value;
    }

    /// <summary>Listens to messages the server sends to this client.</summary>
    public IDisposable OnMessage(string type, Action<Payload> handler)
    {
        if (!_messageHandlers.TryGetValue(type, out var listeners))
        {
            _messageHandlers[type] = listeners = new();
        }
        return listeners.Add(handler);
    }

    /// <summary>Sends a message; the payload is encoded as a MessagePack map of its properties or entries.</summary>
    public Task Send(string type, object? payload = null) =>
        Connection.SendAsync(Frames.Message(FrameKind.Message, type, PayloadCodec.Serialize(payload)));

    /// <summary>
    /// Sends a voice packet; the server passes it to the other players only. Skipped while the connection is not
    /// open. Voice shares the socket with messages, one frame at a time.
    /// </summary>
    public Task SendVoice(ReadOnlySpan<byte> packet) =>
        Connection.IsOpen ? Connection.SendAsync(Frames.Voice(packet)) : Task.CompletedTask;

    /// <summary>
    /// Voice from another player: its session id and packet. Raised on the socket's thread, not through the
    /// dispatcher, so that arrival times stay true for the jitter buffer: a handler must be quick and thread-safe.
    /// </summary>
    public event VoiceHandler? OnVoice;

    /// <summary>Leaves the room; with consent the server frees the seat at once (close code 4000).</summary>
    public async Task Leave(bool consented = true)
    {
        _leaving = consented;
        await Connection.CloseAsync(consented ? CloseCodes.Consented : 1000, consented ? "Left" : "").ConfigureAwait(false);
        try
        {
            await _closed.Task.WaitAsync(Options.CloseTimeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // The server did not answer the close; drop the transport so the leave still completes.
            Connection.Abort();
            await _closed.Task.ConfigureAwait(false);
        }
    }

    internal async Task<Room<TState>> ConnectAsync(Uri endpoint, JoinRequest request, CancellationToken cancellation)
    {
        await Connection.ConnectAsync(endpoint, cancellation).ConfigureAwait(false);
        _ = ReceiveAsync();
        try
        {
            await Connection.SendAsync(Frames.Join(request)).ConfigureAwait(false);
            return await _joined.Task.WaitAsync(Options.JoinTimeout, cancellation).ConfigureAwait(false);
        }
        catch (Exception error) when (error is TimeoutException or OperationCanceledException)
        {
            // A join that does not finish must not leave a half-joined seat behind.
            Connection.Abort();
            throw;
        }
    }

    /// <summary>Drops the transport without a close frame, as a lost network would.</summary>
    internal void Abort() => Connection.Abort();

    private async Task ReceiveAsync()
    {
        var code = await Connection.ReceiveAllAsync(frame =>
        {
            if (frame[0] == FrameKind.ServerVoice)
            {
                HandleVoice(frame);
                return;
            }
            _dispatcher.Post(() => HandleFrame(frame));
        }).ConfigureAwait(false);
        _dispatcher.Post(() => HandleClosed(code));
    }

    private void HandleFrame(byte[] frame)
    {
        try
        {
            switch (frame[0])
            {
                case FrameKind.Joined:
                    (Id, SessionId, ReconnectionToken) = Frames.ParseJoined(frame);
                    _client.RememberToken(Id, SessionId, ReconnectionToken);
                    break;
                case FrameKind.State when !_hasState:
                    _mirror.Apply(frame.AsSpan(1));
                    _hasState = true;
                    Volatile.Write(ref _firstStatePending, 1);
                    _joined.TrySetResult(this);
                    _dispatcher.Post(RaiseFirstState);
                    _dispatcher.Post(() => OnJoin?.Invoke());
                    break;
                case FrameKind.Patch when _hasState:
                    _mirror.Apply(frame.AsSpan(1));
                    _onStateChange?.Invoke(State, false);
                    break;
                case FrameKind.ServerMessage:
                    HandleMessage(frame);
                    break;
                case FrameKind.Error:
                    var (code, message) = Frames.ParseError(frame);
                    if (!_joined.TrySetException(new MatchmakeException(code, message)))
                    {
                        OnError?.Invoke(code, message);
                    }
                    break;
                default:
                    throw new InvalidDataException($"Unexpected frame kind {frame[0]}.");
            }
        }
        catch (Exception error) when (error is InvalidDataException or PayloadException or IndexOutOfRangeException)
        {
            OnError?.Invoke(CloseCodes.ProtocolError, error.Message);
            Connection.Abort();
        }
    }

    private void HandleVoice(byte[] frame)
    {
        if (OnVoice is not { } handler)
        {
            return;
        }
        try
        {
            var (sessionId, packet) = Frames.ParseRelayedVoice(frame);
            handler(sessionId, packet.Span);
        }
        catch (Exception error) when (error is InvalidDataException or IndexOutOfRangeException)
        {
            // A malformed voice frame costs only that frame.
        }
    }

    private void HandleMessage(byte[] frame)
    {
        var (type, bytes) = Frames.ParseMessage(frame, int.MaxValue);
        if (!_messageHandlers.TryGetValue(type, out var listeners))
        {
            return;
        }
        var payload = PayloadCodec.Parse(bytes, Options.MessageLimits);
        foreach (var subscription in listeners.Snapshot())
        {
            if (subscription.IsActive)
            {
                subscription.Handler(payload);
            }
        }
    }

    private void HandleClosed(int code)
    {
        if (_leaving)
        {
            code = CloseCodes.Consented;
        }
        var joinFailed = _joined.TrySetException(new MatchmakeException(code, $"Connection closed with code {code}"));
        try
        {
            Connection.RaiseClose(code);
            if (!joinFailed)
            {
                OnLeave?.Invoke(code);
            }
        }
        finally
        {
            _closed.TrySetResult(code);
        }
    }

    private void RaiseFirstState()
    {
        if (_onStateChange is { } handler && Interlocked.Exchange(ref _firstStatePending, 0) == 1)
        {
            handler(State, true);
        }
    }
}
