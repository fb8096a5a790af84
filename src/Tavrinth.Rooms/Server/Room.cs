using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

/// <summary>
/// Base of server rooms. Everything a room does (its hooks, message handlers, timers and the continuations of
/// its awaits) runs on one logical thread per room, in order; rooms run in parallel. After each batch of work
/// the changes of the state are sent to every client as one patch.
/// </summary>
public abstract partial class Room
{
    private readonly Dictionary<string, Func<Client, Payload, Task?>> _handlers = new(StringComparer.Ordinal);
    private readonly List<Client> _clients = [];
    private readonly ByteWriter _frameWriter = new();
    private RoomQueue? _queue;
    private RoomClock? _clock;
    private RoomServer? _server;
    private int? _maxClients;
    // When the first patch still held was due (a timestamp of the server's clock), 0 while none is held.
    private long _heldSince;
    private ScheduledWork? _holdLimit;
    private Action? _flushHeld;

    /// <summary>The room's id; a room may set its own in <see cref="OnCreate"/>.</summary>
    public string RoomId { get; protected set; } = "";

    /// <summary>The room type name given to <see cref="RoomServer.Define{TRoom}"/>.</summary>
    public string RoomName { get; private set; } = "";

    /// <summary>Seats of this room, at most the server's <see cref="RoomServerOptions.MaxClientsPerRoom"/>.</summary>
    public int MaxClients
    {
        get => Math.Min(_maxClients ?? int.MaxValue, _server?.Options.MaxClientsPerRoom ?? int.MaxValue);
        protected set => _maxClients = Math.Max(0, value);
    }

    /// <summary>The connected clients, in joining order.</summary>
    public IReadOnlyList<Client> Clients => _clients;

    /// <summary>A locked room accepts no new players; reconnections still work.</summary>
    public bool IsLocked { get; private set; }

    public RoomClock Clock => _clock ?? throw NotStarted();

    protected ILogger Logger { get; private set; } = NullLogger.Instance;

    internal abstract ChangeTracker Tracker { get; }

    /// <summary>The address that created the room, while the room counts against that address's limit.</summary>
    internal string? CreatorAddress { get; set; }

    internal RoomServer Server => _server ?? throw NotStarted();

    public void Lock() => IsLocked = true;

    public void Unlock() => IsLocked = false;

    /// <summary>Sends a message to every connected client, optionally except one.</summary>
    public void Broadcast(string type, object? payload = null, Client? except = null)
    {
        SendHeldPatch();
        var frame = Frames.Message(FrameKind.ServerMessage, type, PayloadCodec.Serialize(payload));
        foreach (var client in _clients)
        {
            if (!ReferenceEquals(client, except))
            {
                client.Connection?.Enqueue(frame);
            }
        }
    }

    /// <summary>Closes every connection with <see cref="CloseCodes.RoomClosed"/> and disposes the room (from any thread).</summary>
    public void Disconnect()
    {
        if (_queue is { IsCurrent: false })
        {
            Post(Disconnect);
            return;
        }
        foreach (var client in _clients.ToArray())
        {
            client.Connection?.Close(CloseCodes.RoomClosed, "The room was closed");
        }
        foreach (var client in _seats.Values)
        {
            client.Reconnection?.TrySetResult(false);
        }
        DisposeRoom();
    }

    protected virtual Task OnCreate(Payload options) => Task.CompletedTask;

    /// <summary>Return false (or throw <see cref="RoomException"/>) to refuse a client before it joins.</summary>
    protected virtual Task<bool> OnAuth(Client client, Payload options) => Task.FromResult(true);

    protected virtual Task OnJoin(Client client, Payload options) => Task.CompletedTask;

    /// <summary>
    /// A client left: <paramref name="consented"/> is true when it left on purpose. To hold its seat, await
    /// <see cref="AllowReconnection"/> here before removing the player from the state.
    /// </summary>
    protected virtual Task OnLeave(Client client, bool consented) => Task.CompletedTask;

    protected virtual Task OnDispose() => Task.CompletedTask;

    protected void OnMessage(string type, Action<Client, Payload> handler) =>
        _handlers[type] = (client, payload) =>
        {
            handler(client, payload);
            return null;
        };

    protected void OnMessage(string type, Func<Client, Payload, Task> handler) => _handlers[type] = handler;

    /// <summary>A handler whose payload is read into <typeparamref name="T"/> (public properties by name).</summary>
    protected void OnMessage<T>(string type, Action<Client, T> handler) =>
        _handlers[type] = (client, payload) =>
        {
            handler(client, payload.Deserialize<T>());
            return null;
        };

    internal void Initialize(string name, RoomServer server)
    {
        RoomName = name;
        _server = server;
        Logger = server.LoggerFactory.CreateLogger(GetType());
        RoomId = server.NewRoomId();
        _queue = new RoomQueue(FlushPatch, error => Logger.LogError(error, "Room {RoomId} failed", RoomId), HandleMessage);
        _clock = new RoomClock(server.Options.TimeProvider, work => _queue.Post(work));
        var queue = _queue;
        Tracker.IsOwnerThread = () => queue.IsCurrent;
    }

    /// <summary>Runs <paramref name="work"/> on the room's thread (from any thread); its changes go out in the next patch.</summary>
    public void Post(Action work) => (_queue ?? throw NotStarted()).Post(work);

    internal Task CreateAsync(Payload options)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            Task created;
            try
            {
                created = OnCreate(options);
            }
            catch (Exception error)
            {
                created = Task.FromException(error);
            }
            _ = ObserveAsync(created, done);
        });
        return done.Task;
    }

    private void FlushPatch() => FlushPatch(force: false);

    /// <summary>A message must not overtake changes made before it: the held patch goes first.</summary>
    internal void SendHeldPatch()
    {
        if (_heldSince != 0)
        {
            FlushPatch(force: true);
        }
    }

    private void FlushPatch(bool force)
    {
        if (_disposed || !Tracker.HasChanges)
        {
            EndHold();
            return;
        }
        if (!force && HoldPatch())
        {
            return;
        }
        EndHold();
        _frameWriter.Reset();
        _frameWriter.WriteByte(FrameKind.Patch);
        Tracker.WritePatch(_frameWriter);
        if (_frameWriter.Length <= 1)
        {
            return;
        }
        var frame = _frameWriter.ToArray();
        _server?.Metrics.Patched(frame.Length);
        foreach (var client in _clients)
        {
            client.Connection?.Enqueue(frame);
        }
    }

    /// <summary>
    /// Holds the patch while a client's connection is still writing earlier frames: the changes of the batches
    /// that follow join it, and it goes out once that write ends (or the hold's limit passes). A connection that
    /// fell behind so gets one patch of everything instead of a queue of stale ones, and catches up.
    /// </summary>
    private bool HoldPatch()
    {
        var time = Server.Options.TimeProvider;
        if (_heldSince != 0 && time.GetElapsedTime(_heldSince) >= Server.Options.MaxPatchHold)
        {
            return false;
        }
        var held = false;
        foreach (var client in _clients)
        {
            if (client.Connection is { IsWriting: true } connection)
            {
                connection.WhenWritten(_flushHeld ??= () => Post(FlushPatch));
                held = true;
            }
        }
        if (!held)
        {
            return false;
        }
        Server.Metrics.HeldPatch();
        if (_heldSince == 0)
        {
            _heldSince = time.GetTimestamp();
            _holdLimit = Clock.SetTimeout(FlushPatch, Server.Options.MaxPatchHold);
        }
        return true;
    }

    private void EndHold()
    {
        if (_heldSince != 0)
        {
            _heldSince = 0;
            _holdLimit?.Dispose();
            _holdLimit = null;
        }
    }

    private byte[] FullStateFrame()
    {
        _frameWriter.Reset();
        _frameWriter.WriteByte(FrameKind.State);
        Tracker.WriteFullState(_frameWriter);
        return _frameWriter.ToArray();
    }

    private static async Task ObserveAsync(Task task, TaskCompletionSource done)
    {
        try
        {
            await task;
            done.TrySetResult();
        }
        catch (Exception error)
        {
            done.TrySetException(error);
        }
    }

    private static InvalidOperationException NotStarted() => new("The room has not been created by a RoomServer.");
}
