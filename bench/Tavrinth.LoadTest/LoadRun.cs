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
        var period = TimeSpan.FromSeconds(1 / options.Rate);
        // Seeded, so runs spread their clients the same way.
        var random = new Random(17);
        var offsets = clients.Select(_ => period * random.NextDouble()).ToList();
        var senders = clients.Select((client, index) => SendLoopAsync(client, offsets[index], period, stop.Token)).ToList();

        await Task.Delay(TimeSpan.FromSeconds(options.Warmup));
        var samples = counter.Samples;
        var allocatedBefore = await counter.NextSampleAsync(samples);
        var sentBefore = clients.Sum(client => client.Sent);
        foreach (var client in clients)
        {
            client.Recording = true;
            client.TakeRoundTrips();
        }
        var cpuBefore = server.CpuTime;
        var ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var window = Stopwatch.StartNew();

        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        samples = counter.Samples;
        var allocatedAfter = await counter.NextSampleAsync(samples);
        foreach (var client in clients)
        {
            client.Recording = false;
        }
        var elapsed = window.Elapsed;
        var cpu = server.CpuTime - cpuBefore;
        var ownCpu = Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore;
        var sent = clients.Sum(client => client.Sent) - sentBefore;
        await stop.CancelAsync();
        await Task.WhenAll(senders);

        var drain = Stopwatch.StartNew();
        while (clients.Any(client => client.Outstanding > 0) && drain.Elapsed < DrainTimeout)
        {
            await Task.Delay(100);
        }
        var roundTrips = clients.SelectMany(client => client.TakeRoundTrips()).ToArray();
        Array.Sort(roundTrips);
        return new LoadResult(roundTrips, sent, clients.Sum(client => client.Outstanding), elapsed, cpu, ownCpu,
            allocatedAfter - allocatedBefore);
    }

    private static async Task SendLoopAsync(LoadClient client, TimeSpan offset, TimeSpan period, CancellationToken stop)
    {
        try
        {
            await Task.Delay(offset, stop);
            using var timer = new PeriodicTimer(period);
            do
            {
                await client.SendNextAsync();
            }
            while (await timer.WaitForNextTickAsync(stop));
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>Figures of one measured window.</summary>
internal sealed record LoadResult(double[] RoundTrips, int Sent, int Lost, TimeSpan Window, TimeSpan ServerCpu,
    TimeSpan LoadCpu, long Allocated)
{
    public string Format(LoadOptions options)
    {
        var seconds = Window.TotalSeconds;
        var handled = RoundTrips.Length / seconds;
        var cores = ServerCpu.TotalSeconds / seconds;
        return string.Create(CultureInfo.InvariantCulture, $"""
            rooms {options.Rooms} x 2 clients x {options.Rate} msg/s, window {seconds:F1} s
            round trip ms: p50 {Percentile(0.50):F2}  p99 {Percentile(0.99):F2}  max {Percentile(1):F2}
            messages/s: sent {Sent / seconds:F0}  seen back {handled:F0}  lost after drain {Lost}
            server busy cores {cores:F2}  messages/s per busy core {(cores > 0 ? handled / cores : 0):F0}
            server allocated per message {(Sent > 0 ? (double)Allocated / Sent : 0):F0} B
            load tool busy cores {LoadCpu.TotalSeconds / seconds:F2}
            """);
    }

    private double Percentile(double fraction) => RoundTrips.Length == 0
        ? double.NaN
        : RoundTrips[Math.Min(RoundTrips.Length - 1, (int)Math.Ceiling(fraction * RoundTrips.Length) - 1)];
}
