using System.Diagnostics;

namespace Tavrinth.Voice;

/// <summary>A steady millisecond clock for packet arrival and latency; tests pass their own.</summary>
public static class VoiceClock
{
    public static readonly Func<double> Steady = () => Stopwatch.GetElapsedTime(0).TotalMilliseconds;
}
