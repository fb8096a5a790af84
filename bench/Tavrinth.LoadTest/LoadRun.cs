/*
 * Drives one load run over clients that are already connected and turns it into figures. RunAsync
 * starts the pacing loops, waits out the warm-up, reads allocation, sent count and CPU time, waits
 * out the window and reads them again to get differences. It then stops the loops and gives
 * outstanding reports time to arrive before collecting samples. LoadResult carries the differences
 * and the sorted samples, from which Format derives rates and percentiles.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tavrinth.LoadTest;

/// <summary>Paces every client at the set rate, measures a window after the warm-up, then drains.</summary>
internal static class LoadRun
{
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(10);

    public static async Task<LoadResult> RunAsync(List<LoadClient> clients, ServerProcess server,
        AllocationCounter counter, LoadOptions options)
    {
        using var stop = new CancellationTokenSource();
        // A rate of 5 messages a second gives a period of 200 ms.
        var period = TimeSpan.FromSeconds(1 / options.Rate);
        // Seeded, so runs spread their clients the same way.
        var random = new Random(17);
        // NextDouble stays below 1, so each offset falls within the first period and the sends are
        // spread over it.
        var offsets = clients.Select(_ => period * random.NextDouble()).ToList();
        // A few pacing loops share the clients, instead of a timer per client (10,000 timers cost the tool
        // a thread-pool item per send).
        var pacerCount = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        // Deals clients out in turn: with 3 loops, loop 1 gets clients 1, 4, 7 and so on. Offsets
        // are paired before the filter, while i is still the client's index in the full list. The
        // list is kept because the recording flags and lateness are later read from these same
        // pacers.
        var pacers = Enumerable.Range(0, pacerCount)
            .Select(index => new Pacer(
                [.. clients.Select((client, i) => (Client: client, Offset: offsets[i])).Where((_, i) => i % pacerCount == index)],
                period))
            .ToList();
        var start = Stopwatch.GetTimestamp();
        // ToList starts the loops now; a lazy Select would start none until enumerated. They share
        // one start time and so one schedule.
        var senders = pacers.Select(pacer => pacer.RunAsync(start, stop.Token)).ToList();

        await Task.Delay(TimeSpan.FromSeconds(options.Warmup));
        var samples = counter.Samples;
        var allocatedBefore = await counter.NextSampleAsync(samples);
        // Read after the wait for the allocation sample, so that both figures start at nearly the
        // same moment.
        var sentBefore = clients.Sum(client => client.Sent);
        foreach (var client in clients)
        {
            client.Recording = true;
            client.TakeRoundTrips();
        }
        foreach (var pacer in pacers)
        {
            pacer.Recording = true;
        }
        var cpuBefore = server.CpuTime;
        var ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var window = Stopwatch.StartNew();

        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        // The same order as at the start of the window, so the two allocation readings bracket it
        // alike.
        samples = counter.Samples;
        var allocatedAfter = await counter.NextSampleAsync(samples);
        foreach (var client in clients)
        {
            client.Recording = false;
        }
        foreach (var pacer in pacers)
        {
            pacer.Recording = false;
        }
        // The time really passed, which exceeds the requested seconds by the wait for the closing
        // allocation sample.
        var elapsed = window.Elapsed;
        var cpu = server.CpuTime - cpuBefore;
        var ownCpu = Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore;
        var sent = clients.Sum(client => client.Sent) - sentBefore;
        await stop.CancelAsync();
        // The loops finish their unfinished sends here, and their lateness lists are read only
        // after they have ended.
        await Task.WhenAll(senders);

        var drain = Stopwatch.StartNew();
        // Reports arriving now leave Outstanding but add no round trip, since recording is off.
        // What remains after the timeout is reported as lost, warm-up reports included.
        while (clients.Any(client => client.Outstanding > 0) && drain.Elapsed < DrainTimeout)
        {
            await Task.Delay(100);
        }
        var roundTrips = clients.SelectMany(client => client.TakeRoundTrips()).ToArray();
        Array.Sort(roundTrips);
        var lateness = pacers.SelectMany(pacer => pacer.Lateness).ToArray();
        Array.Sort(lateness);
        return new LoadResult(roundTrips, sent, clients.Sum(client => client.Outstanding), elapsed, cpu, ownCpu,
            allocatedAfter - allocatedBefore, lateness);
    }
}

/// <summary>Figures of one measured window.</summary>
internal sealed record LoadResult(double[] RoundTrips, int Sent, int Lost, TimeSpan Window, TimeSpan ServerCpu,
    TimeSpan LoadCpu, long Allocated, double[] SendLateness)
{
    public string Format(LoadOptions options)
    {
        var seconds = Window.TotalSeconds;
        var handled = RoundTrips.Length / seconds;
        // CPU time over wall time: 30 s of CPU in a 20 s window is 1.5 busy cores.
        var cores = ServerCpu.TotalSeconds / seconds;
        return string.Create(CultureInfo.InvariantCulture, $"""
            rooms {options.Rooms} x 2 clients x {options.Rate} msg/s, window {seconds:F1} s
            round trip ms: p50 {Percentile(RoundTrips, 0.50):F2}  p99 {Percentile(RoundTrips, 0.99):F2}  max {Percentile(RoundTrips, 1):F2}
            messages/s: sent {Sent / seconds:F0}  seen back {handled:F0}  lost after drain {Lost}
            server busy cores {cores:F2}  messages/s per busy core {(cores > 0 ? handled / cores : 0):F0}
            server allocated per message {(Sent > 0 ? (double)Allocated / Sent : 0):F0} B
            load tool busy cores {LoadCpu.TotalSeconds / seconds:F2}  its turns late by p99 {Percentile(SendLateness, 0.99):F2} ms, max {Percentile(SendLateness, 1):F2} ms
            """);
    }

    /// <summary>
    /// Takes the value at the nearest rank and needs ascending input. For 5 values, 0.50 gives
    /// ceil(2.5) - 1 = index 2, the middle one, and 1 gives the last. An empty array gives NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) => sorted.Length == 0
        ? double.NaN
        : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
