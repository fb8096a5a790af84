namespace Tavrinth.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
