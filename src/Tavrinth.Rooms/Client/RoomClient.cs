using System.Collections.Concurrent;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Client;

/// <summary>
/// The client of one server endpoint (a ws:// or wss:// URL). It remembers the reconnection token of every seat
/// it joined, so that <see cref="Reconnect{TState}"/> needs only the room id and the session id.
/// </summary>
public sealed class RoomClient
{
    private readonly RoomClientOptions _options;
    private readonly IEventDispatcher _dispatcher;
    private readonly ConcurrentDictionary<(string RoomId, string SessionId), string> _tokens = new();

    /// <summary>Events go to <paramref name="context"/>, by default the context current at construction.</summary>
    public RoomClient(string endpoint, SynchronizationContext? context = null)
        : this(endpoint, new RoomClientOptions { Context = context ?? SynchronizationContext.Current })
    {
    }

    public RoomClient(string endpoint, RoomClientOptions options)
    {
        Endpoint = new Uri(endpoint);
        if (Endpoint.Scheme is not ("ws" or "wss"))
        {
            throw new ArgumentException("The endpoint must be a ws:// or wss:// URL.", nameof(endpoint));
        }
        _options = options;
        _dispatcher = options.Context is { } context ? new ContextDispatcher(context) : new SerialDispatcher();
    }

    public Uri Endpoint { get; }

    public Task<Room<TState>> Create<TState>(string name, object? options = null, CancellationToken cancellation = default)
        where TState : Schema, new() => Open<TState>(JoinMethod.Create, name, options, cancellation);

    /// <summary>Joins an open room of type <paramref name="name"/>; fails with 4212 when there is none.</summary>
    public Task<Room<TState>> Join<TState>(string name, object? options = null, CancellationToken cancellation = default)
        where TState : Schema, new() => Open<TState>(JoinMethod.Join, name, options, cancellation);

    public Task<Room<TState>> JoinOrCreate<TState>(string name, object? options = null,
        CancellationToken cancellation = default)
        where TState : Schema, new() => Open<TState>(JoinMethod.JoinOrCreate, name, options, cancellation);

    /// <summary>Joins the room with this id; fails with 4212 when it does not exist or cannot be joined.</summary>
    public Task<Room<TState>> JoinById<TState>(string roomId, object? options = null,
        CancellationToken cancellation = default)
        where TState : Schema, new() => Open<TState>(JoinMethod.JoinById, roomId, options, cancellation);

    /// <summary>Reclaims a seat this client held; the result is a new room object with a fresh state tree.</summary>
    public Task<Room<TState>> Reconnect<TState>(string roomId, string sessionId, CancellationToken cancellation = default)
        where TState : Schema, new()
    {
        var token = _tokens.GetValueOrDefault((roomId, sessionId), "");
        var request = new JoinRequest(JoinMethod.Reconnect, roomId, sessionId, token, PayloadCodec.Nil);
        return new Room<TState>(this, _dispatcher, _options).ConnectAsync(Endpoint, request, cancellation);
    }

    internal void RememberToken(string roomId, string sessionId, string token) => _tokens[(roomId, sessionId)] = token;

    private Task<Room<TState>> Open<TState>(JoinMethod method, string target, object? options,
        CancellationToken cancellation) where TState : Schema, new()
    {
        var request = new JoinRequest(method, target, null, null, PayloadCodec.Serialize(options));
        return new Room<TState>(this, _dispatcher, _options).ConnectAsync(Endpoint, request, cancellation);
    }
}
