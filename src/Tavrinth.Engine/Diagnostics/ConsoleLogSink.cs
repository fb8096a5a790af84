namespace Tavrinth.Engine;

/// <summary>
/// Writes the log to standard output. Colour tags become ANSI colours when the output is a terminal
/// (and NO_COLOR is not set); otherwise they are stripped.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly bool _ansi;
    private readonly bool _showDebug;

    public ConsoleLogSink()
        : this(Console.Out, !Console.IsOutputRedirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR")),
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DebugVariable)))
    {
    }

    public ConsoleLogSink(TextWriter writer, bool ansi, bool showDebug = false)
    {
        _writer = writer;
        _ansi = ansi;
        _showDebug = showDebug;
    }

    /// <summary>The environment variable that makes the console show debug lines.</summary>
    public const string DebugVariable = "TAVRINTH_DEBUG";

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !_showDebug)
        {
            return;
        }

        _writer.WriteLine(Prefix(level) + RichTextConsole.Format(message, _ansi));
    }

    public void WriteException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        LogLevel.Debug => "debug: ",
        _ => string.Empty,
    };
}
