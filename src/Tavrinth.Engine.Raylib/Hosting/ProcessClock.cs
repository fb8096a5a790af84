using System.Diagnostics;

namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>
/// Time since this process was started, as the system records it (to about 10 ms on Linux): start-up measured
/// from there includes the runtime's own start, which no timer inside the program sees.
/// </summary>
public static class ProcessClock
{
    static readonly DateTime? Started = StartTime();

    /// <summary>Milliseconds since the process started; null where the system does not tell.</summary>
    public static double? SinceStart(TimeProvider clock) =>
        Started is { } started ? (clock.GetUtcNow().UtcDateTime - started).TotalMilliseconds : null;

    static DateTime? StartTime()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return process.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
