/*
 * Turns a parsed join request into a room and a client in it. MatchmakeAsync chooses the way by
 * method: create a room, match one by type, enter one by id or reconnect. Except on a
 * reconnection, a seat is reserved before Room.JoinAsync runs, so it cannot go to someone else in
 * between. The lock on the rooms covers lookups and registration but is not held across an await.
 * Failed joins by id and failed reconnections count against the address, and a refusal travels as
 * a MatchmakeException up to ServeAsync.
 */
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Limits the id of a new room and, in FindOwnerAsync, the ids looked up on other servers: 64
    /// characters pass, 65 do not.
    /// </summary>
    private const int MaxRoomIdLength = 64;

    private async Task<(Room Room, Client Client)> MatchmakeAsync(ClientConnection connection, JoinRequest request,
        Payload options)
    {
        switch (request.Method)
        {
            case JoinMethod.Create:
                return await JoinAsync(await CreateRoomAsync(request.Target, options, connection.RemoteAddress),
                    connection, options);
            // A name that is neither a room type nor a room id therefore counts as a failed join
            // by id, and enough of them lock the address out.
            case JoinMethod.Join when !IsDefined(request.Target):
                // No room type of that name: the name may be a room id (a client retrying its own room).
                return await JoinAsync(await ReserveByIdAsync(connection.RemoteAddress, request.Target), connection,
                    options);
            case JoinMethod.Join:
                // Null means a known type with no open room. It costs the address no failed join,
                // since the client named a type and not an id.
                return await JoinAsync(FindAvailable(request.Target)
                    ?? throw new MatchmakeException(CloseCodes.RoomNotFound, $"No room \"{request.Target}\" to join"),
                    connection, options);
            case JoinMethod.JoinOrCreate:
                // Search and creation are separate steps under separate locks: two clients that
                // ask at the same moment may both find nothing and get a room each.
                return await JoinAsync(FindAvailable(request.Target, matchOnly: false)
                    ?? await CreateRoomAsync(request.Target, options, connection.RemoteAddress), connection, options);
            case JoinMethod.JoinById:
                return await JoinAsync(await ReserveByIdAsync(connection.RemoteAddress, request.Target), connection,
                    options);
            default:
                return await ReconnectAsync(connection, request);
        }
    }

    /// <summary>
    /// The caller must have reserved a seat in the room; CreateRoomAsync, FindAvailable and
    /// ReserveByIdAsync each return one with a seat taken.
    /// </summary>
    private static async Task<(Room, Client)> JoinAsync(Room room, ClientConnection connection, Payload options) =>
        (room, await room.JoinAsync(connection, options).ConfigureAwait(false));

    private async Task<(Room, Client)> ReconnectAsync(ClientConnection connection, JoinRequest request)
    {
        var address = connection.RemoteAddress;
        await ThrowIfLockedOutAsync(address).ConfigureAwait(false);
        // Records each attempt that passes the lockout check, whether it succeeds or not. Going
        // over this limit is not itself recorded as a failed join.
        if (!_reconnectionLimiter.TryRecord(address))
        {
            throw new MatchmakeException(CloseCodes.TooManyAttempts, "Too many reconnections; try again in a minute");
        }
        // A missing room and a disposed one fail the same pattern and get the same answer.
        if (FindRoom(request.Target) is not { IsDisposed: false } room)
        {
            await RecordFailureAsync(address).ConfigureAwait(false);
            throw new MatchmakeException(CloseCodes.RoomNotFound, $"Room \"{request.Target}\" not found");
        }
        try
        {
            var client = await room.ReconnectAsync(connection, request.SessionId ?? "", request.Token ?? "")
                .ConfigureAwait(false);
            return (room, client);
        }
        catch (MatchmakeException refusal) when (refusal.Code != CloseCodes.TooManyAttempts)
        {
            // Refusals by the room count toward the lockout, except TooManyAttempts. If the
            // counter fails here, its ServerError replaces the room's refusal.
            await RecordFailureAsync(address).ConfigureAwait(false);
            throw;
        }
    }

    private async Task<Room> ReserveByIdAsync(string address, string roomId)
    {
        await ThrowIfLockedOutAsync(address).ConfigureAwait(false);
        var room = FindRoom(roomId);
        // TryReserveSeat comes last because it changes the room: a locked room must not lose a
        // seat to a join that is refused.
        if (room is null || room.IsLocked || !room.TryReserveSeat())
        {
            // Missing, locked and full rooms all count as failures and share one close code; only
            // the text tells them apart.
            await RecordFailureAsync(address).ConfigureAwait(false);
            throw new MatchmakeException(CloseCodes.RoomNotFound,
                room is null ? $"Room \"{roomId}\" not found" : $"Room \"{roomId}\" cannot be joined");
        }
        return room;
    }

    private bool IsDefined(string name)
    {
        lock (_roomsLock)
        {
            return _definitions.ContainsKey(name);
        }
    }

    /// <summary>
    /// An open room of type <paramref name="name"/> with a seat reserved, or null. A type whose rooms are entered by
    /// id has none to offer: a plain join is refused, a join or create creates.
    /// </summary>
    private Room? FindAvailable(string name, bool matchOnly = true)
    {
        lock (_roomsLock)
        {
            if (!_definitions.TryGetValue(name, out var definition))
            {
                throw new MatchmakeException(CloseCodes.UnknownRoomType, $"No room type \"{name}\"");
            }
            if (definition.Admission == RoomAdmission.ByIdOnly)
            {
                return matchOnly
                    ? throw new MatchmakeException(CloseCodes.RoomNotFound,
                        $"Rooms of type \"{name}\" are joined by their id")
                    : null;
            }
            foreach (var room in _rooms.Values)
            {
                // The first open room in the dictionary's order wins. The reservation is the last
                // test, so no room that is passed over keeps a seat taken.
                if (room.RoomName == name && !room.IsLocked && room.TryReserveSeat())
                {
                    return room;
                }
            }
            return null;
        }
    }

    /// <summary>Creates and registers a room, with one seat reserved for its creator.</summary>
    private async Task<Room> CreateRoomAsync(string name, Payload options, string address)
    {
        // Read out under the lock so that the factory and CreateAsync can run outside it.
        RoomDefinition? definition;
        lock (_roomsLock)
        {
            _definitions.TryGetValue(name, out definition);
        }
        if (definition is null)
        {
            throw new MatchmakeException(CloseCodes.UnknownRoomType, $"No room type \"{name}\"");
        }
        // Counted before the factory runs, so that parallel creations cannot pass the limits
        // together. Each failure after this must give the count back: through ReleaseCreation
        // until CreatorAddress is set, through Discard from then on.
        ReserveCreation(address);
        Room room;
        try
        {
            room = definition.Factory();
        }
        catch
        {
            lock (_roomsLock)
            {
                // ReleaseCreation takes no lock of its own, so its caller must hold it.
                ReleaseCreation(address);
            }
            throw;
        }
        // From here the room's disposal gives the count back.
        room.CreatorAddress = address;
        room.Initialize(name, this);
        try
        {
            await room.CreateAsync(options).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            Discard(room);
            // A RoomException is the room's own refusal, so its code and text go to the client.
            // Any other error goes to the log, and the client gets a general answer.
            if (error is RoomException refusal)
            {
                throw new MatchmakeException(refusal.Code, refusal.Message);
            }
            _logger.LogError(error, "OnCreate of a \"{Name}\" room failed", name);
            throw new MatchmakeException(CloseCodes.ServerError, "The room could not be created");
        }
        // Read only after CreateAsync has finished, so an id set there is checked too.
        if (string.IsNullOrEmpty(room.RoomId) || room.RoomId.Length > MaxRoomIdLength)
        {
            Discard(room);
            throw new MatchmakeException(CloseCodes.JoinRefused, "Invalid room id");
        }
        // The creator's seat is taken before the room becomes visible to other joiners.
        if (!room.TryReserveSeat())
        {
            Discard(room);
            throw new MatchmakeException(CloseCodes.RoomNotFound, "The new room has no seat");
        }
        lock (_roomsLock)
        {
            // The test and the insertion share one lock, so of two new rooms with the same id only
            // the first is registered. Discard enters the lock again, which the same thread may
            // do.
            if (_rooms.ContainsKey(room.RoomId))
            {
                Discard(room);
                throw new MatchmakeException(CloseCodes.RoomIdTaken, $"Room \"{room.RoomId}\" already exists");
            }
            _rooms[room.RoomId] = room;
        }
        return room;
    }

    /// <summary>Drops a room that never opened; its place counts as free at once.</summary>
    private void Discard(Room room)
    {
        // Gives the count back and clears CreatorAddress, so that a later Unregister of this room
        // cannot give it back twice.
        Discarded(room);
        room.Post(room.Disconnect);
    }

    private async Task ThrowIfLockedOutAsync(string address)
    {
        bool lockedOut;
        try
        {
            lockedOut = await _failedJoins.IsLockedOutAsync(address, _stopping.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // Cancellation is left alone: the token is the server's stop, not a failure of the
            // counter.
            throw CounterUnavailable(error);
        }
        if (lockedOut)
        {
            // An attempt turned away here shows in the metrics but adds no further failed join.
            Metrics.LockedOut();
            throw new MatchmakeException(CloseCodes.TooManyAttempts, "Too many failed attempts; try again in a minute");
        }
    }

    private async Task RecordFailureAsync(string address)
    {
        try
        {
            await _failedJoins.RecordFailureAsync(address, _stopping.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            throw CounterUnavailable(error);
        }
    }

    // A join that cannot be counted is refused: a lockout that fails open would let guessing through.
    private MatchmakeException CounterUnavailable(Exception error)
    {
        // The cause goes to the log only. The exception is returned rather than thrown, so that
        // the throw stands at the call site.
        _logger.LogError(error, "The failed-join count is unavailable");
        return new MatchmakeException(CloseCodes.ServerError, "The server cannot take joins by id right now");
    }
}
