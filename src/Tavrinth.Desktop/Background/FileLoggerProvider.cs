/*
 * Log calls of each category end up as text in one file. Loggers from CreateLogger keep only this
 * provider and their category; they format an entry on the calling thread, then hand it to Write,
 * where a lock lets one thread at a time use the shared writer.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Desktop;

/// <summary>Writes log lines to one file; the background server has no console anybody reads.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>
    /// Compared only on opening: a file of exactly 1,048,576 bytes is still appended to, a longer
    /// one is emptied.
    /// </summary>
    const long MaxBytesBeforeRestart = 1024 * 1024;
    readonly Lock _lock = new();
    readonly StreamWriter _writer;

    public FileLoggerProvider(string path)
    {
        // Appends, so a second process that loses the race for the port does not wipe the first one's lines.
        var mode = File.Exists(path) && new FileInfo(path).Length > MaxBytesBeforeRestart ? FileMode.Create : FileMode.Append;
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // AutoFlush hands each line on at once, so a crash does not lose lines held in the
        // writer's buffer.
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    void Write(string line)
    {
        lock (_lock)
        {
            _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer.Dispose();
        }
    }

    sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var time = TimeProvider.System.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
            var line = $"{time} pid {Environment.ProcessId} {logLevel} {category}: {formatter(state, exception)}";
            // The exception goes into the same Write call, so no other thread's entry can come
            // between it and its line.
            provider.Write(exception is null ? line : line + Environment.NewLine + exception);
        }
    }
}
