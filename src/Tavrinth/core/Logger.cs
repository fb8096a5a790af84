using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The game's log: one console line per call with colour, data record, thread id and local time.</summary>
public static partial class Logger
{
    /// <summary>True only inside the development editor, where lines carry no timestamp.</summary>
    internal static bool isEditor;

    private static TimeProvider? _clock;

    /// <summary>The clock behind timestamps and webhook delays: the one set here (null clears it), else the engine's, else the system's.</summary>
    [AllowNull]
    public static TimeProvider Clock
    {
        get => _clock ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.TimeProvider : TimeProvider.System);
        set => _clock = value;
    }

    public static void Log(string message) => Line(LogLevel.Info, ConsoleColor.yellow, message);

    public static void Log(string message, object? data, bool convertToJson = false) =>
        Line(LogLevel.Info, ConsoleColor.yellow, message, DataText(data, convertToJson));

    public static void Info(string message) => Line(LogLevel.Info, ConsoleColor.standard, message);

    public static void Info(string message, object? data, bool convertToJson = false) =>
        Line(LogLevel.Info, ConsoleColor.standard, message, DataText(data, convertToJson));

    public static void Warn(string message) => Line(LogLevel.Warning, ConsoleColor.orange, message);

    public static void Warn(string message, object? data, bool convertToJson = false) =>
        Line(LogLevel.Warning, ConsoleColor.orange, message, DataText(data, convertToJson));

    public static void Error(string message) => Line(LogLevel.Error, ConsoleColor.red, message);

    public static void Error(string message, object? data, bool convertToJson = false) =>
        Line(LogLevel.Error, ConsoleColor.red, message, DataText(data, convertToJson));

    /// <summary>
    /// Logs { type, Message } of <paramref name="err"/>: in yellow at warning level for
    /// <see cref="ExceptionSeverity.Warn"/>; otherwise in red at error level, followed by the exception itself.
    /// </summary>
    public static void Exception(string message, Exception err, ExceptionSeverity severity = ExceptionSeverity.Error)
    {
        var record = DataRecord.Format(new { type = err.GetType(), err.Message });
        if (severity == ExceptionSeverity.Warn)
        {
            Line(LogLevel.Warning, ConsoleColor.yellow, message, record);
            return;
        }

        Line(LogLevel.Error, ConsoleColor.red, message, record);
        EngineLog.Exception(err);
    }

    internal static string ToJson(object? data) =>
        JsonSerializer.Serialize(data, data?.GetType() ?? typeof(object));

    private static string DataText(object? data, bool convertToJson) =>
        convertToJson ? ToJson(data) : DataRecord.Format(data);

    private static void Line(LogLevel level, ConsoleColor colour, string message, string? data = null)
    {
        var coloured = colour != ConsoleColor.standard;
        var threadId = Environment.CurrentManagedThreadId;
        var timestamp = isEditor
            ? string.Empty
            : Clock.GetLocalNow().DateTime.ToString("G", CultureInfo.CurrentCulture);

        string format;
        object?[] args;
        if (data is null)
        {
            format = coloured ? "[{3}] <color={0}>{1}</color> [{2}]" : "[{3}] {1} [{2}]";
            args = [colour.ToString(), message, threadId, timestamp];
        }
        else
        {
            format = coloured ? "[{4}] <color={0}>{1} {2}</color> [{3}]" : "[{4}] {1} {2} [{3}]";
            args = [colour.ToString(), message, data, threadId, timestamp];
        }

        switch (level)
        {
            case LogLevel.Warning:
                EngineLog.Warning(format, args);
                break;
            case LogLevel.Error:
                EngineLog.Error(format, args);
                break;
            default:
                EngineLog.Info(format, args);
                break;
        }
    }
}
