using System.Globalization;

namespace Tavrinth.Engine;

/// <summary>
/// The engine's log. Messages may carry &lt;color=NAME&gt; tags; the sink decides how to show them.
/// Formatted overloads use the invariant culture.
/// </summary>
public static class EngineLog
{
    private static readonly AsyncLocal<ILogSink?> ScopedSink = new();
    private static volatile ILogSink _sink = new ConsoleLogSink();

    /// <summary>The process-wide sink, used when no capture is active in the current flow.</summary>
    public static ILogSink Sink
    {
        get => _sink;
        set => _sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Routes the log of the current execution flow (this thread and the tasks it starts) to a new
    /// capturing sink until the returned capture is disposed. Parallel tests do not see each other's entries.
    /// </summary>
    public static CapturingLogSink Capture()
    {
        var capture = new CapturingLogSink(ScopedSink.Value, previous => ScopedSink.Value = previous);
        ScopedSink.Value = capture;
        return capture;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        CurrentSink.WriteException(exception);
    }

    public static void Write(LogLevel level, string message) => CurrentSink.Write(level, message ?? string.Empty);

    private static ILogSink CurrentSink => ScopedSink.Value ?? _sink;

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
