namespace Tavrinth.Engine;

/// <summary>
/// Writes the log to standard output. Colour tags become ANSI colours when the output is a terminal
/// (and NO_COLOR is not set); otherwise they are stripped.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly bool _ansi;

    public ConsoleLogSink()
        : this(Console.Out, !Console.IsOutputRedirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR")))
    {
    }

    public ConsoleLogSink(TextWriter writer, bool ansi)
    {
        _writer = writer;
        _ansi = ansi;
    }

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine(Prefix(level) + RichTextConsole.Format(message, _ansi));

    public void WriteException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => string.Empty,
    };
}
