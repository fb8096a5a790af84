/*
 * Runs named probes against servers in this process and prints figures that a time per operation
 * would not show. RunAsync picks the probes: one drives a seat over its message rate, one weighs
 * lobbies with dropped players, one times the join limiter, and one fills and empties a game
 * server in rounds. The probes that use a server start their own and dispose it at the end, and
 * connect over loopback. The memory figures go through SettledMemory, so that garbage waiting for
 * collection does not count.
 */
using System.Diagnostics;
using System.Net;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Server;
using Tavrinth.Server;

namespace Tavrinth.Benchmarks.Probes;

/// <summary>
/// Figures of the server's limits that are not a time per operation: run with
/// `dotnet run -c Release --project bench/Tavrinth.Benchmarks -- probe NAME` (reconnect, lobbies, limiter, rounds).
/// </summary>
internal static class HardeningProbes
{
    public static async Task<int> RunAsync(string[] args)
    {
        // Without names three probes run; "rounds" has to be asked for. An unknown name stops the
        // run with code 1, after the probes named before it have already run.
        foreach (var name in args.Length > 0 ? args : ["reconnect", "lobbies", "limiter"])
        {
            switch (name)
            {
                case "reconnect":
                    await ReconnectBurstAsync(TimeSpan.FromSeconds(8));
                    break;
                case "lobbies":
                    // The first run shows where the default limits refuse one address, the second
                    // the memory per lobby with those limits lifted.
                    await IdleLobbiesAsync(2_000, raiseLimits: false);
                    await IdleLobbiesAsync(2_000, raiseLimits: true);
                    break;
                case "limiter":
                    LimiterLatency(20_000);
                    break;
                case "rounds":
                    await RoundsAsync(1_000, 4);
                    break;
                default:
                    Console.Error.WriteLine($"Unknown probe \"{name}\"");
                    return 1;
            }
        }
        return 0;
    }

    /// <summary>One seat sends as fast as it can, is closed for the rate, reconnects with its token and goes on.</summary>
    private static async Task ReconnectBurstAsync(TimeSpan duration)
    {
        await using var server = new RoomServer(ProbeOptions()).Define<ProbeRoom>("probe");
        var endpoint = (await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString();
        var client = new RoomClient(endpoint, new RoomClientOptions());
        var room = await client.Create<ProbeState>("probe");
        var (roomId, sessionId) = (room.Id, room.SessionId);
        // The counter belongs to the room type and not to this room, so the probe reports the
        // difference from here.
        var start = ProbeRoom.Applied;
        var watch = Stopwatch.StartNew();
        int reconnections = 0, refusals = 0;
        while (watch.Elapsed < duration)
        {
            // One per connection: a reconnect yields a new room object, which needs its own signal
            // and handler.
            var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            room.OnLeave += _ => closed.TrySetResult();
            try
            {
                // Stops early once the seat is closed. Sends that fail because the connection is
                // going down are ignored, since the close itself is awaited next.
                for (var i = 0; i < 200 && !closed.Task.IsCompleted; i++)
                {
                    await room.Send("count");
                }
            }
            catch (Exception)
            {
            }
            // The probe relies on the server closing the seat after such a burst; if no close
            // arrives within 5 seconds, a TimeoutException ends it.
            await closed.Task.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
            while (watch.Elapsed < duration)
            {
                try
                {
                    room = await client.Reconnect<ProbeState>(roomId, sessionId);
                    reconnections++;
                    break;
                }
                catch (MatchmakeException)
                {
                    // A refusal is counted and retried after 50 ms, until the probe's time is up.
                    // The pause keeps the retries from becoming a busy loop.
                    refusals++;
                    await Task.Delay(50);
                }
            }
        }
        var seconds = watch.Elapsed.TotalSeconds;
        var applied = ProbeRoom.Applied - start;
        Console.WriteLine($"reconnect: {reconnections} reconnections ({refusals} refused) in {seconds:F1} s, " +
            $"{applied} messages applied = {applied / seconds:F0} per second (limit {server.Options.MaxMessagesPerSecond}/s, " +
            $"burst {server.Options.MessageBurst})");
    }

    /// <summary>Managed memory kept per lobby whose only player dropped (the seat is held), server side only.</summary>
    private static async Task IdleLobbiesAsync(int count, bool raiseLimits)
    {
        var options = new ServerOptions { LobbyPort = 0, GamePort = -1 };
        if (raiseLimits)
        {
            // Every probe client comes from loopback: lift the per-address limits to measure the memory.
            options.MaxRoomsPerAddress = count;
            options.RoomCreationsPerAddressPerMinute = count;
        }
        await using var server = await ServerHost.StartAsync(options);
        var endpoint = server.LobbyEndpoint!.ToString();
        // Taken with the server already running, so its fixed cost stays out of the figure per
        // lobby.
        var before = SettledMemory();
        var created = 0;
        string? refusal = null;
        for (var i = 0; i < count; i++)
        {
            try
            {
                var room = await new RoomClient(endpoint, new RoomClientOptions()).Create<MatchmakerLobbyState>("lobby",
                    new Dictionary<string, object?> { ["defaultFirstPlayer"] = "OldDog", ["name"] = "P", ["version"] = "1" });
                // Cuts the connection without a leave message, so the server sees a dropped player
                // and holds the seat. A proper leave would give it up.
                room.Connection.Abort();
                created++;
            }
            catch (MatchmakeException error)
            {
                // The first refusal ends the creation loop; its code and message go into the
                // report.
                refusal ??= $"{error.Code} {error.Message}";
                break;
            }
        }
        // Gives the server time to notice the aborted connections before the heap is measured.
        await Task.Delay(2_000);
        var after = SettledMemory();
        Console.WriteLine($"lobbies: {created} of {count} created from one address, {server.LiveLobbies} live" +
            (refusal is null ? "" : $", then refused: {refusal}"));
        // At least 1 as the divisor, so that no live lobbies does not divide by zero. For example,
        // 10,000,000 bytes over 2,000 lobbies gives 5,000.
        Console.WriteLine($"lobbies: {(after - before) / Math.Max(1, server.LiveLobbies):F0} bytes of managed heap per " +
            "lobby whose player dropped (seat held)");
    }

    /// <summary>Latency of recording one failed join while the limiter tracks many addresses.</summary>
    private static void LimiterLatency(int tracked)
    {
        var limiter = new AddressRateLimiter(10, TimeSpan.FromMinutes(1), TimeProvider.System);
        for (var i = 0; i < tracked; i++)
        {
            limiter.Record(Address(i));
        }
        var samples = new double[5_000];
        for (var i = 0; i < samples.Length; i++)
        {
            var started = Stopwatch.GetTimestamp();
            // Continues after the tracked range, so each sample adds a new address: from 20,000
            // the set heads for 25,000 during the measurement.
            limiter.Record(Address(tracked + i));
            samples[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        }
        // Percentiles are read by position in the sorted samples: of 5,000, index 2500 is p50,
        // 4950 is p99 and the last is the maximum.
        Array.Sort(samples);
        Console.WriteLine($"limiter: {tracked} addresses tracked, one more failure p50 {samples[samples.Length / 2]:F1} us, " +
            $"p99 {samples[samples.Length * 99 / 100]:F1} us, max {samples[^1]:F1} us");
    }

    /// <summary>
    /// Rounds of a thousand two-player games that come, play a little and leave: after each round the live managed
    /// heap (after a full collection), what the GC keeps committed, and the process's working set.
    /// </summary>
    private static async Task RoundsAsync(int rooms, int rounds)
    {
        // All players share the loopback address, so the limits per address must hold a whole
        // round. Four rounds create 4,000 rooms, within the 10,000 a minute allowed here.
        await using var server = await ServerHost.StartAsync(new ServerOptions
        {
            LobbyPort = -1,
            GamePort = 0,
            OpenGameRooms = true,
            MaxRoomsPerAddress = 2 * rooms,
            RoomCreationsPerAddressPerMinute = 10 * rooms,
        }, new ServerServices
        {
            ConfigureRooms = o => o with { MaxMessagesPerSecond = 1e6, MessageBurst = 1_000_000 },
        });
        var endpoint = server.GameEndpoint!.ToString();
        Report("cold", server);
        for (var round = 1; round <= rounds; round++)
        {
            var players = new List<Tavrinth.Rooms.Client.Room<NetworkGameState>>();
            for (var i = 0; i < rooms; i++)
            {
                // The round is part of the id, as in R2X17, so no round reuses an id from an
                // earlier one. The second player joins by this same id.
                var id = $"R{round}X{i}";
                players.Add(await new RoomClient(endpoint, new RoomClientOptions()).Create<NetworkGameState>("game",
                    new Dictionary<string, object?> { ["roomId"] = id, ["character"] = "OldDog", ["version"] = "1" }));
                players.Add(await new RoomClient(endpoint, new RoomClientOptions()).JoinById<NetworkGameState>(id,
                    new Dictionary<string, object?> { ["character"] = "Ally", ["version"] = "1" }));
            }
            await Task.WhenAll(players.Select(async player =>
            {
                for (var m = 0; m < 5; m++)
                {
                    await player.Send(GameMessages.MovedToLevelPlayer, new MovedToLevelPayload($"L{m}").ToMap());
                }
            }));
            Report($"round {round} full", server);
            await Task.WhenAll(players.Select(player => player.Leave()));
            // The clients live in the same process; dropping the references keeps them from
            // counting as live heap in the "left" report.
            players.Clear();
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Waits for the server to end its games, for at most 30 seconds. Past that the report
            // still prints, with the number of games left.
            while (server.LiveGames > 0 && DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
            Report($"round {round} left", server);
        }
    }

    private static void Report(string when, TavrinthServer server)
    {
        // Must come before the GC figures, which describe the latest collection: this way they
        // belong to the heap just settled.
        var live = SettledMemory();
        var info = GC.GetGCMemoryInfo();
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"rounds: {when,-14} games {server.LiveGames,5}  live heap {live / 1e6,7:F1} MB  " +
            $"GC committed {info.TotalCommittedBytes / 1e6,7:F1} MB  working set {process.WorkingSet64 / 1e6,7:F1} MB " +
            $"(server GC {System.Runtime.GCSettings.IsServerGC})");
    }

    /// <summary>
    /// Spreads the index over the last three bytes: 20,000 is 78 * 256 + 32 and gives 10.0.78.32.
    /// Addresses stay distinct below 16,777,216.
    /// </summary>
    private static string Address(int i) => $"10.{(i >> 16) & 255}.{(i >> 8) & 255}.{i & 255}";

    private static long SettledMemory()
    {
        GC.Collect();
        // Finalizers can release further objects, which the second collection then picks up.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static RoomServerOptions ProbeOptions() => new();
}
