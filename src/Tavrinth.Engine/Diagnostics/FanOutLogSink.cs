namespace Tavrinth.Engine;

/// <summary>Hands every entry to each of its sinks in order.</summary>
public sealed class FanOutLogSink(params ILogSink[] sinks) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }

    public void WriteException(Exception exception)
    {
        foreach (var sink in sinks)
        {
            sink.WriteException(exception);
        }
    }
}
