namespace Tavrinth.Engine;

/// <summary>One captured log entry; <see cref="Exception"/> is set for entries written by EngineLog.Exception.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null);
