/*
 * Runs the whole load test in order: options, server, counters, clients, measurement, report. The
 * counters need the server's process id and the clients its endpoint, so the server comes first;
 * at the end the counters are disposed before it.
 */
using System.Diagnostics;
using System.Globalization;
using Tavrinth.LoadTest;

// Load run against a game server in its own process on loopback; see docs/performance.md.
var options = LoadOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

await using var server = await ServerProcess.StartAsync(options);
Console.WriteLine($"server pid {server.Pid} on {server.Endpoint}");
await using var counters = AllocationCounter.Start(server.Pid);

var connectWatch = Stopwatch.StartNew();
// Completes before the run starts, so connecting is not part of the measured window.
var clients = await LoadClient.ConnectRoomsAsync(server.Endpoint, options);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{options.Rooms} rooms x 2 clients connected in {connectWatch.Elapsed.TotalSeconds:F1} s"));

var result = await LoadRun.RunAsync(clients, server, counters, options);
Console.WriteLine(result.Format(options));
var (queue, threads) = counters.ThreadPoolPeaks;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"server thread pool peaks: queue length {queue:F0}, threads {threads:F0}"));
var (collections, timeInGc) = counters.GarbageCollections;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"server garbage collections over the run: {collections}, highest time in GC {timeInGc:F1} %, peak working set {server.PeakWorkingSet / 1e6:F0} MB"));

await Task.WhenAll(clients.Select(client => client.LeaveAsync()));
// Fails above one percent lost, in whole numbers: 1,050 sent allows 10 lost. Below 100 sent, a
// single loss gives 1.
return result.Lost > result.Sent / 100 ? 1 : 0;
