/*
 * Checks the log file written for each run: its line format, reading it while open, how many old
 * files are kept, and what happens on failure or after disposal. Tests call FileLogSink.StartRun
 * on a temporary folder, write through the sink and read the file back. Dispose removes the
 * folder.
 */
using Microsoft.Extensions.Time.Testing;

namespace Tavrinth.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random suffix gives every test its own
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavrinth-logs-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        // Directory.Delete throws if the folder does not exist.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_writes_plain_lines_that_can_be_read_while_it_is_open()
    {
        using var sink = FileLogSink.StartRun(_folder, _clock)!;
        sink.Write(LogLevel.Info, "[1] <color=yellow>Room joined: ABC123</color> [1]");
        sink.Write(LogLevel.Warning, "<color=orange>Room error { code = 4212 }</color>");
        sink.Write(LogLevel.Debug, "sound device opened");
        sink.WriteException(new InvalidOperationException("broken"));

        // The sink is still open here, so the lines must have reached the file without waiting for
        // Dispose.
        string[] lines = ReadShared(sink.FilePath);
        Assert.Equal("[1] Room joined: ABC123 [1]", lines[0]);
        Assert.Equal("warning: Room error { code = 4212 }", lines[1]);
        Assert.Equal("debug: sound device opened", lines[2]);
        Assert.StartsWith("error: System.InvalidOperationException: broken", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void Starting_runs_keeps_only_the_newest_files()
    {
        var paths = new List<string>();
        for (int run = 0; run < 7; run++)
        {
            // Closed at the end of each pass, so one run's file is open at a time.
            using var sink = FileLogSink.StartRun(_folder, _clock, runsKept: 3)!;
            sink.Write(LogLevel.Info, "run " + run);
            paths.Add(sink.FilePath);
            // Gives each run a different start time.
            _clock.Advance(TimeSpan.FromMinutes(1));
        }

        File.WriteAllText(Path.Combine(_folder, "background-server.log"), "not ours");

        // RunFiles lists the newest first, hence the Reverse. Of runs 0 to 6 it returns 6, 5 and
        // 4, and leaves out the other log file in the folder.
        Assert.Equal(paths.TakeLast(3).Reverse(), FileLogSink.RunFiles(_folder));
        Assert.Equal("run 6", File.ReadAllText(paths[^1]).Trim());
        Assert.True(File.Exists(Path.Combine(_folder, "background-server.log")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_sink_and_says_why()
    {
        Directory.CreateDirectory(_folder);
        string blocked = Path.Combine(_folder, "file-in-the-way");
        // A file at the path keeps a folder from being created there. StartRun then returns null
        // and logs a warning instead of throwing.
        File.WriteAllText(blocked, "");
        using var capture = EngineLog.Capture();

        Assert.Null(FileLogSink.StartRun(blocked, _clock));

        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("No log file in", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_after_dispose_is_ignored()
    {
        var sink = FileLogSink.StartRun(_folder, _clock)!;
        sink.Dispose();

        sink.Write(LogLevel.Info, "late");

        Assert.Empty(ReadShared(sink.FilePath));
    }

    private static string[] ReadShared(string path)
    {
        // The sink may still hold the file open for writing, so the reader must allow that sharing
        // or opening can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Accepts both line endings and drops empty lines.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
