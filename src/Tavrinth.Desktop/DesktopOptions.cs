using Tavrinth.Engine.Raylib.Hosting;

namespace Tavrinth.Desktop;

/// <summary>The development options of the command line: -screenshot PATH, -scene NAME, -profile DIR.</summary>
public sealed record DesktopOptions(RaylibHostOptions Host, string? Scene, string? Profile)
{
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = CommandLineArguments.Parse(args);
        string? Value(string name) => options.TryGetValue(name, out var v) && v.Length > 0 ? v : null;
        return new DesktopOptions(new RaylibHostOptions { ScreenshotPath = Value("-screenshot") },
            Value("-scene"), Value("-profile"));
    }
}
