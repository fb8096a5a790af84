/*
 * Selects whether Logger.Exception logs a warning or a full error.
 */
namespace Tavrinth;

public enum ExceptionSeverity
{
    Error = 0,
    Warn = 1,
}
