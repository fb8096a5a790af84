/*
 * Takes a client's seat from reservation through join, disconnect and reconnection to release, and
 * disposes the room once no seat or leave is left. TryReserveSeat counts the seat before JoinAsync
 * runs the hooks; a lost connection starts RunLeaveAsync, where OnLeave may hold the seat through
 * AllowReconnection until Reconnect or a timer ends the hold. The seat count and the disposed flag
 * change under _seatLock, since reservations may come from other threads. The dictionary, the
 * released seats and the leave count rely on running on the room's thread instead.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

public abstract partial class Room
{
    private const int RememberedSeats = 8;

    /// <summary>
    /// Joined clients by session id, including those whose connection is gone but whose leave has
    /// not finished; _clients lists just the connected ones.
    /// </summary>
    private readonly Dictionary<string, Client> _seats = new(StringComparer.Ordinal);
    private readonly Queue<(string SessionId, string Token)> _releasedSeats = new();
    private readonly Lock _seatLock = new();
    /// <summary>
    /// Also counts joins still in progress, so it can exceed _seats.Count.
    /// </summary>
    private int _occupiedSeats;
    /// <summary>
    /// Leaves whose OnLeave has not finished; they keep the room from being disposed.
    /// </summary>
    private int _pendingLeaves;
    private bool _disposed;

    internal bool IsDisposed
    {
        get
        {
            lock (_seatLock)
            {
                return _disposed;
            }
        }
    }

    /// <summary>
    /// Holds the seat of a client that lost its connection for <paramref name="window"/>. Completes with true
    /// when it reconnected in time (with its secret token), false when the window passed.
    /// </summary>
    protected Task<bool> AllowReconnection(Client client, TimeSpan window)
    {
        if (client.IsConnected)
        {
            return Task.FromResult(true);
        }
        if (!_seats.ContainsKey(client.SessionId))
        {
            return Task.FromResult(false);
        }
        var reconnection = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.Reconnection = reconnection;
        client.ReconnectionTimer = Clock.SetTimeout(() =>
        {
            // The timer ends only the hold it was made for: if the client came back and dropped
            // again, Reconnection is a newer object and stays untouched.
            if (client.Reconnection == reconnection)
            {
                client.Reconnection = null;
                reconnection.TrySetResult(false);
            }
        }, window);
        return reconnection.Task;
    }

    internal bool TryReserveSeat()
    {
        // Check and increment share one lock, so two callers cannot both take the last seat: with
        // MaxClients 4 and 3 occupied, the first gets true and the second false.
        lock (_seatLock)
        {
            if (_disposed || _occupiedSeats >= MaxClients)
            {
                return false;
            }
            _occupiedSeats++;
            return true;
        }
    }

    /// <summary>
    /// Expects a seat already reserved with TryReserveSeat, because a refused or failed join gives
    /// one back.
    /// </summary>
    internal Task<Client> JoinAsync(ClientConnection connection, Payload options)
    {
        var joined = new TaskCompletionSource<Client>(TaskCreationOptions.RunContinuationsAsynchronously);
        PostOrRefuse(() => _ = RunJoinAsync(connection, options, joined), joined);
        return joined.Task;
    }

    internal Task<Client> ReconnectAsync(ClientConnection connection, string sessionId, string token)
    {
        var joined = new TaskCompletionSource<Client>(TaskCreationOptions.RunContinuationsAsynchronously);
        PostOrRefuse(() => Reconnect(connection, sessionId, token, joined), joined);
        return joined.Task;
    }

    internal void Disconnected(Client client, ClientConnection connection, bool consented) => Post(() =>
    {
        // A late report about a replaced connection must not make the client leave on its new one.
        if (!ReferenceEquals(client.Connection, connection))
        {
            return;
        }
        client.Unbind();
        _clients.Remove(client);
        _ = RunLeaveAsync(client, consented);
    });

    /// <summary>A room whose queue has ended (disposed meanwhile) refuses at once instead of never answering.</summary>
    private void PostOrRefuse(Action work, TaskCompletionSource<Client> joined)
    {
        // Post returns false once the queue is completed; without this answer the caller would
        // await a task that nobody finishes.
        if (_queue is null || !_queue.Post(work))
        {
            joined.TrySetException(new MatchmakeException(CloseCodes.RoomNotFound, $"Room \"{RoomId}\" was closed"));
        }
    }

    private async Task RunJoinAsync(ClientConnection connection, Payload options, TaskCompletionSource<Client> joined)
    {
        var client = new Client(NewSessionId(), connection, Server.Options) { Room = this };
        try
        {
            if (!await OnAuth(client, options))
            {
                throw new RoomException(CloseCodes.JoinRefused, "Not allowed to join this room");
            }
            await OnJoin(client, options);
        }
        catch (Exception error)
        {
            // Release before the check: CheckDispose does not dispose the room while this seat is
            // still counted.
            ReleaseSeat();
            CheckDispose();
            joined.TrySetException(error is RoomException refusal
                ? new MatchmakeException(refusal.Code, refusal.Message)
                : Unexpected(error, "join"));
            return;
        }
        // Pending changes go to the clients already present before the newcomer is added; its full
        // state contains them, so it must not get them again as a patch.
        FlushPatch(force: true);
        _seats[client.SessionId] = client;
        _clients.Add(client);
        connection.Enqueue(Frames.Joined(RoomId, client.SessionId, client.Token));
        connection.Enqueue(FullStateFrame());
        joined.TrySetResult(client);
        if (connection.IsClosing)
        {
            // The connection went away while the join was handled: nobody reads it, so leave now.
            Disconnected(client, connection, consented: false);
        }
    }

    private void Reconnect(ClientConnection connection, string sessionId, string token, TaskCompletionSource<Client> joined)
    {
        if (!_seats.TryGetValue(sessionId, out var client) || !TokenMatches(client.Token, token))
        {
            joined.TrySetException(new MatchmakeException(CloseCodes.ReconnectionRefused, WasReleased(sessionId, token)
                ? "Reconnection refused: the seat is no longer held"
                : "Reconnection refused: unknown session or wrong token"));
            return;
        }
        // Taken only after the token matched, so wrong tokens do not use up the seat's attempts.
        if (!client.ReconnectionBudget.TryTake())
        {
            joined.TrySetException(new MatchmakeException(CloseCodes.TooManyAttempts,
                "Too many reconnections of this seat; try again in a minute"));
            return;
        }
        // Taking over a live seat runs no OnLeave: once the new connection is bound, the old one's
        // disconnect report fails the reference check in Disconnected.
        if (client.Connection is { } stale)
        {
            // The old transport is dead but not noticed yet; the token proves the seat is this client's.
            client.Unbind();
            _clients.Remove(client);
            stale.Abort(CloseCodes.ReconnectionRefused);
        }
        else if (client.Reconnection is { } reconnection)
        {
            // Cleared before completing, so a timer callback already queued finds no matching
            // hold. The awaiting OnLeave resumes asynchronously rather than inside this call,
            // which goes on to bind the new connection.
            client.Reconnection = null;
            client.ReconnectionTimer?.Dispose();
            reconnection.TrySetResult(true);
        }
        else
        {
            // The seat is still listed but has neither connection nor hold, as when the window
            // passed and OnLeave is still finishing.
            joined.TrySetException(new MatchmakeException(CloseCodes.ReconnectionRefused,
                "Reconnection refused: the seat is no longer held"));
            return;
        }
        FlushPatch(force: true);
        client.Bind(connection);
        _clients.Add(client);
        connection.Enqueue(Frames.Joined(RoomId, client.SessionId, client.Token));
        connection.Enqueue(FullStateFrame());
        joined.TrySetResult(client);
    }

    private async Task RunLeaveAsync(Client client, bool consented)
    {
        _pendingLeaves++;
        try
        {
            await OnLeave(client, consented);
        }
        catch (Exception error)
        {
            Logger.LogError(error, "OnLeave of room {RoomId} failed", RoomId);
        }
        finally
        {
            _pendingLeaves--;
            // A client that returned in time keeps its seat. So does one that returned and dropped
            // again while this OnLeave was running, if the newer leave has set its own hold.
            if (!client.IsConnected && client.Reconnection is null)
            {
                client.ReconnectionTimer?.Dispose();
                // Remove succeeds once per seat, so overlapping leaves cannot lower the count
                // twice.
                if (_seats.Remove(client.SessionId))
                {
                    RememberReleased(client);
                    ReleaseSeat();
                }
            }
            CheckDispose();
        }
    }

    private void ReleaseSeat()
    {
        lock (_seatLock)
        {
            _occupiedSeats--;
        }
    }

    private void CheckDispose()
    {
        if (_seats.Count == 0 && _pendingLeaves == 0)
        {
            lock (_seatLock)
            {
                // A join still in OnAuth or OnJoin is not in _seats yet, but its reservation
                // counts here and keeps the room open.
                if (_occupiedSeats > 0)
                {
                    return;
                }
            }
            DisposeRoom();
        }
    }

    private void DisposeRoom()
    {
        lock (_seatLock)
        {
            // Disconnect and CheckDispose can both get here; only the first call goes on, so
            // OnDispose runs once.
            if (_disposed)
            {
                return;
            }
            _disposed = true;
        }
        _server?.Unregister(this);
        _clock?.Clear();
        _ = RunDisposeAsync();
    }

    private async Task RunDisposeAsync()
    {
        try
        {
            await OnDispose();
        }
        catch (Exception error)
        {
            Logger.LogError(error, "OnDispose of room {RoomId} failed", RoomId);
        }
        finally
        {
            // The queue ends only after OnDispose, whose awaits still need it to continue on the
            // room's thread.
            _queue?.Complete();
        }
    }

    private MatchmakeException Unexpected(Exception error, string what)
    {
        Logger.LogError(error, "Room {RoomId} failed during {What}", RoomId, what);
        return new MatchmakeException(CloseCodes.ServerError, $"The room failed during {what}");
    }

    private string NewSessionId()
    {
        string id;
        do
        {
            id = RoomIdGenerator.Generate();
        }
        while (_seats.ContainsKey(id));
        return id;
    }

    /// <summary>Keeps the last few released seats, so a late reconnection learns that its seat is gone.</summary>
    private void RememberReleased(Client client)
    {
        // At 8 entries the oldest makes way, so the ninth release forgets the first.
        if (_releasedSeats.Count == RememberedSeats)
        {
            _releasedSeats.Dequeue();
        }
        _releasedSeats.Enqueue((client.SessionId, client.Token));
    }

    /// <summary>
    /// Needs the token as well, so a caller with just a session id gets the same answer as for an
    /// unknown session.
    /// </summary>
    private bool WasReleased(string sessionId, string token)
    {
        foreach (var seat in _releasedSeats)
        {
            if (seat.SessionId == sessionId && TokenMatches(seat.Token, token))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The comparison time does not reveal how many leading bytes match; different lengths simply
    /// give false.
    /// </summary>
    private static bool TokenMatches(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(given));
}
