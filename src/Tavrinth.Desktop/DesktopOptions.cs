using System.Globalization;
using Tavrinth.Engine.Raylib.Hosting;

namespace Tavrinth.Desktop;

/// <summary>
/// The development options of the command line: -screenshot PATH (with -screenshotDelay SECONDS), -scene NAME,
/// -profile DIR.
/// </summary>
public sealed record DesktopOptions(RaylibHostOptions Host, string? Scene, string? Profile)
{
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = CommandLineArguments.Parse(args);
        string? Value(string name) => options.TryGetValue(name, out var v) && v.Length > 0 ? v : null;
        var host = new RaylibHostOptions
        {
            ScreenshotPath = Value("-screenshot"),
            ScreenshotDelaySeconds = Seconds(Value("-screenshotDelay")),
        };
        return new DesktopOptions(host, Value("-scene"), Value("-profile"));
    }

    static float Seconds(string? text)
    {
        if (text is null)
            return 0f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds >= 0f)
            return seconds;
        Engine.EngineLog.Warning($"-screenshotDelay wants a number of seconds, not \"{text}\"; taking the first frame.");
        return 0f;
    }
}
