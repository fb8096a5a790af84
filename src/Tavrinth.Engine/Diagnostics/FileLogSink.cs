using System.Globalization;

namespace Tavrinth.Engine;

/// <summary>
/// Writes the log of one run to its own file in a folder that keeps the last few runs, colour tags removed,
/// so that a player can send it. Lines are flushed as they are written, so a crash loses nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FilePrefix = "tavrinth-";
    public const string FileExtension = ".log";
    public const int RunsKept = 5;

    private readonly Lock _lock = new();
    private readonly StreamWriter _writer;
    private bool _disposed;

    private FileLogSink(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens a new file for this run in <paramref name="folder"/> (created if needed) and deletes the oldest
    /// runs' files so that at most <paramref name="runsKept"/> remain. Null when the file cannot be opened;
    /// the reason goes to the current log.
    /// </summary>
    public static FileLogSink? StartRun(string folder, TimeProvider clock, int runsKept = RunsKept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runsKept, 1);
        try
        {
            Directory.CreateDirectory(folder);
            DeleteOldRuns(folder, runsKept - 1);
            // The local time sorts the files by run; the process id keeps two windows started at once apart.
            string name = FilePrefix + clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" +
                Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + FileExtension;
            string path = Path.Combine(folder, name);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            EngineLog.Warning($"No log file in {folder}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The runs' files in <paramref name="folder"/>, newest first.</summary>
    public static IReadOnlyList<string> RunFiles(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, FilePrefix + "*" + FileExtension).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToArray()
            : [];

    private static void DeleteOldRuns(string folder, int keep)
    {
        foreach (string old in RunFiles(folder).Skip(keep))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Still open in another running window (Windows): it goes at a later start.
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = Prefix(level) + RichTextConsole.Format(message ?? string.Empty, ansi: false);
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void WriteException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _writer.Dispose();
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        LogLevel.Debug => "debug: ",
        _ => string.Empty,
    };
}
