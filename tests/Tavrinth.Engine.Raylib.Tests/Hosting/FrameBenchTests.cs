/*
 * Checks the statistics and report text of FrameBench, and the thread CPU clock. The report tests
 * feed in made-up timestamps, so the expected figures are exact. The clock test does real spinning
 * and waiting, so it asserts only ranges.
 */
using System.Diagnostics;
using Tavrinth.Engine.Raylib.Hosting;

namespace Tavrinth.Engine.Raylib.Tests.Hosting;

public sealed class FrameBenchTests
{
    /// <summary>
    /// An even count takes the mean of the middle two: 4, 1, 8, 2 sorts to 1, 2, 4, 8 and gives (2
    /// + 4) / 2 = 3. An empty array gives 0 for both.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0, 0)]
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 9, 1, 5 }, 5, 9)]
    [InlineData(new double[] { 4, 1, 8, 2 }, 3, 8)]
    public void Median_and_max_do_not_depend_on_the_order_of_frames(double[] values, double median, double max) =>
        Assert.Equal((median, max), FrameBench.MedianAndMax(values));

    [Fact]
    public void The_report_splits_each_frame_and_ignores_frames_past_the_count()
    {
        var bench = new FrameBench(2);
        bench.Phase("window");
        // ms is the number of Stopwatch ticks in a millisecond. The gaps between a frame's four
        // timestamps are update, draw submission and present: 1, 2, 4 ms for the first frame and
        // 3, 1, 1 ms for the second.
        long t = Stopwatch.GetTimestamp(), ms = Stopwatch.Frequency / 1000;
        bench.Frame(t, t + 1 * ms, t + 3 * ms, t + 7 * ms, 2_500_000, 0, drawCalls: 40, batches: 2);
        bench.Frame(t, t + 3 * ms, t + 4 * ms, t + 5 * ms, 500_000, 64, drawCalls: 10, batches: 4);
        // The bench holds two frames, so this one must change nothing; otherwise its 100 ms update
        // would become the maximum.
        bench.Frame(t, t + 100 * ms, t + 100 * ms, t + 100 * ms, 0, 9999, drawCalls: 999, batches: 999);

        var report = bench.Report("Main");

        Assert.True(bench.Done);
        Assert.StartsWith("bench Main: start-up window ", report);
        Assert.Contains("2 frames (median / max): update 2.000 / 3.000 ms, draw submission 1.500 / 2.000 ms, present 2.500 / 4.000 ms, main-thread CPU (update + draw submission) 1.500 / 2.500 ms, allocated 32 / 64 B, draw calls 25 / 40, batches 3 / 4", report);
    }

    [Fact]
    public void A_frame_whose_cpu_time_is_unknown_leaves_the_cpu_figure_out()
    {
        var bench = new FrameBench(2);
        long t = Stopwatch.GetTimestamp(), ms = Stopwatch.Frequency / 1000;
        bench.Frame(t, t + ms, t + 2 * ms, t + 3 * ms, 1_000_000, 0);
        // A CPU time of -1 means unknown, and one such frame removes the figure from the whole
        // report.
        bench.Frame(t, t + ms, t + 2 * ms, t + 3 * ms, -1, 0);

        Assert.DoesNotContain("CPU", bench.Report("Main"));
    }

    [Fact]
    public void The_thread_cpu_clock_counts_this_threads_work_but_not_its_waiting()
    {
        if (!OperatingSystem.IsLinux())
            return;
        long before = ThreadCpuClock.Nanoseconds();
        var spin = Stopwatch.StartNew();
        while (spin.ElapsedMilliseconds < 30) { }
        long worked = ThreadCpuClock.Nanoseconds() - before;
        // A TimeSpan tick is 100 ns. The stopwatch starts just after the first clock reading,
        // which the extra 1 ms in the assert allows for.
        long wall = spin.Elapsed.Ticks * 100;
        before = ThreadCpuClock.Nanoseconds();
        // Nothing sets the event, so this blocks until its 30 ms run out and should use little
        // CPU.
        using (var idle = new ManualResetEventSlim()) idle.Wait(30);
        long waited = ThreadCpuClock.Nanoseconds() - before;

        // However busy the machine, one thread cannot use more CPU than the time that passed.
        Assert.InRange(worked, 1, wall + 1_000_000);
        Assert.InRange(waited, 0, 10_000_000);
    }
}
