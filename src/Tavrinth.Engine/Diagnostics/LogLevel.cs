namespace Tavrinth.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Detail for diagnosing a machine; the console shows it only when TAVRINTH_DEBUG is set.</summary>
    Debug,
}
