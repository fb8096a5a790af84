/*
 * Collects the figures of the watched room servers and exports them as Prometheus text. Watch adds
 * a server to a list, and a callback registered on the registry runs Update before each
 * collection, so WriteAsync exports totals read during that same scrape. Allocation times and the
 * draining flag bypass this path: their methods write to the collectors when the event happens.
 * Watch and Update share the list under one lock.
 */
using System.Globalization;
using Prometheus;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>
/// The servers' metrics in a registry of their own, served as Prometheus text on /metrics. The room framework
/// keeps its totals itself (cheap enough for every message); a scrape copies them into the collectors.
/// </summary>
public sealed class ServerMetrics
{
    /// <summary>
    /// Also serves as the lock object for Watch and Update. Entries are only added, so a watched
    /// server stays referenced for as long as this object lives.
    /// </summary>
    private readonly List<(string Server, RoomServer Rooms, string[] RoomTypes)> _servers = [];
    private readonly Gauge _rooms;
    private readonly Gauge _clients;
    private readonly Counter _messagesReceived;
    private readonly Counter _bytesReceived;
    private readonly Counter _framesSent;
    private readonly Counter _bytesSent;
    private readonly Counter _patchBytes;
    private readonly Counter _patchesHeld;
    private readonly Gauge _roomWait;
    private readonly Gauge _sendWait;
    private readonly Counter _closes;
    private readonly Counter _refusedJoins;
    private readonly Counter _lockouts;
    private readonly Histogram _allocation;
    private readonly Gauge _draining;

    public ServerMetrics()
    {
        // Registry has its value here already, because property initializers run before the
        // constructor body.
        var metrics = Metrics.WithCustomRegistry(Registry);
        _rooms = metrics.CreateGauge("tavrinth_rooms", "Live rooms by type.", "type");
        _clients = metrics.CreateGauge("tavrinth_clients", "Connected players by room type.", "type");
        _messagesReceived = metrics.CreateCounter("tavrinth_messages_received_total", "Messages received from players.", "server");
        _bytesReceived = metrics.CreateCounter("tavrinth_received_bytes_total", "Bytes of the messages received.", "server");
        _framesSent = metrics.CreateCounter("tavrinth_frames_sent_total", "Frames sent to players (states, patches, messages).", "server");
        _bytesSent = metrics.CreateCounter("tavrinth_sent_bytes_total", "Bytes of the frames sent.", "server");
        _patchBytes = metrics.CreateCounter("tavrinth_patch_bytes_total", "Bytes of the state patches encoded (once per patch).", "server");
        _patchesHeld = metrics.CreateCounter("tavrinth_patches_held_total", "Patches held while a player's connection was still writing, merged into a later one.", "server");
        _roomWait = metrics.CreateGauge("tavrinth_room_wait_seconds", "Longest a message waited for its room in the last second.", "server");
        _sendWait = metrics.CreateGauge("tavrinth_send_wait_seconds", "Longest a frame waited to be written to a player in the last second.", "server");
        _closes = metrics.CreateCounter("tavrinth_closes_total", "Ended connections by close code.", "server", "code");
        _refusedJoins = metrics.CreateCounter("tavrinth_refused_joins_total", "Refused creates, joins and reconnections by code.", "server", "code");
        _lockouts = metrics.CreateCounter("tavrinth_join_lockouts_total", "Joins refused because the address failed too often.", "server");
        // The buckets start at 1 ms and double 13 times: 0.001, 0.002, 0.004 and so on up to 0.001
        // * 2^13 = 8.192 s. Anything slower is counted only in the implicit +Inf bucket.
        _allocation = metrics.CreateHistogram("tavrinth_allocation_duration_seconds", "Time to obtain a game server.",
            new HistogramConfiguration
            {
                LabelNames = ["allocator", "result"],
                Buckets = Histogram.ExponentialBuckets(0.001, 2, 14),
            });
        _draining = metrics.CreateGauge("tavrinth_draining", "1 while the process drains before it stops.");
        // Registered after the collectors are created, since Update uses nearly all of them.
        Registry.AddBeforeCollectCallback(Update);
    }

    public CollectorRegistry Registry { get; } = Metrics.NewCustomRegistry();

    public Task WriteAsync(Stream output, CancellationToken cancellation) =>
        Registry.CollectAndExportAsTextAsync(output, cancellation);

    /// <summary>
    /// A false allocated is recorded under "capacity-full", so that label covers whatever the
    /// caller reports as not allocated.
    /// </summary>
    public void ObserveAllocation(string allocator, bool allocated, TimeSpan elapsed) =>
        _allocation.WithLabels(allocator, allocated ? "allocated" : "capacity-full").Observe(elapsed.TotalSeconds);

    /// <summary>
    /// Only the room types listed here are reported. The room and client gauges carry no server
    /// label, so a type must be listed for one server only: with two, the later entry would
    /// overwrite the earlier one's value on each scrape. The server name has to be unique too, as
    /// it keys the counters.
    /// </summary>
    internal void Watch(string server, RoomServer rooms, params string[] roomTypes)
    {
        lock (_servers)
        {
            _servers.Add((server, rooms, roomTypes));
        }
    }

    /// <summary>
    /// One way: nothing in this class sets the gauge back to 0.
    /// </summary>
    internal void SetDraining() => _draining.Set(1);

    private void Update()
    {
        // Keeps Watch from changing the list during the enumeration, which would throw, and makes
        // overlapping scrapes take turns.
        lock (_servers)
        {
            foreach (var (server, rooms, types) in _servers)
            {
                var live = rooms.Rooms;
                foreach (var type in types)
                {
                    // Set for each listed type even when no room matches, so the gauge falls back
                    // to 0 after the last room closes instead of keeping its old value. Two rooms
                    // with 2 and 1 clients give 2 here and 3 below.
                    _rooms.WithLabels(type).Set(live.Count(room => room.RoomName == type));
                    _clients.WithLabels(type).Set(live.Where(room => room.RoomName == type).Sum(room => room.Clients.Count));
                }
                var totals = rooms.Metrics;
                // IncTo raises the counter to the running total and never lowers it, so repeated
                // scrapes don't count twice: a total of 120 followed by 150 adds 30. Inc would add
                // the whole total each time.
                _messagesReceived.WithLabels(server).IncTo(totals.MessagesReceived);
                _bytesReceived.WithLabels(server).IncTo(totals.BytesReceived);
                _framesSent.WithLabels(server).IncTo(totals.FramesSent);
                _bytesSent.WithLabels(server).IncTo(totals.BytesSent);
                _patchBytes.WithLabels(server).IncTo(totals.PatchBytes);
                _patchesHeld.WithLabels(server).IncTo(totals.PatchesHeld);
                // The waits are gauges and use Set because they may fall again between scrapes.
                _roomWait.WithLabels(server).Set(totals.RoomWait.TotalSeconds);
                _sendWait.WithLabels(server).Set(totals.SendWait.TotalSeconds);
                _lockouts.WithLabels(server).IncTo(totals.Lockouts);
                // A code gets its own time series once the totals first list it; until then it is
                // absent from the output, not 0.
                foreach (var (code, count) in totals.ClosesByCode())
                {
                    _closes.WithLabels(server, code.ToString(CultureInfo.InvariantCulture)).IncTo(count);
                }
                foreach (var (code, count) in totals.RefusedJoinsByCode())
                {
                    _refusedJoins.WithLabels(server, code.ToString(CultureInfo.InvariantCulture)).IncTo(count);
                }
            }
        }
    }
}
