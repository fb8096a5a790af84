using System.Runtime.InteropServices;

namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>
/// CPU time the calling thread has used, so a frame's own work can be told from time spent waiting (for the
/// GL driver, the rasterizer threads of a software GL, the scheduler). Linux only; elsewhere it reads -1.
/// </summary>
internal static partial class ThreadCpuClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID
    static readonly bool Available = OperatingSystem.IsLinux();

    /// <summary>Nanoseconds of CPU time this thread has used, or -1 where that cannot be read.</summary>
    public static long Nanoseconds()
    {
        if (!Available || clock_gettime(ThreadCpuTime, out var time) != 0)
            return -1;
        return time.seconds * 1_000_000_000L + time.nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
