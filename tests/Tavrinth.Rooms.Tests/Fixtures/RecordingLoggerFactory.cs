/*
 * Collects formatted log lines in memory for tests to inspect. Each logger it creates is a
 * Recorder that holds the factory and writes to its queues, so lines of different categories end
 * up together. A warning or worse goes into both queues, and the concurrent queues let server
 * threads log while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>Keeps the server's warnings and errors so a test can assert that none happened.</summary>
public sealed class RecordingLoggerFactory : ILoggerFactory
{
    public ConcurrentQueue<string> Problems { get; } = new();

    /// <summary>Every line of Information and above.</summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Recorder(this, categoryName);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    private sealed class Recorder(RecordingLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            // Callers may log without asking IsEnabled first, so the level is checked again here.
            if (!IsEnabled(logLevel))
            {
                return;
            }
            // A null exception formats as nothing and leaves just a trailing space.
            var line = $"{logLevel} {category}: {formatter(state, exception)} {exception}";
            owner.Lines.Enqueue(line);
            if (logLevel >= LogLevel.Warning)
            {
                owner.Problems.Enqueue(line);
            }
        }
    }
}
