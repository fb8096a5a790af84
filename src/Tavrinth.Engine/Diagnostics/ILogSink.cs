namespace Tavrinth.Engine;

/// <summary>Receives every engine log entry. Implementations may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    void WriteException(Exception exception);
}
