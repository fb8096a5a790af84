/*
 * Keeps log entries in a list guarded by one lock, so that threads can write while others take
 * snapshots. Disposing passes the previous sink to the callback given at construction, so nested
 * captures unwind correctly when the innermost is disposed first. The entries stay readable after
 * disposal.
 */
namespace Tavrinth.Engine;

/// <summary>Collects log entries in memory; created by <see cref="EngineLog.Capture"/>.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    private readonly ILogSink? _previous;
    private readonly Action<ILogSink?> _restore;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();
    private bool _disposed;

    internal CapturingLogSink(ILogSink? previous, Action<ILogSink?> restore)
    {
        _previous = previous;
        _restore = restore;
    }

    /// <summary>A snapshot of the entries written so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // The copy is made under the lock, so callers can enumerate it while other threads
                // keep adding.
                return _entries.ToArray();
            }
        }
    }

    public IReadOnlyList<LogEntry> At(LogLevel level) => Entries.Where(e => e.Level == level).ToArray();

    public void Write(LogLevel level, string message) => Add(new LogEntry(level, message));

    public void WriteException(Exception exception) =>
        Add(new LogEntry(LogLevel.Error, exception.ToString(), exception));

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the callback runs, so a second Dispose cannot put the old sink back over a
        // capture started later.
        _disposed = true;
        _restore(_previous);
    }

    private void Add(LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }
}
