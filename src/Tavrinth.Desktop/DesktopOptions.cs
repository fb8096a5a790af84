/*
 * Turns the command line into the window host's options plus the scene, profile and tour to run.
 * Parse looks each option up by name and passes its text to Count, Switch or Seconds, which fall
 * back to a default instead of failing, with a warning when the text is unusable.
 */
using System.Globalization;
using Tavrinth.Engine.Raylib.Hosting;

namespace Tavrinth.Desktop;

/// <summary>
/// The development options of the command line: -screenshot PATH (with -screenshotDelay SECONDS), -scene NAME,
/// -profile DIR, -bench SCENE (with -frames N), -fps N, -vsync on|off and -tour DIR.
/// </summary>
public sealed record DesktopOptions(RaylibHostOptions Host, string? Scene, string? Profile, string? Tour = null)
{
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = CommandLineArguments.Parse(args);
        // An option given without a value counts as absent, so it takes its default without a
        // warning.
        string? Value(string name) => options.TryGetValue(name, out var v) && v.Length > 0 ? v : null;
        var bench = Value("-bench");
        var defaults = new RaylibHostOptions();
        var host = new RaylibHostOptions
        {
            ScreenshotPath = Value("-screenshot"),
            ScreenshotDelaySeconds = Seconds(Value("-screenshotDelay")),
            BenchFrames = bench is null ? 0 : Count(Value("-frames"), "-frames", DefaultBenchFrames, 1),
            // A bench runs uncapped unless a cap is asked for.
            TargetFps = Count(Value("-fps"), "-fps", bench is null ? defaults.TargetFps : 0, 0),
            VSync = Switch(Value("-vsync"), bench is null && defaults.VSync),
        };
        var tour = Value(ScreenshotTour.Option);
        // A bench's scene wins over -scene, and a tour has its own profile unless -profile names
        // one.
        return new DesktopOptions(host, bench ?? Value("-scene"), Value("-profile") ?? (tour is null ? null : ScreenshotTour.DefaultProfile), tour);
    }

    public const int DefaultBenchFrames = 600;

    /// <summary>
    /// Text that is no whole number, overflows an int or lies below the least value gives the
    /// fallback: "-frames 0" becomes 600, as its least is 1, while "-fps 0" is accepted.
    /// </summary>
    static int Count(string? text, string option, int fallback, int least)
    {
        if (text is null)
            return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= least)
            return n;
        Engine.EngineLog.Warning($"{option} wants a whole number of at least {least}, not \"{text}\"; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Upper and lower case are alike; without a value, a bench gets false and other runs the
    /// host's default.
    /// </summary>
    static bool Switch(string? text, bool fallback) => text?.ToLowerInvariant() switch
    {
        null => fallback,
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => WarnVSync(text, fallback),
    };

    static bool WarnVSync(string text, bool fallback)
    {
        Engine.EngineLog.Warning($"-vsync wants on or off, not \"{text}\"; keeping it {(fallback ? "on" : "off")}.");
        return fallback;
    }

    /// <summary>
    /// The finite check also refuses NaN and infinity, which parse as floats, so the delay is a
    /// finite number of at least zero.
    /// </summary>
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
