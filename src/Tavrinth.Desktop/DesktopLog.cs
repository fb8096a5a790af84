using Tavrinth.Engine;

namespace Tavrinth.Desktop;

/// <summary>Adds this run's log file in the user data folder to the console log.</summary>
public static class DesktopLog
{
    public static FileLogSink? Start(DesktopOptions options)
    {
        if (options.Profile != null)
            UserDataFolder.Override = options.Profile;
        var file = FileLogSink.StartRun(UserDataFolder.LogFolder, TimeProvider.System);
        if (file != null)
            EngineLog.Sink = new FanOutLogSink(EngineLog.Sink, file);
        return file;
    }
}
