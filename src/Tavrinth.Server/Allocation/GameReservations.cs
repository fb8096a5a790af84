namespace Tavrinth.Server;

/// <summary>
/// Game rooms the lobby has allocated and not yet opened. The game server creates a game room only for a live
/// reservation of its id; an unused reservation expires after its lifetime. Reservations and live games share
/// the server's capacity.
/// </summary>
public sealed class GameReservations
{
    private readonly TimeProvider _time;
    private readonly TimeSpan _lifetime;
    private readonly Func<int> _liveGames;
    private readonly int _maxGames;
    private readonly Dictionary<string, Reservation> _live = new(StringComparer.Ordinal);
    private readonly Queue<(string RoomId, long Made)> _expiry = new();
    private readonly Lock _lock = new();
    private bool _refusingNew;
    private long _claims;

    public GameReservations(TimeProvider time, TimeSpan lifetime, Func<int> liveGames, int maxGames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxGames);
        _time = time;
        _lifetime = lifetime;
        _liveGames = liveGames;
        _maxGames = maxGames;
    }

    public int Count
    {
        get
        {
            lock (_lock)
            {
                Expire(_time.GetTimestamp());
                return _live.Count;
            }
        }
    }

    /// <summary>
    /// Reserves <paramref name="roomId"/> for <paramref name="seats"/> players, renewing a reservation of the same
    /// id. False when the id is not a valid room id or the server is at capacity.
    /// </summary>
    public bool TryReserve(string roomId, int seats)
    {
        if (!GameRoomId.IsValid(roomId) || seats is < 1 or > GamePlayerRules.MaxPlayers)
        {
            return false;
        }
        var now = _time.GetTimestamp();
        lock (_lock)
        {
            Expire(now);
            if (!_live.ContainsKey(roomId) && (_refusingNew || _live.Count + _liveGames() >= _maxGames))
            {
                return false;
            }
            _live[roomId] = new Reservation(seats, now);
            _expiry.Enqueue((roomId, now));
            return true;
        }
    }

    /// <summary>Reservations taken by the games they were made for, since the start.</summary>
    public long Claims
    {
        get
        {
            lock (_lock)
            {
                return _claims;
            }
        }
    }

    /// <summary>From now on only renewals succeed: a draining server takes no new games.</summary>
    public void RefuseNew()
    {
        lock (_lock)
        {
            _refusingNew = true;
        }
    }

    /// <summary>Takes the live reservation of <paramref name="roomId"/>: the seats it expects, or null when there is none.</summary>
    public int? Claim(string roomId)
    {
        lock (_lock)
        {
            Expire(_time.GetTimestamp());
            if (!_live.Remove(roomId, out var reservation))
            {
                return null;
            }
            _claims++;
            return reservation.Seats;
        }
    }

    /// <summary>Drops expired reservations, oldest first; a renewed one is kept by its newer time.</summary>
    private void Expire(long now)
    {
        while (_expiry.TryPeek(out var oldest) && _time.GetElapsedTime(oldest.Made, now) >= _lifetime)
        {
            _expiry.Dequeue();
            if (_live.TryGetValue(oldest.RoomId, out var reservation) && reservation.Made == oldest.Made)
            {
                _live.Remove(oldest.RoomId);
            }
        }
    }

    private readonly record struct Reservation(int Seats, long Made);
}
