/*
 * Hands a listener's exception to the current engine runtime, or to the log when no runtime
 * exists.
 */
namespace Tavrinth.Engine;

internal static class SceneEventErrors
{
    public static void Report(Exception e)
    {
        if (EngineRuntime.HasCurrent) EngineRuntime.Current.ReportException(e, null);
        else EngineLog.Exception(e);
    }
}
