namespace Tavrinth.Rooms.Server;

/// <summary>
/// Counts events per address in a sliding window: an address is limited while its last <c>limit</c> events all
/// fall within the window. Each call does a bounded amount of work whatever the number of tracked addresses:
/// an address's times are a ring of <c>limit</c> entries, and entries are expired a few at a time, oldest first.
/// </summary>
internal sealed class AddressRateLimiter
{
    private const int ExpiriesPerCall = 16;

    private readonly int _limit;
    private readonly TimeSpan _window;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Queue<(string Address, long Time)> _expiry = new();
    private readonly Lock _lock = new();

    public AddressRateLimiter(int limit, TimeSpan window, TimeProvider time)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        _limit = limit;
        _window = window;
        _time = time;
    }

    /// <summary>Addresses with an event inside the window, or whose expiry is still queued.</summary>
    public int TrackedAddresses
    {
        get
        {
            lock (_lock)
            {
                return _entries.Count;
            }
        }
    }

    public bool IsLimited(string address)
    {
        var now = _time.GetTimestamp();
        lock (_lock)
        {
            Expire(now);
            return _entries.TryGetValue(address, out var entry) && IsFull(entry, now);
        }
    }

    public void Record(string address)
    {
        var now = _time.GetTimestamp();
        lock (_lock)
        {
            Expire(now);
            Add(address, now);
        }
    }

    /// <summary>Records the event unless the address is limited; returns whether it was recorded.</summary>
    public bool TryRecord(string address)
    {
        var now = _time.GetTimestamp();
        lock (_lock)
        {
            Expire(now);
            if (_entries.TryGetValue(address, out var entry) && IsFull(entry, now))
            {
                return false;
            }
            Add(address, now);
            return true;
        }
    }

    private void Add(string address, long now)
    {
        if (!_entries.TryGetValue(address, out var entry))
        {
            _entries[address] = entry = new Entry(_limit);
        }
        entry.Times[entry.Next] = now;
        entry.Next = (entry.Next + 1) % _limit;
        entry.Count = Math.Min(entry.Count + 1, _limit);
        entry.Latest = now;
        _expiry.Enqueue((address, now));
    }

    /// <summary>The ring is full and its oldest time (the next to be overwritten) is inside the window.</summary>
    private bool IsFull(Entry entry, long now) =>
        entry.Count == _limit && _time.GetElapsedTime(entry.Times[entry.Next], now) < _window;

    private void Expire(long now)
    {
        for (var i = 0; i < ExpiriesPerCall && _expiry.TryPeek(out var oldest); i++)
        {
            if (_time.GetElapsedTime(oldest.Time, now) < _window)
            {
                return;
            }
            _expiry.Dequeue();
            // Only the address's latest event removes it; its earlier ones are covered by that one.
            if (_entries.TryGetValue(oldest.Address, out var entry) && entry.Latest == oldest.Time)
            {
                _entries.Remove(oldest.Address);
            }
        }
    }

    private sealed class Entry(int limit)
    {
        public readonly long[] Times = new long[limit];
        public int Next;
        public int Count;
        public long Latest;
    }
}
