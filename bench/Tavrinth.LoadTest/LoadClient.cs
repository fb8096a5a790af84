/*
 * Opens the rooms of a load run and measures, for each client, how long a report takes to come
 * back in that client's own copy of the room state. SendNextAsync notes a number in _pending and
 * sends it as a level name; the room's state change calls Seen, which reads the number back and
 * settles it. Sends and state changes can run on different threads, so _pending, _next,
 * _roundTrips and _recording are used only under _gate, while the sent count is kept with
 * interlocked and volatile access.
 */
using System.Diagnostics;
using System.Globalization;
using Tavrinth.Rooms.Client;

namespace Tavrinth.LoadTest;

/// <summary>
/// One player of the load: sends numbered level reports and times each one until its own mirror shows it.
/// </summary>
internal sealed class LoadClient
{
    private readonly Room<NetworkGameState> _room;
    private readonly object _gate = new();
    // Send time of every report not yet seen, by number (ascending: a patch may show a later one at once).
    private readonly SortedDictionary<int, long> _pending = [];
    private readonly List<double> _roundTrips = [];
    private int _next;
    private bool _recording;

    private LoadClient(Room<NetworkGameState> room)
    {
        _room = room;
        // Changes made by the other player also arrive here; the own level is then unchanged, and
        // Seen finds nothing new to settle.
        room.OnStateChange += (state, _) => Seen(state.players[room.SessionId]?.level);
    }

    public int Sent => Volatile.Read(ref _sent);

    private static readonly RoomClientOptions ClientOptions = new() { Context = new InlineContext() };
    private int _sent;

    public static async Task<List<LoadClient>> ConnectRoomsAsync(string endpoint, LoadOptions options)
    {
        // Sized in advance so that each room's task writes only its own two slots and needs no
        // lock: room 3 fills slots 6 and 7.
        var clients = new LoadClient[options.Rooms * 2];
        using var gate = new SemaphoreSlim(options.ConnectParallel);
        await Task.WhenAll(Enumerable.Range(0, options.Rooms).Select(async index =>
        {
            // Waited for outside the try, so the finally releases only a slot that was really
            // taken.
            await gate.WaitAsync();
            try
            {
                var roomId = string.Create(CultureInfo.InvariantCulture, $"LOAD{index}");
                var host = await new RoomClient(endpoint, ClientOptions).Create<NetworkGameState>(
                    RoomNames.Game, new Dictionary<string, object?>
                    {
                        [RoomOptionKeys.RoomId] = roomId,
                        ["character"] = "OldDog",
                        ["version"] = "load",
                    });
                // Joins by the id the host asked for, so the host's create has to finish first.
                var guest = await new RoomClient(endpoint, ClientOptions).JoinById<NetworkGameState>(roomId,
                    new Dictionary<string, object?> { ["character"] = "Ally", ["version"] = "load" });
                clients[index * 2] = new LoadClient(host);
                clients[index * 2 + 1] = new LoadClient(guest);
            }
            finally
            {
                gate.Release();
            }
        }));
        return [.. clients];
    }

    /// <summary>Whether round trips are kept (false during the warm-up).</summary>
    public bool Recording
    {
        set
        {
            lock (_gate)
            {
                _recording = value;
            }
        }
    }

    public async Task SendNextAsync()
    {
        int number;
        lock (_gate)
        {
            number = _next++;
            // Stamped before the send starts, or the answer could arrive before its entry exists.
            _pending[number] = Stopwatch.GetTimestamp();
        }
        // Counted before the send completes, so Sent includes reports still on their way out.
        Interlocked.Increment(ref _sent);
        await _room.Send(GameMessages.MovedToLevelPlayer,
            new MovedToLevelPayload(string.Create(CultureInfo.InvariantCulture, $"L{number}")).ToMap());
    }

    /// <summary>Reports sent but not seen back.</summary>
    public int Outstanding
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Takes the round trips recorded so far, in milliseconds.</summary>
    public List<double> TakeRoundTrips()
    {
        lock (_gate)
        {
            // Copied because the list is cleared and reused; each round trip is handed out once.
            var taken = new List<double>(_roundTrips);
            _roundTrips.Clear();
            return taken;
        }
    }

    private void Seen(string? level)
    {
        // Accepts only "L" followed by digits, the form SendNextAsync writes: "L12" gives 12,
        // while "L", "L-1" and null are ignored.
        if (level is null || level.Length < 2 || level[0] != 'L'
            || !int.TryParse(level.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return;
        }
        // Read before taking the lock, so time spent waiting for it is not counted as latency.
        var now = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            // Settles the number seen and all lower ones: with 3, 4, 5 and 7 pending, "L5" removes
            // 3, 4 and 5 and stops at 7. Seeing "L5" again removes nothing.
            while (_pending.Count > 0)
            {
                var (first, sentAt) = _pending.First();
                if (first > number)
                {
                    break;
                }
                _pending.Remove(first);
                // The entry is removed even when not recording, so reports seen during the warm-up
                // or the drain do not stay outstanding.
                if (_recording)
                {
                    _roundTrips.Add(Stopwatch.GetElapsedTime(sentAt, now).TotalMilliseconds);
                }
            }
        }
    }

    public Task LeaveAsync() => _room.Leave();
}
