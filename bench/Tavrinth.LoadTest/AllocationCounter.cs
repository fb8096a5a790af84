using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;

namespace Tavrinth.LoadTest;

/// <summary>
/// Sums the server process's allocated bytes from the runtime's "alloc-rate" counter and keeps its thread-pool peaks, read over EventPipe once a
/// second (what dotnet-counters shows).
/// </summary>
internal sealed class AllocationCounter : IAsyncDisposable
{
    private readonly EventPipeSession _session;
    private readonly Task _reading;
    private long _allocated;
    private long _samples;
    private double _maxQueueLength;
    private double _maxThreads;
    private double _maxTimeInGc;
    private long _gcCount;

    private AllocationCounter(EventPipeSession session)
    {
        _session = session;
        _reading = Task.Run(Read);
    }

    /// <summary>Bytes allocated by the server up to the last counter sample.</summary>
    public long Allocated => Interlocked.Read(ref _allocated);

    /// <summary>Longest thread-pool queue and most thread-pool threads the server reported.</summary>
    public (double QueueLength, double Threads) ThreadPoolPeaks
    {
        get
        {
            lock (_session)
            {
                return (_maxQueueLength, _maxThreads);
            }
        }
    }

    /// <summary>Garbage collections counted so far (every collection includes generation 0), and the highest "time-in-gc" sample (%).</summary>
    public (long Collections, double MaxTimeInGc) GarbageCollections
    {
        get
        {
            lock (_session)
            {
                return (_gcCount, _maxTimeInGc);
            }
        }
    }

    /// <summary>Counter samples received so far; lets a caller wait for the next one.</summary>
    public long Samples => Interlocked.Read(ref _samples);

    public static AllocationCounter Start(int pid)
    {
        var provider = new EventPipeProvider("System.Runtime", EventLevel.Informational, (long)EventKeywords.None,
            new Dictionary<string, string> { ["EventCounterIntervalSec"] = "1" });
        return new AllocationCounter(new DiagnosticsClient(pid).StartEventPipeSession([provider], requestRundown: false));
    }

    private void Read()
    {
        using var source = new EventPipeEventSource(_session.EventStream);
        source.Dynamic.All += data =>
        {
            if (data.EventName != "EventCounters" || data.PayloadValue(0) is not IDictionary<string, object> wrapper
                || wrapper["Payload"] is not IDictionary<string, object> payload)
            {
                return;
            }
            switch (payload["Name"] as string)
            {
                case "threadpool-queue-length":
                    lock (_session)
                    {
                        _maxQueueLength = Math.Max(_maxQueueLength, Convert.ToDouble(payload["Max"]));
                    }
                    return;
                case "threadpool-thread-count":
                    lock (_session)
                    {
                        _maxThreads = Math.Max(_maxThreads, Convert.ToDouble(payload["Max"]));
                    }
                    return;
                case "gen-0-gc-count":
                    lock (_session)
                    {
                        _gcCount += (long)Convert.ToDouble(payload["Increment"]);
                    }
                    return;
                case "time-in-gc":
                    lock (_session)
                    {
                        _maxTimeInGc = Math.Max(_maxTimeInGc, Convert.ToDouble(payload["Mean"]));
                    }
                    return;
                case "alloc-rate":
                    break;
                default:
                    return;
            }
            Interlocked.Add(ref _allocated, (long)Convert.ToDouble(payload["Increment"]));
            Interlocked.Increment(ref _samples);
        };
        try
        {
            source.Process();
        }
        catch (Exception) when (!_reading.IsCompleted)
        {
            // The server went away: the counter simply stops.
        }
    }

    /// <summary>Waits until a counter sample newer than <paramref name="after"/> arrived (at most a few seconds).</summary>
    public async Task<long> NextSampleAsync(long after)
    {
        for (var i = 0; i < 50 && Samples <= after; i++)
        {
            await Task.Delay(100);
        }
        return Allocated;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _session.StopAsync(CancellationToken.None);
        }
        catch (ServerNotAvailableException)
        {
        }
        await Task.WhenAny(_reading, Task.Delay(TimeSpan.FromSeconds(2)));
        _session.Dispose();
    }
}
