using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>
/// Start-up phases and per-frame costs of the real host: update (input, tick, audio), draw submission, present
/// (end of drawing: the GL flush and swap), the main thread's CPU time over update and draw submission (their
/// wall time less any waiting) and managed bytes allocated on the main thread. Frames are recorded
/// into arrays sized up front, so measuring allocates nothing per frame.
/// </summary>
public sealed class FrameBench
{
    readonly List<(string name, double ms)> _phases = [];
    readonly List<(string name, double ms)> _sinceStart = [];
    readonly double[] _update, _draw, _present, _cpu, _allocated, _drawCalls, _batches;
    bool _cpuKnown = true, _drawsKnown = true;
    long _phaseStart;
    int _count;

    public FrameBench(int frames)
    {
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "At least one frame is measured.");
        _update = new double[frames];
        _draw = new double[frames];
        _present = new double[frames];
        _cpu = new double[frames];
        _allocated = new double[frames];
        _drawCalls = new double[frames];
        _batches = new double[frames];
        _phaseStart = Stopwatch.GetTimestamp();
    }

    public int Frames => _update.Length;
    public int Recorded => _count;
    public bool Done => _count == _update.Length;

    /// <summary>Ends the current start-up phase under <paramref name="name"/>; the next one starts now.</summary>
    public void Phase(string name)
    {
        var now = Stopwatch.GetTimestamp();
        _phases.Add((name, Stopwatch.GetElapsedTime(_phaseStart, now).TotalMilliseconds));
        _phaseStart = now;
    }

    /// <summary>Notes how long after the process's start <paramref name="name"/> happened (when the system tells).</summary>
    public void SinceProcessStart(string name, double? ms)
    {
        if (ms is { } value)
            _sinceStart.Add((name, value));
    }

    /// <summary>
    /// Records one frame from four timestamps, the main thread's CPU nanoseconds over update and draw submission
    /// (negative: not known), its allocated bytes around the frame, and the GL draw calls and batches the frame
    /// submitted (negative: not known).
    /// </summary>
    public void Frame(long start, long updated, long submitted, long presented, long cpuNanoseconds, long allocatedBytes,
        int drawCalls = -1, int batches = -1)
    {
        if (Done) return;
        _cpuKnown &= cpuNanoseconds >= 0;
        _drawsKnown &= drawCalls >= 0 && batches >= 0;
        _drawCalls[_count] = drawCalls;
        _batches[_count] = batches;
        _cpu[_count] = cpuNanoseconds / 1e6;
        _update[_count] = Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds;
        _draw[_count] = Stopwatch.GetElapsedTime(updated, submitted).TotalMilliseconds;
        _present[_count] = Stopwatch.GetElapsedTime(submitted, presented).TotalMilliseconds;
        _allocated[_count] = allocatedBytes;
        _count++;
    }

    public string Report(string scene)
    {
        var text = new StringBuilder().Append($"bench {scene}: start-up");
        foreach (var (name, ms) in _phases)
            text.Append(CultureInfo.InvariantCulture, $" {name} {ms:0.0} ms,");
        text.Append(CultureInfo.InvariantCulture, $" total {_phases.Sum(p => p.ms):0.0} ms");
        if (_sinceStart.Count > 0)
        {
            text.Append("; since the process started:");
            foreach (var (name, ms) in _sinceStart)
                text.Append(CultureInfo.InvariantCulture, $" {name} {ms:0} ms,");
            text.Length--;
        }
        text.Append(CultureInfo.InvariantCulture, $"; {_count} frames (median / max): ");
        Append(text, "update", _update, "ms");
        Append(text, "draw submission", _draw, "ms");
        Append(text, "present", _present, "ms");
        if (_cpuKnown)
            Append(text, "main-thread CPU (update + draw submission)", _cpu, "ms");
        Append(text, "allocated", _allocated, "B");
        if (_drawsKnown)
        {
            Append(text, "draw calls", _drawCalls, "");
            Append(text, "batches", _batches, "");
        }
        return text.ToString().TrimEnd(',', ' ');
    }

    /// <summary>The median and maximum of the values (0 and 0 for none).</summary>
    public static (double median, double max) MedianAndMax(ReadOnlySpan<double> values)
    {
        if (values.IsEmpty) return (0, 0);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return (median, sorted[^1]);
    }

    void Append(StringBuilder text, string name, double[] values, string unit)
    {
        var (median, max) = MedianAndMax(values.AsSpan(0, _count));
        var format = unit == "ms" ? "0.000" : "0";
        text.Append(CultureInfo.InvariantCulture, $"{name} {median.ToString(format, CultureInfo.InvariantCulture)} / {max.ToString(format, CultureInfo.InvariantCulture)}{(unit.Length > 0 ? " " + unit : "")}, ");
    }
}
